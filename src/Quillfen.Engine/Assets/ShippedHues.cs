namespace Quillfen.Engine.Assets;

/// <summary>The families of colours that everything drawn shares, from content/art/palette.json, read once.</summary>
public static class ShippedHues
{
    public const string File = "art/palette.json";

    private static readonly Lazy<IReadOnlyDictionary<string, Hue>> Families =
        new(() => ContentFolder.Shipped.LoadJson<Dictionary<string, Hue>>(File));

    /// <summary>A family by its name in the file, such as "gold" or "fire".</summary>
    public static Hue Named(string name) => Families.Value.TryGetValue(name, out var hue)
        ? hue
        : throw new ContentException(File, name, "no such colour family");
}
