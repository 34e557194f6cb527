using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Runtime;

/// <summary>
/// The clock of the legacy chains: the last network time fetched, projected forward by a monotonic clock, and trusted
/// only while that projection holds. Its milliseconds are the fetched time exactly as the network service gives it,
/// with no zone conversion, and every stored legacy deadline is on that scale.
/// </summary>
internal sealed class LegacyRewardedChainClock(INetworkTimeService? network, Func<double> monotonic)
    : ILiveOpsClock, IChainUtcReader, IStartupHook, ITickHook
{
    public const string Source = "legacy-network-coordinate";

    public static readonly long MaximumMilliseconds =
        (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    private readonly INetworkTimeService? _network = network;
    private readonly Func<double> _monotonic = monotonic;
    private long _sampleTicks;
    private long _sampleMilliseconds;
    private double _anchorMonotonic;
    private double _lastMonotonic;
    private bool _hasMonotonic;
    private bool _hasSample;
    private bool _isQualified;
    private bool _requiresNewSample;

    public void Initialize() => Refresh();

    public void Tick() => Refresh();

    public LiveOpsClockSnapshot Capture()
    {
        var (reading, utc) = Peek();
        return reading is null ? new LiveOpsClockSnapshot(Source, null, null, LiveOpsClockQuality.Unknown, null, null)
            : utc is not { } milliseconds
                ? new LiveOpsClockSnapshot(Source, reading, null, LiveOpsClockQuality.Unknown, null, null)
            : new LiveOpsClockSnapshot(Source, reading, milliseconds, LiveOpsClockQuality.Qualified,
                milliseconds - _sampleMilliseconds, 0);
    }

    /// <summary>
    /// The trusted UTC milliseconds now, or none; what <see cref="Capture"/> reports, without making a snapshot.
    /// </summary>
    public long? ReadUtcMilliseconds() => Peek().UtcMilliseconds;

    /// <summary>The monotonic reading and the trusted UTC milliseconds, without making a snapshot.</summary>
    public (double? Reading, long? UtcMilliseconds) Peek()
    {
        if (!TryReadMonotonic(out var reading))
            return (null, null);
        if (!_isQualified || !_hasSample || reading < _lastMonotonic || reading < _anchorMonotonic)
            return (reading, null);

        var elapsed = (reading - _anchorMonotonic) * 1000;
        return double.IsFinite(elapsed) && elapsed >= 0 && elapsed <= MaximumMilliseconds - _sampleMilliseconds
            ? (reading, _sampleMilliseconds + (long)elapsed)
            : (reading, null);
    }

    private void Refresh()
    {
        if (!TryReadMonotonic(out var reading))
        {
            _isQualified = false;
            _requiresNewSample |= _hasSample;
            return;
        }

        var wentBack = _hasMonotonic && reading < _lastMonotonic;
        _lastMonotonic = reading;
        _hasMonotonic = true;
        if (wentBack)
        {
            _isQualified = false;
            _requiresNewSample = true;
            return;
        }

        if (!TryReadFetched(out var fetched) || fetched.Ticks < DateTime.UnixEpoch.Ticks)
        {
            _isQualified = false;
            return;
        }

        if (_hasSample && fetched.Ticks == _sampleTicks)
        {
            _isQualified = !_requiresNewSample;
            return;
        }

        _sampleTicks = fetched.Ticks;
        _sampleMilliseconds = (fetched.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        _anchorMonotonic = reading;
        _hasSample = true;
        _requiresNewSample = false;
        _isQualified = true;
    }

    private bool TryReadMonotonic(out double reading)
    {
        try
        {
            reading = _monotonic();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] monotonic_read_failed: {exception.GetType().Name}");
            reading = 0;
            return false;
        }

        return double.IsFinite(reading) && reading >= 0;
    }

    private bool TryReadFetched(out DateTime fetched)
    {
        fetched = default;
        try
        {
            if (_network?.LastFetchedTime is not { } time)
                return false;
            fetched = time;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
