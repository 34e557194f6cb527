using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;
using Piece = (string Characters, int Start, int Length, Quillfen.Engine.Text.Typesetting.Paragraph.RunStyle Style);

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// Shapes a paragraph that a text block would set without ordering it or looking for other faces: all of it left to
/// right, each character in the face chosen for it. The glyphs go exactly where the block would put them on one line,
/// by its own sums, into lists that the paragraph keeps for its next text, where the block makes a shaping buffer,
/// its glyph arrays, its list of breaks and its runs anew for each text. <see cref="WrappedLines"/> breaks them.
/// </summary>
internal static class OneLineShaper
{
    // The block shapes each face at this many units to the em, and scales what it measures to the text's size.
    private const int ShapingEm = 512;

    private static readonly ConcurrentDictionary<SKTypeface, Shaping> Shapings = new();

    [ThreadStatic]
    private static Buffer? _buffer;

    /// <summary>Shapes the pieces on one line into <paramref name="work"/>, and says their whole advance.</summary>
    public static float Shape(List<Piece> pieces, Work work)
    {
        work.Clear();
        for (var first = 0; first < pieces.Count;)
        {
            var last = first;
            while (last + 1 < pieces.Count && ShapeTogether(pieces[last].Style, pieces[last + 1].Style))
                last++;

            ShapeGroup(work, pieces, first, last);
            first = last + 1;
        }

        return work.Advance;
    }

    // As the block joins neighbouring runs to shape them at once, and splits them again by style.
    private static bool ShapeTogether(Paragraph.RunStyle one, Paragraph.RunStyle next) =>
        one.Face == next.Face && one.FontSize == next.FontSize && one.LetterSpacing == next.LetterSpacing
        && one.FontVariant == next.FontVariant && one.LineHeight == next.LineHeight;

    private static void ShapeGroup(Work work, List<Piece> pieces, int first, int last)
    {
        var style = pieces[first].Style;
        var start = work.CodePoints.Count;
        for (var index = first; index <= last; index++)
        {
            var (characters, from, count, _) = pieces[index];
            for (var character = from; character < from + count; character++)
                work.CodePoints.Add(characters[character]);
        }

        var shaping = Shapings.GetOrAdd(style.Face, static face => new Shaping(face));
        var buffer = _buffer ??= new Buffer();
        buffer.ClearContents();
        buffer.AddUtf32(CollectionsMarshal.AsSpan(work.CodePoints)[start..], 0, -1);
        buffer.Direction = Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        shaping.Font.Shape(buffer);

        var glyphs = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var length = work.CodePoints.Count - start;
        var glyphStart = work.Glyphs.Count;
        CollectionsMarshal.SetCount(work.Places, start + length);
        var places = CollectionsMarshal.AsSpan(work.Places).Slice(start, length);
        places.Clear();
        var (scale, x, y) = (style.FontSize / ShapingEm, 0f, 0f);
        for (var index = 0; index < glyphs.Length; index++)
        {
            var cluster = (int)glyphs[index].Cluster;
            var startsCluster = index == 0 || cluster != (int)glyphs[index - 1].Cluster;
            if (startsCluster || x < places[cluster])
                places[cluster] = x;

            var position = positions[index];
            work.Glyphs.Add((ushort)glyphs[index].Codepoint);
            work.Clusters.Add(start + cluster);
            work.Positions.Add(new SKPoint(x + position.XOffset * scale, y - position.YOffset * scale));
            x += position.XAdvance * scale;
            y += position.YAdvance * scale;
            if (index + 1 == glyphs.Length || cluster != (int)glyphs[index + 1].Cluster)
                x += style.LetterSpacing;
        }

        for (var index = 1; index < places.Length; index++)
        {
            if (places[index] == 0)
                places[index] = places[index - 1];
        }

        work.AddRuns(pieces, first, last, start, glyphStart, x, shaping);
    }

    /// <summary>A face as the block shapes it: its shaping font at <see cref="ShapingEm"/>, and its measures.</summary>
    internal sealed class Shaping
    {
        public Shaping(SKTypeface face)
        {
            using (var blob = BlobOf(face.OpenStream(out var index)))
            using (var shapingFace = new Face(blob, index) { UnitsPerEm = face.UnitsPerEm })
            {
                Font = new HarfBuzzSharp.Font(shapingFace);
                Font.SetScale(ShapingEm, ShapingEm);
                Font.SetFunctionsOpenType();
            }

            using var font = new SKFont(face, ShapingEm, 1, 0);
            Metrics = font.Metrics;
        }

        public HarfBuzzSharp.Font Font { get; }

        public SKFontMetrics Metrics { get; }

        private static Blob BlobOf(SKStreamAsset stream)
        {
            var (length, memory) = (stream.Length, stream.GetMemoryBase());
            Blob blob;
            if (memory != IntPtr.Zero)
            {
                blob = new Blob(memory, length, MemoryMode.ReadOnly, stream.Dispose);
            }
            else
            {
                var copy = Marshal.AllocCoTaskMem(length);
                stream.Read(copy, length);
                stream.Dispose();
                blob = new Blob(copy, length, MemoryMode.ReadOnly, () => Marshal.FreeCoTaskMem(copy));
            }

            blob.MakeImmutable();
            return blob;
        }
    }

