using System.Buffers.Binary;
using System.Security.Cryptography;
using Quillfen.Engine.Assets;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Rasterises one drawing on demand, at scales an octave apart: a sprite that grows or shrinks needs few of them, and
/// none is reduced by more than the half that linear sampling does well. Safe to use from any thread.
/// </summary>
/// <remarks>
/// Each raster that is drawn is noted in the ledger once, so that a later launch can make it in advance. The atlas, the
/// ledger, the sweep, the store and the scratch surface are the folder's, and are reached through it. The sprite's
/// path, size and folder are read from the sprite, which every cache belongs to, rather than held a second time.
/// </remarks>
internal sealed class RasterCache(Sprite sprite, SvgDrawing source)
{
    private const int SmallestOctave = -4;
    private const int LargestOctave = 3;
    private const int LargestSide = 4096;

    // The board and the fight may show a background at two scales; each keeps its own.
    private const int ExactScales = 2;

    private const int StableAsks = 30;

    // A slight enlargement is invisible, and a quarter of the cost of the next octave.
    private const float ToleratedEnlargement = 1.08f;

    private const int OctaveCount = LargestOctave - SmallestOctave + 1;

    // The whole and trimmed rasters are gated by the cache itself, as the parsed drawing is; the exact ones by what
    // holds them. Every sprite of the game has a cache, and most make only one kind of raster, at one octave, and
    // never an exact one: a list is made only as it is first needed, and stays.
    private Octaves _whole;
    private Octaves _trimmed;
    private ExactRasters? _exact;

    // The parsed drawing, as the drawing library's handle, or none. It and when it was last used are gated by the
    // cache itself, which nothing outside locks: every sprite has a cache, and a lock object for each would weigh
    // 40 bytes more.
    private nint _drawing;
    private int _drawingLastUsed;

    // What the ledger has been told of: a bit for each octave of the whole rasters and of the trimmed. The scales
    // made exactly are told with the exact rasters.
    private int _notedOctaves;

    /// <summary>The cache that the sweep of the same folder comes to after this one, set by the sweep alone.</summary>
    internal RasterCache? NextSwept { get; set; }

    public Raster Whole(float scale) => Noted(Get(ref _whole, scale, trim: false), RasterKind.Whole);

    /// <summary>
    /// Without the transparent margin, which is most of a layer and costs as much to draw as ink. A small one lies on
    /// the atlas.
    /// </summary>
    public Raster Trimmed(float scale)
    {
        if (KeptFor(scale) is { } kept)
            return Noted(kept, RasterKind.Exact);

        if (sprite.IsBackdrop && FirstOfBackdrop(scale) is { } backdrop)
            return Noted(backdrop, RasterKind.Exact);

        var raster = Get(ref _trimmed, scale, trim: true);
        var exact = raster.Page is null && !raster.IsMadeFor(scale) ? Exact(scale) : null;
        return exact is null ? Noted(raster, RasterKind.Trimmed) : Noted(exact, RasterKind.Exact);
    }

    // A raster made for exactly the scale draws it without the octave's, which is then no longer asked for and goes
    // with the sweep: a backdrop would otherwise hold both, the larger unused. Most sprites have none, and pass by.
    private Raster? KeptFor(float scale)
    {
        if (Volatile.Read(ref _exact) is not { } exact || !Holds(exact.Rasters))
            return null;

        lock (exact)
        {
            if (MadeFor(exact.Rasters, scale) is { } raster)
            {
                raster.LastUsed = sprite.Content.Sweep.Sweeps;
                return raster;
            }
        }

        return null;
    }

    private static bool Holds(Raster?[] rasters)
    {
        for (var i = 0; i < rasters.Length; i++)
        {
            if (Volatile.Read(ref rasters[i]) is not null)
                return true;
        }

        return false;
    }

    private static Raster? MadeFor(Raster?[] rasters, float scale)
    {
        foreach (var raster in rasters)
        {
            if (raster?.IsMadeFor(scale) == true)
                return raster;
        }

        return null;
    }

    // A backdrop's first raster is made for exactly the scale it is drawn at. The art thread may be making it ahead,
    // which this waits for, rather than make the octave's meanwhile.
    private Raster? FirstOfBackdrop(float scale) =>
        Volatile.Read(ref _exact) is { HasBeenAsked: true } ? null : Exact(scale);

