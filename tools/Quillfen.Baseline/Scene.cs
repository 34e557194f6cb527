using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillfen.Baseline;

/// <summary>
/// What a recorded scene shows, frame by frame: pictures placed by an affine transform, texts and filled
/// rectangles, each with its colour. The pictures lie beside the description as PNG files.
/// </summary>
internal sealed record Scene(int Width, int Height, uint Background, string[] Images, Frame[] Frames)
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static Scene Load(string folder)
    {
        using var file = File.OpenRead(Path.Combine(folder, "scene.json"));
        return JsonSerializer.Deserialize<Scene>(file, Json)
            ?? throw new InvalidDataException($"{folder}/scene.json holds no scene.");
    }
}

internal sealed record Frame(Item[] Items);

/// <param name="Kind">What the item is.</param>
/// <param name="Transform">From the item's units to the window's pixels: scale x, skew x, move x, skew y, scale y,
/// move y.</param>
/// <param name="Rect">Where it goes in its own units: left, top, right, bottom.</param>
/// <param name="Color">Multiplies a picture, colours a text or fills a rectangle, as 0xAARRGGBB.</param>
/// <param name="Image">The index of the picture.</param>
/// <param name="Additive">Whether a picture adds its light instead of covering.</param>
/// <param name="Text">The text, without tags.</param>
/// <param name="Size">The text's size in its own units.</param>
internal sealed record Item(
    ItemKind Kind,
    float[] Transform,
    float[] Rect,
    uint Color,
    int Image = -1,
    bool Additive = false,
    string? Text = null,
    float Size = 0);

[JsonConverter(typeof(JsonStringEnumConverter<ItemKind>))]
internal enum ItemKind
{
    Image,
    Text,
    Fill,
}
