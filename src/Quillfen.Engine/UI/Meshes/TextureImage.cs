using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>A rectangle covered with a part of a texture, or with many repeats of it.</summary>
public sealed class TextureImage : MeshGraphic
{
    private SKImage? _shaded;
    private SKShader? _shader;

    public Texture? Texture { get; set; }

    /// <summary>What is shown, in fractions of the texture from its bottom left. Beyond 0 to 1 it repeats.</summary>
    public Rect UvRect
    {
        get;
        set
        {
            field = value;
            Invalidate();
        }
    } = new(0, 0, 1, 1);

    protected override void Build(Mesh mesh) => mesh.AddRect(RectNode.Rect, Color, UvRect);

    private protected override SKShader? ShaderFor(float pixelsPerUnit)
    {
        if (Texture is null)
            return null;

        var stretch = Vector2.Abs(RectNode.Size / Vector2.Max(Vector2.Abs(UvRect.Size) * Texture.Size, Vector2.One));
        var image = Texture.ImageAt(Math.Max(stretch.X, stretch.Y) * pixelsPerUnit);
        if (image == _shaded)
            return _shader;

        _shader?.Dispose();
        _shaded = image;
        return _shader = image.ToShader(
            SKShaderTileMode.Repeat,
            SKShaderTileMode.Repeat,
            new SKSamplingOptions(SKFilterMode.Linear),
            SKMatrix.CreateScale(1f / image.Width, 1f / image.Height));
    }
}
