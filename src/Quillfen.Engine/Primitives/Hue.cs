namespace Quillfen.Engine.Primitives;

/// <summary>One family of colours, from its highlight to its outline.</summary>
public sealed record Hue(Color Light, Color Base, Color Shade, Color Line);
