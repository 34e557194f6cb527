using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// An element of a drawing that a sprite can be made of: a layer (or variant), which has the whole drawing's frame,
/// or a view, which crops it. The pivot is the element's own, if it declares one.
/// </summary>
internal readonly record struct SvgPart(string Id, bool IsView, SKRect Frame, Vector2? Pivot)
{
    /// <summary>The layer that the part shows alone, if it is one rather than the whole or a view.</summary>
    public string? OnlyLayer => IsView || Id.Length == 0 ? null : Id;
}
