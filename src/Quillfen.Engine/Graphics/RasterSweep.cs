namespace Quillfen.Engine.Graphics;

/// <summary>
/// Forgets the large rasters of a content folder that nothing has drawn for a minute and a half of the game's own
/// unscaled time, so that what a game holds follows what it shows rather than all it has ever shown: each island
/// brings backdrops and scenery of its own, each a few megabytes. One drawn again is made again. Safe to use from any
/// thread.
/// </summary>
/// <remarks>
/// A forgotten raster is disposed at the next sweep, not at once: a draw on another thread may have taken it just
/// before, and draws take milliseconds, not seconds. Small rasters share atlas pages and stay.
/// </remarks>
internal sealed class RasterSweep
{
    /// <summary>Whole periods between sweeps without a use before a raster goes.</summary>
    public const int IdleSweeps = 9;

    private const double SweepSeconds = 10;

    private readonly Lock _gate = new();
    private readonly List<RasterCache> _caches = [];
    private readonly List<Raster> _forgotten = new(capacity: 64);
    private int _sweeps;
    private double _nextSweep;

    /// <summary>The number of sweeps so far, which stamps each raster as it is used.</summary>
    public int Sweeps => Volatile.Read(ref _sweeps);

    public void Add(RasterCache cache)
    {
        lock (_gate)
            _caches.Add(cache);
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

    /// <summary>Disposes what the last sweep forgot, and forgets what has not been used since.</summary>
    internal void Sweep()
    {
        lock (_gate)
        {
            foreach (var raster in _forgotten)
                raster.Release();

            _forgotten.Clear();
            var unusedBefore = Interlocked.Increment(ref _sweeps) - IdleSweeps;
            for (var i = 0; i < _caches.Count; i++)
                _caches[i].Forget(unusedBefore, _forgotten);
        }
    }
}
