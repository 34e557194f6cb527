using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Forgets the rasters of a content folder that nothing has drawn for half a minute of the game's own unscaled time,
/// so that what a game holds follows what it shows rather than all it has ever shown: each island brings backdrops and
/// scenery of its own, each a few megabytes, and its own small pieces on the atlas pages, and a fight its enemies,
/// their shots and bursts, which the board never shows. One drawn again is made again, from the rasters kept on disk.
/// Safe to use from any thread.
/// </summary>
/// <remarks>
/// A forgotten raster is disposed at the next sweep, not at once: a draw on another thread may have taken it just
/// before, and draws take milliseconds, not seconds. A small one tells its atlas page, which is freed, also a sweep
/// later, once none of its rasters is held.
/// </remarks>
internal sealed class RasterSweep
{
    /// <summary>Whole periods between sweeps without a use before a raster goes.</summary>
    public const int IdleSweeps = 3;

    private const double SweepSeconds = 10;

    private readonly Lock _gate = new();
    private readonly RasterAtlas _atlas;
    private readonly RasterScratch _scratch;

    // Every sprite of the folder has a cache, and each links to the next: a list of them would copy itself over as a
    // fight meets its fighters' layers, each a sprite of its own.
    private RasterCache? _first;
    private RasterCache? _last;
    private readonly List<Raster> _forgotten = new(capacity: 64);
    private int _sweeps;
    private double _nextSweep;

    /// <param name="atlas">The pages of the same sprites, whose unused ones each sweep frees.</param>
    /// <param name="scratch">Where the same sprites are drawn, whose kept surfaces a sweep after no drawing frees.</param>
    public RasterSweep(RasterAtlas atlas, RasterScratch scratch) => (_atlas, _scratch) = (atlas, scratch);

    /// <summary>The number of sweeps so far, which stamps each raster as it is used.</summary>
    public int Sweeps => Volatile.Read(ref _sweeps);

    public void Add(RasterCache cache)
    {
        lock (_gate)
        {
            if (_last is null)
                _first = cache;
            else
                _last.NextSwept = cache;

            _last = cache;
        }
    }

    /// <summary>Sweeps when the last sweep is long enough ago. It allocates nothing.</summary>
    /// <param name="now">The engine's unscaled time, in seconds.</param>
    public void Look(double now)
    {
        if (now < Volatile.Read(ref _nextSweep))
            return;

        lock (_gate)
        {
            if (now < _nextSweep)
                return;

            _nextSweep = now + SweepSeconds;
            Sweep();
        }
    }

    /// <summary>Moves the images of the folder's rasters out, or back, pages included.</summary>
    public void Move(Func<SKImage, SKImage?> move, bool back)
    {
        lock (_gate)
        {
            for (var cache = _first; cache is not null; cache = cache.NextSwept)
                cache.Move(move, back);

            _atlas.Move(move, back);
        }
    }

    /// <summary>What the rasters of the folder's sprites hold, apart from their atlas pages.</summary>
    public RasterWeight Weigh()
    {
        lock (_gate)
        {
            var weight = default(RasterWeight);
            for (var cache = _first; cache is not null; cache = cache.NextSwept)
                weight += cache.Weigh();

            return weight;
        }
    }

    /// <summary>Disposes what the last sweep forgot, and forgets what has not been used since.</summary>
    internal void Sweep()
    {
        lock (_gate)
        {
            foreach (var raster in _forgotten)
                raster.Release();

            _forgotten.Clear();
            var unusedBefore = Interlocked.Increment(ref _sweeps) - IdleSweeps;
            for (var cache = _first; cache is not null; cache = cache.NextSwept)
                cache.Forget(unusedBefore, _forgotten);

            _atlas.Sweep();
            _scratch.LetGoIfIdle();
        }
    }
}
