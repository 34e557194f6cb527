using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>A picture that a mesh can be covered with: a sprite, or a bitmap that came from outside the game.</summary>
public sealed class Texture
{
    private readonly Func<float, SKImage> _imageAtScale;

    public Texture(Sprite sprite) => (Size, _imageAtScale) = (sprite.Size, sprite.GetImage);

    private Texture(SKImage image) => (Size, _imageAtScale) = (new Vector2(image.Width, image.Height), _ => image);

    public Vector2 Size { get; }

    /// <summary>Reads a PNG, JPEG or WebP file; null when the bytes are none of these.</summary>
    public static Texture? Decode(ReadOnlySpan<byte> file) =>
        !file.IsEmpty && SKImage.FromEncodedData(file) is { } image ? new Texture(image) : null;

    internal SKImage ImageAt(float scale) => _imageAtScale(scale);
}
