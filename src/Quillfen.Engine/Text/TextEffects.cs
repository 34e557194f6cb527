namespace Quillfen.Engine.Text;

/// <summary>The outline and drop shadow of a text. Lengths are in ems, so one preset suits every size.</summary>
public sealed record TextEffects
{
    public static TextEffects None { get; } = new();

    public Color OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    public Color ShadowColor { get; init; }

    /// <summary>Where the shadow lies, y up. It takes the shape of the outlined glyphs.</summary>
    public Vector2 ShadowOffset { get; init; }

    /// <summary>An outline that is thicker underneath, by <paramref name="drop"/>.</summary>
    public static TextEffects Outlined(Color color, float width = 0.08f, float drop = 0.06f) => new()
    {
        OutlineColor = color,
        OutlineWidth = width,
        ShadowColor = drop > 0 ? color : default,
        ShadowOffset = new Vector2(0, -drop),
    };
}
