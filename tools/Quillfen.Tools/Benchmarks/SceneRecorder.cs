using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Writes down what each frame shows, as the painter hears it, for the baseline program to draw again in its own
/// way: each sprite as a picture placed by a transform, each text as its words and size, each fill as a rectangle.
/// A sprite's picture is the game's own raster of it, at the octave of scale that the frame asked for.
/// </summary>
internal sealed partial class SceneRecorder : IPaintListener
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        Converters = { new JsonStringEnumConverter<ItemKind>() },
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly Dictionary<(Sprite Sprite, int Octave, SKRect Region), int> _images = [];
    private readonly List<Frame> _frames = [];
    private List<Item> _items = [];

    private enum ItemKind
    {
        Image,
        Text,
        Fill,
    }

    public int Frames => _frames.Count;

    public double MeanItems => _frames.Average(frame => frame.Items.Length);

    public void EndFrame()
    {
        _frames.Add(new Frame([.. _items]));
        _items = [];
    }

    public void Sprite(
        Sprite sprite, float scale, SKRect frame, SKRect region, SKMatrix transform, Color tint, SpriteLook look)
    {
        var octave = (int)MathF.Ceiling(MathF.Log2(Math.Max(scale, 1f / 64)));
        if (!_images.TryGetValue((sprite, octave, region), out var image))
            _images[(sprite, octave, region)] = image = _images.Count;

        var placed = new SKRect(
            frame.Left + region.Left * frame.Width,
            frame.Top + region.Top * frame.Height,
            frame.Left + region.Right * frame.Width,
            frame.Top + region.Bottom * frame.Height);
        _items.Add(new Item(ItemKind.Image, Affine(transform), Corners(placed), tint.Argb, image,
            Additive: look == SpriteLook.Additive));
    }

    public void Text(string text, TextStyle style, SKRect box, SKMatrix transform, Color color)
    {
        var plain = Tags().Replace(text, "");
        if (plain.Length > 0)
            _items.Add(new Item(ItemKind.Text, Affine(transform), Corners(box), color.Argb, Text: plain,
                Size: style.FontSize));
    }

    public void Fill(SKRect rect, SKMatrix transform, Color color) =>
        _items.Add(new Item(ItemKind.Fill, Affine(transform), Corners(rect), color.Argb));

    /// <summary>Writes scene.json and a PNG for each picture into <paramref name="folder"/>.</summary>
    public void Save(string folder, int width, int height, Color background)
    {
        var names = new string[_images.Count];
        foreach (var ((sprite, octave, region), index) in _images)
        {
            names[index] = $"{index}.png";
            using var picture = Crop(sprite.GetImage(MathF.Pow(2, octave)), region);
            using var encoded = picture.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(folder, names[index]), encoded.ToArray());
        }

        var scene = new Scene(width, height, background.Argb, names, [.. _frames]);
        File.WriteAllText(Path.Combine(folder, "scene.json"), JsonSerializer.Serialize(scene, Json));
    }

    // Only the drawn part, as a sprite packer trims what is transparent around a picture.
    private static SKImage Crop(SKImage whole, SKRect region)
    {
        var pixels = SKRectI.Round(new SKRect(
            region.Left * whole.Width, region.Top * whole.Height, region.Right * whole.Width,
            region.Bottom * whole.Height));
        pixels.Intersect(SKRectI.Create(whole.Width, whole.Height));
        return pixels.IsEmpty ? whole.Subset(SKRectI.Create(1, 1)) : whole.Subset(pixels);
    }

    private static float[] Affine(SKMatrix m) => [m.ScaleX, m.SkewX, m.TransX, m.SkewY, m.ScaleY, m.TransY];

    private static float[] Corners(SKRect rect) => [rect.Left, rect.Top, rect.Right, rect.Bottom];

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    private sealed record Scene(int Width, int Height, uint Background, string[] Images, Frame[] Frames);

    private sealed record Frame(Item[] Items);

    private sealed record Item(
        ItemKind Kind,
        float[] Transform,
        float[] Rect,
        uint Color,
        int Image = -1,
        bool Additive = false,
        string? Text = null,
        float Size = 0);
}