    // Made the first time an exact raster is thought of.
    private ExactRasters Exactly() =>
        Volatile.Read(ref _exact) ?? Interlocked.CompareExchange(ref _exact, new ExactRasters(), null) ?? _exact;

    /// <summary>Makes a raster that a sprite was drawn from before, ahead of its being drawn again.</summary>
    public void Prepare(RasterNeed need)
    {
        switch (need.Kind)
        {
            case RasterKind.Whole:
                Get(ref _whole, need.Scale, trim: false);
                break;
            case RasterKind.Trimmed:
                Get(ref _trimmed, need.Scale, trim: true);
                break;
            case RasterKind.Exact:
                PrepareExact(need.Scale);
                break;
        }
    }

    // The first time a raster is drawn from; a check of a flag every other time. One made again after the sweep let
    // go of it was noted already.
    private Raster Noted(Raster raster, RasterKind kind)
    {
        if (!raster.IsNoted)
        {
            if (IsFirstOfItsKind(kind, raster.MadeAt))
                sprite.Content.Rasters.Note(new RasterNeed(sprite.Path, kind, raster.MadeAt));

            raster.IsNoted = true;
        }

        return raster;
    }

    private bool IsFirstOfItsKind(RasterKind kind, float madeAt)
    {
        if (kind == RasterKind.Exact)
        {
            var exact = Exactly();
            lock (exact)
            {
                exact.Noted ??= [];
                if (exact.Noted.Contains(madeAt))
                    return false;

                exact.Noted.Add(madeAt);
                return true;
            }
        }

        var octave = Math.Clamp(MathF.ILogB(madeAt), SmallestOctave, LargestOctave) - SmallestOctave;
        var bit = 1 << (octave + (kind == RasterKind.Trimmed ? OctaveCount : 0));
        return (Interlocked.Or(ref _notedOctaves, bit) & bit) == 0;
    }

    private Raster Get(ref Octaves kind, float scale, bool trim)
    {
        var wanted = (int)MathF.Ceiling(MathF.Log2(scale / ToleratedEnlargement));
        var octave = Math.Clamp(wanted, SmallestOctave, LargestOctave);
        if (kind.At(octave) is not { } raster)
        {
            lock (this)
                raster = kind.At(octave) ?? kind.Keep(octave, Rasterise(MathF.ScaleB(1, octave), trim, mayShare: trim));
        }

        raster.LastUsed = sprite.Content.Sweep.Sweeps;
        return raster;
    }

    /// <summary>
    /// Lets go of the trimmed and exact rasters that have not been asked for since a sweep, and of those on a page that
    /// is being emptied. Those with images of their own go to the sweep to dispose later; those on a page tell it. A
    /// whole raster stays: whoever asked for its image may hold it.
    /// </summary>
    /// <remarks>
    /// A cache that is making a raster at the time, on the art thread as a rule, is in use: it is passed over until the
    /// next sweep rather than waited for, which would hold the drawing thread for the rest of that raster.
    /// </remarks>
    public void Forget(int unusedBefore, List<Raster> forgotten)
    {
        bool holdsAny;
        if (!Monitor.TryEnter(this))
            return;

        try
        {
            holdsAny = _trimmed.Forget(unusedBefore, forgotten);
        }
        finally
        {
            Monitor.Exit(this);
        }

        if (Volatile.Read(ref _exact) is { } exact)
        {
            if (!Monitor.TryEnter(exact))
                return;

            try
            {
                holdsAny |= Forget(exact.Rasters, unusedBefore, forgotten);
                if (exact.GivenWay is { } givenWay)
                {
                    forgotten.AddRange(givenWay);
                    givenWay.Clear();
                }
            }
            finally
            {
                Monitor.Exit(exact);
            }
        }

        if (!holdsAny)
            ForgetDrawing(unusedBefore);
    }

    /// <summary>
    /// Takes the trimmed and exact rasters, and the parsed drawing, for unused since long: the next sweep lets go of
    /// those that are not drawn again before it, instead of half a minute later. A whole raster stays, as in
    /// <see cref="Forget"/>.
    /// </summary>
    public void LetGo()
    {
        lock (this)
        {
            _trimmed.Age();
            _drawingLastUsed = int.MinValue;
        }

        if (Volatile.Read(ref _exact) is { } exact)
        {
            lock (exact)
                Age(exact.Rasters);
        }
    }