    /// <summary>
    /// What a paragraph was shaped into, kept for its next text. Its lists have room from the start for a paragraph
    /// of a few lines, some 3 kB, where they grew a step at a time in the frames that first showed longer texts.
    /// </summary>
    internal sealed class Work
    {
        public const int CharactersExpected = 128;

        public List<int> CodePoints { get; } = new(CharactersExpected);

        // Where each character's glyphs begin along its run, as the block measures a run to break it.
        public List<float> Places { get; } = new(CharactersExpected);

        public List<ushort> Glyphs { get; } = new(CharactersExpected);

        public List<int> Clusters { get; } = new(CharactersExpected);

        public List<SKPoint> Positions { get; } = new(CharactersExpected);

        private readonly List<Run> _runs = [];

        /// <summary>The runs that the block would shape the pieces into, one for each piece, in order.</summary>
        public IReadOnlyList<Run> Runs => _runs;

        // Where each run begins along the line.
        private readonly List<float> _starts = [];

        public void Clear()
        {
            CodePoints.Clear();
            Places.Clear();
            Glyphs.Clear();
            Clusters.Clear();
            Positions.Clear();
            _runs.Clear();
            _starts.Clear();
        }

        // The group's glyphs shaped at once, split at each piece as the block splits a run: the glyphs from the first
        // whose character is the piece's go to it, measured from where its first character begins.
        public void AddRuns(
            List<Piece> pieces, int first, int last, int start, int glyphStart, float width, Shaping shaping)
        {
            var places = CollectionsMarshal.AsSpan(Places);
            var positions = CollectionsMarshal.AsSpan(Positions);
            var clusters = CollectionsMarshal.AsSpan(Clusters);
            var (runStart, runGlyph, glyphEnd) = (start, glyphStart, Glyphs.Count);
            for (var index = first + 1; index <= last; index++)
            {
                var split = runStart + pieces[index - 1].Length;
                var shift = places[split];
                var glyph = runGlyph;
                while (glyph < glyphEnd && clusters[glyph] < split)
                    glyph++;

                for (var place = split; place < CodePoints.Count; place++)
                    places[place] -= shift;

                for (var moved = glyph; moved < glyphEnd; moved++)
                    positions[moved].X -= shift;

                _runs.Add(new Run(pieces[index - 1].Style, runStart, runGlyph, glyph - runGlyph, shift, shaping));
                (runStart, runGlyph, width) = (split, glyph, width - shift);
            }

            _runs.Add(new Run(pieces[last].Style, runStart, runGlyph, glyphEnd - runGlyph, width, shaping));
        }

        /// <summary>The runs' widths, summed as the block sums them.</summary>
        public float Advance
        {
            get
            {
                var advance = 0f;
                foreach (var run in _runs)
                    advance += run.Width;

                return advance;
            }
        }

        // The runs one after another from the left, hanging from the line's baseline as the block hangs them.
        public GlyphRun[] Place()
        {
            var (along, baseline, drawn, left) = (0f, 0f, 0, float.PositiveInfinity);
            var starts = _starts;
            starts.Clear();
            for (var index = 0; index < _runs.Count; index++)
            {
                var run = _runs[index];
                starts.Add(along);
                along += run.Width;
                var hangs = 0f - run.Ascent + run.HalfLeading;
                if (hangs > baseline)
                    baseline = hangs;

                if (run.Count > 0)
                    (drawn, left) = (drawn + 1, Math.Min(left, starts[index]));
            }

            var origin = new SKPoint(drawn == 0 ? 0 : left, 0f + baseline);
            var glyphRuns = new GlyphRun[drawn];
            drawn = 0;
            for (var index = 0; index < _runs.Count; index++)
            {
                var run = _runs[index];
                if (run.Count == 0)
                    continue;

                var shift = new SKPoint(run.Style.LetterSpacing / 2, 0) - origin;
                var placed = new SKPoint[run.Count];
                for (var glyph = 0; glyph < placed.Length; glyph++)
                {
                    var shaped = Positions[run.FirstGlyph + glyph];
                    placed[glyph] = new SKPoint(shaped.X + starts[index], shaped.Y + origin.Y) + shift;
                }

                var glyphs = CollectionsMarshal.AsSpan(Glyphs).Slice(run.FirstGlyph, run.Count).ToArray();
                glyphRuns[drawn++] = new GlyphRun(
                    run.Style.Face, run.Style, glyphs, placed, starts[index] - origin.X, run.Width);
            }

            return glyphRuns;
        }
    }

    /// <summary>A run of one piece: its first character, its glyphs and its width.</summary>
    internal readonly record struct Run(
        Paragraph.RunStyle Style, int Start, int FirstGlyph, int Count, float Width, Shaping Shaping)
    {
        public float Ascent => Shaping.Metrics.Ascent * Style.FontSize / ShapingEm;

        public float Descent => Shaping.Metrics.Descent * Style.FontSize / ShapingEm;

        private float Leading => Shaping.Metrics.Leading * Style.FontSize / ShapingEm;

        public float HalfLeading => ((0f - Ascent + Descent) * (Style.LineHeight - 1f) + Leading) / 2f;
    }
}
