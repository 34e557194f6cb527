using System.Collections.Concurrent;
using SkiaSharp;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>The system's typefaces. They never change, so every engine in the process shares one lookup.</summary>
internal static class Typefaces
{
    private static readonly ConcurrentDictionary<(string Family, int Weight), SKTypeface> ByName = new();
    private static readonly ConcurrentDictionary<SKTypeface, FaceAdvances> Advances = new();
    private static readonly ConcurrentDictionary<(SKTypeface Face, float Size), SKFont> Fonts = new();
    private static readonly Lock Search = new();

    public static SKTypeface Find(string family, int weight) => ByName.GetOrAdd((family, weight), static key =>
    {
        lock (Search)
            return SKFontManager.Default.MatchFamily(key.Family, StyleOf(key.Weight)) ?? SKTypeface.Default;
    });

    public static SKTypeface? FindCovering(int codePoint, int weight)
    {
        lock (Search)
            return SKFontManager.Default.MatchCharacter(null, StyleOf(weight), null, codePoint);
    }

    public static bool Covers(SKTypeface face, int codePoint) => Advance(face, codePoint) is not null;

    /// <summary>The width of a character in ems, or null when the face has no glyph for it.</summary>
    public static float? Advance(SKTypeface face, int codePoint) => AdvancesOf(face).Of(codePoint);

    /// <summary>
    /// The face's digits, kept with its advances: a table of their own made some 940 bytes the first time a number was
    /// set from another, in the middle of a fight.
    /// </summary>
    public static FaceDigits DigitsOf(SKTypeface face) => AdvancesOf(face).Digits;

    /// <summary>
    /// A face at one size, as <see cref="CreateFont"/> makes it, shared by everything that only reads it: texts are
    /// drawn at a few sizes of the em.
    /// </summary>
    public static SKFont FontAt(SKTypeface face, float size) =>
        Fonts.GetOrAdd((face, size), static key => CreateFont(key.Face, key.Size));

    /// <summary>Unhinted and sub-pixel, so that text keeps its shape while it moves and scales.</summary>
    public static SKFont CreateFont(SKTypeface face, float size) => new(face, size)
    {
        Hinting = SKFontHinting.None,
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        LinearMetrics = true,
        BaselineSnap = false,
    };

    private static FaceAdvances AdvancesOf(SKTypeface face) =>
        Advances.GetOrAdd(face, static face => new FaceAdvances(face));

    private static SKFontStyle StyleOf(int weight) =>
        new(weight, (int)SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);

    private static float? Measure(SKTypeface face, int codePoint)
    {
        var font = FontAt(face, Paragraph.Em);
        var glyph = font.GetGlyph(codePoint);
        return glyph == 0 ? null : font.MeasureText([glyph]) / Paragraph.Em;
    }

    /// <summary>
    /// The advances of one face, measured a block of characters at a time, the first time one of them is asked for:
    /// a table of every face's characters grew by copying all that it held, in frames that met a few new ones.
    /// </summary>
    private sealed class FaceAdvances(SKTypeface face)
    {
        private const int BlockSize = 256;

        private readonly float[]?[] _blocks = new float[]?[(char.MaxValue + 1) / BlockSize];

        // Characters beyond the first plane are few and far apart.
        private ConcurrentDictionary<int, float?>? _beyond;

        private FaceDigits? _digits;

        // Every thread finds the same digits, so the first published is as good as any.
        public FaceDigits Digits
        {
            get
            {
                if (Volatile.Read(ref _digits) is { } digits)
                    return digits;

                var made = new FaceDigits(face);
                return Interlocked.CompareExchange(ref _digits, made, null) ?? made;
            }
        }

        public float? Of(int codePoint)
        {
            if (codePoint is < 0 or > char.MaxValue)
            {
                var beyond = LazyInitializer.EnsureInitialized(ref _beyond, static () => new());
                return beyond.GetOrAdd(codePoint, static (codePoint, face) => Measure(face, codePoint), face);
            }

            var block = Volatile.Read(ref _blocks[codePoint / BlockSize]) ?? Fill(codePoint / BlockSize);
            return block[codePoint % BlockSize] is var advance && float.IsNaN(advance) ? null : advance;
        }

        // Every thread measures alike, so the first block published is as good as any.
        private float[] Fill(int index)
        {
            var block = new float[BlockSize];
            for (var offset = 0; offset < BlockSize; offset++)
                block[offset] = Measure(face, (index * BlockSize) + offset) ?? float.NaN;

            return Interlocked.CompareExchange(ref _blocks[index], block, null) ?? block;
        }
    }
}