    private static void Age(Raster?[] rasters)
    {
        foreach (var raster in rasters)
            raster?.LastUsed = int.MinValue;
    }

    /// <summary>
    /// A large raster made for exactly this scale, which can be drawn pixel for pixel: it is sharper, and cheaper to
    /// draw than one that is scaled. It is made once the same scale has been asked for many times running, about half
    /// a second of frames: a sprite that grows or shrinks, even one drawn twice in each frame, keeps to its octaves
    /// instead of being rasterised again and again.
    /// </summary>
    private Raster? Exact(float scale)
    {
        if (scale * Math.Max(sprite.Size.X, sprite.Size.Y) > LargestSide)
            return null;

        var exact = Exactly();
        lock (exact)
        {
            var isBackdropsFirst = sprite.IsBackdrop && !exact.HasBeenAsked;
            exact.HasBeenAsked = true;
            if (KeptFor(scale) is { } kept)
                return kept;

            exact.TimesAsked = Raster.SameScale(exact.LastAsked, scale) ? exact.TimesAsked + 1 : 1;
            exact.LastAsked = scale;
            if (exact.TimesAsked < StableAsks && !isBackdropsFirst)
                return null;

            return Keep(exact, Rasterise(scale, trim: true, mayShare: false));
        }
    }

    private void PrepareExact(float scale)
    {
        if (scale * Math.Max(sprite.Size.X, sprite.Size.Y) > LargestSide)
            return;

        var exact = Exactly();
        lock (exact)
        {
            if (MadeFor(exact.Rasters, scale) is null)
                Keep(exact, Rasterise(scale, trim: true, mayShare: false));
        }
    }

    // The older one gives way, and is disposed like one forgotten: its image may live on a GPU, whose context only
    // the drawing thread may touch, never the collector's.
    private Raster Keep(ExactRasters exact, Raster made)
    {
        made.LastUsed = sprite.Content.Sweep.Sweeps;
        var rasters = exact.Rasters;
        if (rasters[^1] is { } givenWay)
            (exact.GivenWay ??= []).Add(givenWay);

        Array.Copy(rasters, 0, rasters, 1, ExactScales - 1);
        return rasters[0] = made;
    }

    /// <summary>Moves the images of the rasters with images of their own out, or back (see <see cref="Raster"/>).</summary>
    public void Move(Func<SKImage, SKImage?> move, bool back)
    {
        lock (this)
        {
            _whole.Move(move, back);
            _trimmed.Move(move, back);
        }

        if (Volatile.Read(ref _exact) is { } exact)
        {
            lock (exact)
            {
                foreach (var raster in exact.Rasters)
                    Move(raster, move, back);
            }
        }
    }

    private static void Move(Raster? raster, Func<SKImage, SKImage?> move, bool back)
    {
        if (raster is not { Page: null })
            return;

        if (back)
            raster.MoveBack(move);
        else
            raster.MoveOut(move);
    }

    /// <summary>What the rasters with images of their own and the parsed drawing hold.</summary>
    public RasterWeight Weigh()
    {
        var weight = default(RasterWeight);
        lock (this)
        {
            if (_drawing != 0)
                weight = new RasterWeight(0, 0, 0, 0, 1, NativePictures.Bytes(_drawing));

            weight += _whole.Weigh() + _trimmed.Weigh();
        }

        if (Volatile.Read(ref _exact) is { } exact)
        {
            lock (exact)
            {
                foreach (var raster in exact.Rasters)
                    weight += Weigh(raster);
            }
        }

        return weight;
    }

    private static RasterWeight Weigh(Raster? raster)
    {
        if (raster is not { Page: null } own)
            return default;

        var bytes = own.Image.Info.BytesSize64;
        return own.IsElsewhere ? new RasterWeight(0, 0, 0, 0, 0, 0, bytes) : new RasterWeight(0, 0, 1, bytes, 0, 0);
    }

    // Says whether any raster is left.
    private static bool Forget(Raster?[] rasters, int unusedBefore, List<Raster> forgotten)
    {
        var holdsAny = false;
        for (var i = 0; i < rasters.Length; i++)
            holdsAny |= Forget(ref rasters[i], unusedBefore, forgotten);

        return holdsAny;
    }

