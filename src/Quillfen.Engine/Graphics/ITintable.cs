namespace Quillfen.Engine.Graphics;

/// <summary>A component whose colour a clip can change.</summary>
public interface ITintable
{
    Color Color { get; set; }
}
