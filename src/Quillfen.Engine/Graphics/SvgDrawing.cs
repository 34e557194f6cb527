using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>What one sprite shows of a drawing: its whole (an empty part), a layer or a view, in a frame.</summary>
internal readonly record struct SvgDrawing(SvgFile File, string Part, SKRect Frame)
{
    /// <inheritdoc cref="SvgFile.Picture"/>
    public nint Picture() => File.Picture(Part, Frame);

    /// <inheritdoc cref="SvgFile.Identity"/>
    public void Identity(Span<byte> into) => File.Identity(Part, Frame, into);
}