    // Says whether the slot still holds its raster.
    private static bool Forget(ref Raster? slot, int unusedBefore, List<Raster> forgotten)
    {
        if (slot is not { } raster)
            return false;

        if (raster.LastUsed >= unusedBefore && raster.Page?.IsEmptying != true)
            return true;

        Volatile.Write(ref slot, null);
        if (raster.Page is { } page)
            page.Leave(raster);
        else
            forgotten.Add(raster);

        return false;
    }

    // The parsed drawing takes many times the memory of its rasters, and is parsed again when a raster is wanted
    // again. One whose sprite still holds trimmed rasters stays: an atlas page being emptied makes them again from it.
    private void ForgetDrawing(int unusedBefore)
    {
        lock (this)
        {
            if (_drawing == 0 || _drawingLastUsed >= unusedBefore)
                return;

            NativePictures.Release(_drawing);
            _drawing = 0;
        }
    }

    // Only a raster with an image of its own can be drawn pixel for pixel.
    private Raster Rasterise(float asked, bool trim, bool mayShare)
    {
        var key = sprite.Content.Store.IsOpen ? KeyOf(asked, trim) : (RasterKey?)null;
        var raster = (key is { } kept
                ? sprite.Content.Store.Read(kept, (Cache: this, mayShare), static (made, pixels, region, scale) =>
                    made.Cache.Made(pixels, region, scale, made.mayShare))
                : null)
            ?? Drawn(asked, trim, key, mayShare);
        raster.MadeAt = asked;
        return raster;
    }

    // Pixels that are only lent, read from the store or just drawn: copied onto a page, or into an image of their own.
    private Raster Made(SKPixmap pixels, SKRect region, float scale, bool mayShare) =>
        mayShare && sprite.Content.Atlas.Place(pixels, region) is { } placed
            ? placed
            : new Raster(SKImage.FromPixelCopy(pixels), region, scale);

    // The pixels go from the surface they were drawn on to the store and to a page, or into an image of their own
    // size, since the surface goes on to draw the next raster.
    private Raster Drawn(float asked, bool trim, RasterKey? key, bool mayShare)
    {
        var scale = Math.Min(asked, LargestSide / Math.Max(sprite.Size.X, sprite.Size.Y));
        var width = (int)MathF.Ceiling(sprite.Size.X * scale);
        var height = (int)MathF.Ceiling(sprite.Size.Y * scale);

        using var surface = sprite.Content.Scratch.Take(width, height);
        NativeCanvases.Scale(surface.Canvas, width / sprite.Size.X, height / sprite.Size.Y);
        lock (this)
        {
            if (_drawing == 0)
                _drawing = source.Picture();

            _drawingLastUsed = sprite.Content.Sweep.Sweeps;
            NativePictures.Draw(surface.Canvas, _drawing);
        }

        var kept = trim ? InkBounds(surface.Pixels, surface.Stride, width, height) : SKRectI.Create(width, height);
        var region = new SKRect(
            (float)kept.Left / width, (float)kept.Top / height, (float)kept.Right / width, (float)kept.Bottom / height);
        var pixels = surface.Packed(kept);
        if (key is { } made)
            sprite.Content.Store.Record(made, pixels, region, scale);

        return Made(pixels, region, scale, mayShare);
    }

    // Everything that the pixels follow from: the drawing, its size, the scale asked for and the trim. The drawing's
    // hash is had again each time rather than kept: it takes microseconds, and a raster takes milliseconds to make.
    private RasterKey KeyOf(float asked, bool trim)
    {
        Span<byte> made = stackalloc byte[SHA256.HashSizeInBytes + 13];
        source.Identity(made);
        BinaryPrimitives.WriteSingleLittleEndian(made[^13..], sprite.Size.X);
        BinaryPrimitives.WriteSingleLittleEndian(made[^9..], sprite.Size.Y);
        BinaryPrimitives.WriteSingleLittleEndian(made[^5..], asked);
        made[^1] = trim ? (byte)1 : (byte)0;
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(made, hash);
        return RasterKey.Of(hash);
    }

    private static SKRectI InkBounds(ReadOnlySpan<uint> pixels, int stride, int width, int height)
    {
        var ink = new SKRectI(width, height, 0, 0);
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * stride, width);
            var first = row.IndexOfAnyExcept(0u);
            if (first < 0)
                continue;

