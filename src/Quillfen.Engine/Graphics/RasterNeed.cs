using System.Globalization;

namespace Quillfen.Engine.Graphics;

/// <summary>The kinds of raster that a sprite keeps.</summary>
public enum RasterKind
{
    /// <summary>The whole picture, margins and all, at a scale of a power of two.</summary>
    Whole,

    /// <summary>Without the transparent margin, at a scale of a power of two.</summary>
    Trimmed,

    /// <summary>A large one made for exactly the scale that it is drawn at.</summary>
    Exact,
}

/// <summary>One raster that a sprite was drawn from: enough to make it again before it is next drawn.</summary>
/// <param name="Sprite">The sprite's path, as <see cref="Assets.ContentFolder.LoadSprite"/> takes it.</param>
/// <param name="Kind">Which of the sprite's rasters.</param>
/// <param name="Scale">The pixels to each of the drawing's.</param>
public readonly record struct RasterNeed(string Sprite, RasterKind Kind, float Scale)
{
    /// <summary>"trimmed 0.5 fighters/fire-1#body": a line of a ledger.</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture, $"{Kind.ToString().ToLowerInvariant()} {Scale:R} {Sprite}");

    /// <summary>Reads a line that <see cref="ToString"/> wrote, or gives null for anything else.</summary>
    public static RasterNeed? Parse(string line)
    {
        var parts = line.Split(' ', 3);
        return parts is [var kind, var scale, var sprite]
            && Enum.TryParse<RasterKind>(kind, ignoreCase: true, out var parsed)
            && Enum.IsDefined(parsed)
            && float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && float.IsFinite(value)
            && value > 0
            && sprite.Length > 0
                ? new RasterNeed(sprite, parsed, value)
                : null;
    }
}
