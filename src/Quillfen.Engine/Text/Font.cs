using System.Collections.Concurrent;
using Quillfen.Engine.Text.Typesetting;
using SkiaSharp;

namespace Quillfen.Engine.Text;

/// <summary>An installed font family at one weight. Characters that it lacks come from fallback families.</summary>
public sealed class Font(string family, int weight = 400)
{
    private const int BoldStep = 300;
    private const int HeaviestWeight = 900;

    private static readonly string[] FallbackFamilies =
        ["Noto Sans", "Noto Sans Arabic", "Noto Sans CJK SC", "Noto Sans Symbols2", "Noto Sans Symbols"];

    private readonly ConcurrentDictionary<(int CodePoint, bool IsBold), SKTypeface?> _fallbacks = new();

    /// <summary>The heavy type of titles, buttons and numbers.</summary>
    public static Font Default { get; } = new("M PLUS 1", 800);

    /// <summary>A lighter cut for longer passages.</summary>
    public static Font Body { get; } = new("M PLUS 1", 700);

    public string Family => family;

    public int Weight => weight;

    public bool HasGlyph(int codePoint, bool searchFallbacks = false) =>
        Typefaces.Covers(OwnFace(isBold: false), codePoint)
        || (searchFallbacks && FallbackFace(codePoint, isBold: false) is not null);

    internal SKTypeface OwnFace(bool isBold) => Typefaces.Find(family, WeightOf(isBold));

    internal SKTypeface? FallbackFace(int codePoint, bool isBold) => _fallbacks.GetOrAdd(
        (codePoint, isBold),
        static (key, font) => SearchFallbacks(key.CodePoint, font.WeightOf(key.IsBold)),
        this);

    private int WeightOf(bool isBold) => isBold ? Math.Min(weight + BoldStep, HeaviestWeight) : weight;

    private static SKTypeface? SearchFallbacks(int codePoint, int weight)
    {
        foreach (var family in FallbackFamilies)
        {
            if (Typefaces.Find(family, weight) is var face && Typefaces.Covers(face, codePoint))
                return face;
        }

        return Typefaces.FindCovering(codePoint, weight);
    }
}