            var last = row.LastIndexOfAnyExcept(0u);
            ink = new SKRectI(Math.Min(ink.Left, first), Math.Min(ink.Top, y), Math.Max(ink.Right, last + 1), y + 1);
        }

        // One clear pixel all round keeps the edges smooth when the sprite turns.
        return ink.Width > 0
            ? SKRectI.Intersect(SKRectI.Inflate(ink, 1, 1), SKRectI.Create(width, height))
            : SKRectI.Create(1, 1);
    }

    /// <summary>
    /// The rasters of one kind, an octave apart. Most sprites are drawn at one octave alone, whose raster is held in
    /// place: a list of every octave is made once a second one is asked for. Read from any thread, and changed only
    /// under the gate of the cache that holds it.
    /// </summary>
    private struct Octaves
    {
        private Raster? _alone;
        private Raster?[]? _all;

        /// <summary>The raster made for the octave, if any.</summary>
        public readonly Raster? At(int octave)
        {
            if (Volatile.Read(in _all) is { } all)
                return Volatile.Read(in all[octave - SmallestOctave]);

            // A raster of the octave is made at its scale exactly.
            return Volatile.Read(in _alone) is { } alone && alone.MadeAt == MathF.ScaleB(1, octave) ? alone : null;
        }

        /// <summary>Keeps the raster made for an octave that has none.</summary>
        public Raster Keep(int octave, Raster made)
        {
            if (_all is null && _alone is null)
            {
                Volatile.Write(ref _alone, made);
                return made;
            }

            // The list is shown before the raster alone goes from its place, so that a reader finds it in one or the
            // other, or looks again under the gate.
            if (_all is null)
            {
                var all = new Raster?[OctaveCount];
                all[OctaveOf(_alone!) - SmallestOctave] = _alone;
                Volatile.Write(ref _all, all);
                Volatile.Write(ref _alone, null);
            }

            Volatile.Write(ref _all[octave - SmallestOctave], made);
            return made;
        }

        /// <summary>Lets go of those unused since a sweep, or on a page being emptied; says whether any is left.</summary>
        public bool Forget(int unusedBefore, List<Raster> forgotten) => _all is { } all
            ? RasterCache.Forget(all, unusedBefore, forgotten)
            : RasterCache.Forget(ref _alone, unusedBefore, forgotten);

        public readonly void Age()
        {
            if (_all is { } all)
                RasterCache.Age(all);
            else
                _alone?.LastUsed = int.MinValue;
        }

        public readonly void Move(Func<SKImage, SKImage?> move, bool back)
        {
            if (_all is null)
            {
                RasterCache.Move(_alone, move, back);
                return;
            }

            foreach (var raster in _all)
                RasterCache.Move(raster, move, back);
        }

        public readonly RasterWeight Weigh()
        {
            if (_all is null)
                return RasterCache.Weigh(_alone);

            var weight = default(RasterWeight);
            foreach (var raster in _all)
                weight += RasterCache.Weigh(raster);

            return weight;
        }

        private static int OctaveOf(Raster raster) => MathF.ILogB(raster.MadeAt);
    }

    /// <summary>
    /// The rasters made for exactly a scale asked for, and what decides when one is made and what the ledger was told
    /// of them: only a large sprite drawn between octaves has them, so that every other sprite's cache is the lighter
    /// for their being held apart. It is their gate.
    /// </summary>
    private sealed class ExactRasters
    {
        public Raster?[] Rasters { get; } = new Raster?[ExactScales];

        /// <summary>Those that later ones replaced, for the sweep to dispose.</summary>
        public List<Raster>? GivenWay { get; set; }

        public float LastAsked { get; set; }

        /// <summary>How many times running <see cref="LastAsked"/> has been.</summary>
        public int TimesAsked { get; set; }

        /// <summary>
        /// Whether a raster has been asked for here to be drawn, not only made ahead: a backdrop's first is made at
        /// once, and one drawn at a new scale after it, as the window is resized, waits for the scale to hold.
        /// </summary>
        public bool HasBeenAsked { get; set; }

        /// <summary>The scales that the ledger has been told of.</summary>
        public List<float>? Noted { get; set; }
    }
}
