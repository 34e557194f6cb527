using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// The surfaces that rasters are drawn on before their pixels are copied out, kept from one raster to the next: making
/// a raster then allocates no surface, canvas or pixels of its own. Safe to use from any thread; each raster drawn at
/// once has a surface of its own.
/// </summary>
internal sealed class RasterScratch
{
    // A larger raster, a backdrop, is rare: its surface is made for it and let go, rather than kept in memory for good.
    private const int LargestKeptSide = 512;
    private const int SmallestSide = 64;
    private const int KeptSurfaces = 4;

    private readonly Lock _gate = new();
    private readonly List<Surface> _free = [];
    private int _made;
    private int _taken;
    private int _takenAtLastLook;

    /// <summary>How many surfaces have been made, for tests.</summary>
    internal int Made => Volatile.Read(ref _made);

    /// <summary>
    /// A clear surface at least this large, its canvas clipped to the size asked for, until the lease is disposed.
    /// </summary>
    public Lease Take(int width, int height)
    {
        Interlocked.Increment(ref _taken);
        var surface = TakeFree(width, height) ?? Make(width, height);
        var canvas = surface.Canvas;
        NativeCanvases.Save(canvas);
        NativeCanvases.ClipTo(canvas, SKRect.Create(width, height));
        NativeCanvases.Clear(canvas, 0);
        return new Lease(this, surface);
    }

    /// <summary>
    /// Lets go of the kept surfaces if no raster has been drawn since the last look: a board only looked at draws no
    /// raster, and the megabytes kept for the next would wait there until the player moves on. The sweep looks every
    /// few seconds; the next raster makes its surface again.
    /// </summary>
    public void LetGoIfIdle()
    {
        lock (_gate)
        {
            var taken = Volatile.Read(ref _taken);
            var isIdle = taken == _takenAtLastLook;
            _takenAtLastLook = taken;
            if (!isIdle)
                return;

            foreach (var surface in _free)
                surface.Dispose();

            _free.Clear();
        }
    }

    private Surface Make(int width, int height)
    {
        Interlocked.Increment(ref _made);
        return Surface.Make(width, height);
    }

    private Surface? TakeFree(int width, int height)
    {
        lock (_gate)
        {
            for (var i = 0; i < _free.Count; i++)
            {
                var surface = _free[i];
                if (surface.Width >= width && surface.Height >= height)
                {
                    _free.RemoveAt(i);
                    return surface;
                }
            }

            return null;
        }
    }

    private void Give(Surface surface)
    {
        NativeCanvases.Restore(surface.Canvas);
        if (surface.Width <= LargestKeptSide && surface.Height <= LargestKeptSide)
        {
            lock (_gate)
            {
                _free.Add(surface);
                if (_free.Count <= KeptSurfaces)
                    return;

                // The smallest goes: a larger one serves whatever it would have.
                var smallest = _free.MinBy(free => free.Width * free.Height)!;
                _free.Remove(smallest);
                surface = smallest;
            }
        }

        surface.Dispose();
    }

    /// <summary>One surface, lent for one raster.</summary>
    public readonly ref struct Lease(RasterScratch scratch, Surface surface)
    {
        /// <summary>The canvas that draws on the surface, as the drawing library's handle.</summary>
        public nint Canvas => surface.Canvas;

        /// <summary>The surface's pixels, rows <see cref="Stride"/> pixels apart.</summary>
        public ReadOnlySpan<uint> Pixels => surface.Pixels;

        public int Stride => surface.Width;

        /// <summary>
        /// Some of the surface's pixels, their rows packed together at its start, which they are moved to: whatever
        /// is drawn on the surface afterwards overwrites them.
        /// </summary>
        public SKPixmap Packed(SKRectI part) => surface.Packed(part);

        public void Dispose() => scratch.Give(surface);
    }

    /// <summary>
    /// Pixels with a canvas that draws on them, both made once. A canvas of the pixels' own, rather than a surface's:
    /// the library's wrapper of a surface makes a table of what it owns as its canvas is first asked for, which weighs
    /// several times what the surface, its canvas and its pixels do, and a new player's first fights make a surface
    /// for each of their large rasters. The pixels lie in memory of their own and the canvas is the library's handle,
    /// for the same reason: a bitmap, its canvas and its pixmap would each be a wrapper of the library's.
    /// </summary>
    public sealed unsafe class Surface : IDisposable
    {
        private readonly uint* _memory;

        // Pointed at the pixels of a raster once they are packed: it is a part of what it was drawn on.
        private readonly SKPixmap _packed = new();

        private Surface(int width, int height)
        {
            (Width, Height) = (width, height);
            try
            {
                _memory = (uint*)NativeMemory.Alloc((nuint)width * (nuint)height, sizeof(uint));
            }
            catch (OutOfMemoryException error)
            {
                throw new InvalidOperationException(
                    $"No pixels could be had to draw a raster of {width}x{height} on.", error);
            }

            try
            {
                Canvas = NativeCanvases.OnPixels(width, height, _memory);
            }
            catch
            {
                NativeMemory.Free(_memory);
                throw;
            }
        }

        public int Width { get; }

        public int Height { get; }

        /// <summary>The canvas that draws on the pixels, as the drawing library's handle.</summary>
        public nint Canvas { get; }

        /// <summary>The pixels, premultiplied RGBA, rows <see cref="Width"/> pixels apart.</summary>
        public Span<uint> Pixels => new(_memory, Width * Height);

        // Each row lands before any row still to move begins, so that a copy of the part, as an image or on a page, is
        // as tight as the part and is made with no buffer of its own to fill first.
        public SKPixmap Packed(SKRectI part)
        {
            var pixels = Pixels;
            for (var y = 0; y < part.Height; y++)
                pixels.Slice(((part.Top + y) * Width) + part.Left, part.Width).CopyTo(pixels[(y * part.Width)..]);

            var info = new SKImageInfo(part.Width, part.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            _packed.Reset(info, (nint)_memory, info.RowBytes);
            return _packed;
        }

        // Kept surfaces are squares with sides a power of two, so that as many surfaces as there are such sides serve
        // rasters of any shape below the largest: kept as they came, tall ones and wide ones took turns to be made.
        public static Surface Make(int width, int height)
        {
            var (wide, high) = width <= LargestKeptSide && height <= LargestKeptSide
                ? (Rounded(Math.Max(width, height)), Rounded(Math.Max(width, height)))
                : (width, height);
            return new Surface(wide, high);
        }

        public void Dispose()
        {
            _packed.Dispose();
            NativeCanvases.Destroy(Canvas);
            NativeMemory.Free(_memory);
        }

        private static int Rounded(int side) => Math.Max(SmallestSide, (int)BitOperations.RoundUpToPowerOf2((uint)side));
    }
}
