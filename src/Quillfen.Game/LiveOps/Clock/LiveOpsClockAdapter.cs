using Quillfen.Game.LiveOps.Clock.Ntp;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.LiveOps.Clock;

/// <summary>
/// The engine's clock: UTC carried forward from the last accepted network sample on the monotonic clock, with an
/// error bound that grows with the sample's age. It is Qualified only while the policy accepts it, and it never takes
/// the device's wall clock. Main thread only.
/// </summary>
internal sealed class LiveOpsClockAdapter(string? processId, Func<double>? readMonotonic, LiveOpsClockPolicySD? policy)
    : ILiveOpsClock
{
    /// <summary>2^63 milliseconds, in seconds.</summary>
    public const double MaximumMonotonicSeconds = 9223372036854776;

    private const double TwoToThe63 = 9223372036854775808d;

    private readonly string? _processId = processId;
    private readonly Func<double>? _readMonotonic = readMonotonic;
    private readonly LiveOpsClockPolicySD? _policy = policy;
    private LiveOpsUtcSample? _sample;
    private double? _lastMonotonic;
    private long? _lastUtc;
    private bool _isOnline;
    private bool _isSuspended;
    private bool _isSampleInvalidated;
    private bool _hasMonotonicGap;
    private bool _needsFreshMeasurement;
    private double? _freshAnchorFloor;

    /// <summary>Why the last operation gave no Qualified result; none after a success.</summary>
    public string? FailureCode { get; set; }

    public bool CanCrossSuspend => _policy is { CanExtrapolateAcrossSuspend: true, HasSuspendContinuousMonotonic: true };

    public LiveOpsClockSnapshot Capture()
    {
        var isQualified = TryMeasure(out var monotonic, out var utc, out var age, out var uncertainty);
        var carried = _hasMonotonicGap ? null : monotonic;
        return isQualified
            ? new LiveOpsClockSnapshot(_processId, carried, utc, LiveOpsClockQuality.Qualified, age, uncertainty)
            : new LiveOpsClockSnapshot(_processId, carried, null, LiveOpsClockQuality.Unknown, null, null);
    }

    /// <summary>
    /// The quality and monotonic reading that <see cref="Capture"/> would report, with the same checks and failure
    /// codes, for the host's question whether this frame needs a snapshot at all.
    /// </summary>
    public LiveOpsClockQuality Peek(out double? monotonicSeconds)
    {
        var isQualified = TryMeasure(out var monotonic, out _, out _, out _);
        monotonicSeconds = _hasMonotonicGap ? null : monotonic;
        return isQualified ? LiveOpsClockQuality.Qualified : LiveOpsClockQuality.Unknown;
    }

    public string? ProcessId => _processId;

    /// <summary>
    /// The UTC value that <see cref="Capture"/> would qualify, with the same checks and failure codes, for readers
    /// that ask every frame and need no snapshot.
    /// </summary>
    public bool TryReadQualifiedUtc(out long utcMilliseconds) => TryMeasure(out _, out utcMilliseconds, out _, out _);

    private bool TryMeasure(out double? monotonic, out long utc, out long age, out long uncertainty)
    {
        (monotonic, utc, age, uncertainty) = (null, 0, 0, 0);
        if (!TryReadMonotonic(out var now))
            return Fail(LiveOpsClockCodes.MonotonicUnavailable);

        monotonic = now;
        if (_policy is not { IsValid: true })
            return Fail(LiveOpsClockCodes.InvalidPolicy);
        if (_sample is not { } sample || _isSampleInvalidated || (_isSuspended && !CanCrossSuspend))
            return Fail(LiveOpsClockCodes.SampleUnavailable);
        if (!_isOnline && !_policy.CanExtrapolateOffline)
            return Fail(LiveOpsClockCodes.Offline);

        var elapsed = (now - sample.MonotonicSeconds) * 1000;
        if (!double.IsFinite(elapsed) || elapsed < 0 || elapsed >= TwoToThe63)
            return Fail(LiveOpsClockCodes.ElapsedRange);
        if (!TryExtrapolate(sample, elapsed, out age, out utc, out uncertainty))
            return Fail(LiveOpsClockCodes.ArithmeticOverflow);
        if (!_policy.Quality!.Accepts(utc, age, uncertainty))
            return Fail(LiveOpsClockCodes.QualityLimit);

        // Whatever a new sample says, time that the engine has once seen does not run back.
        if (utc < _lastUtc)
            return Fail(LiveOpsClockCodes.UtcBackwards);

        _lastUtc = utc;
        FailureCode = null;
        return true;
    }

    public void SetOnline(bool isOnline) => _isOnline = isOnline;

    /// <summary>
    /// Both directions cost the sample unless the monotonic clock counts through a suspension and the policy lets a
    /// sample cross it; a clock that stopped also leaves a gap that snapshots carry for the rest of the process.
    /// </summary>
    public void SetSuspended(bool isSuspended)
    {
        if (_isSuspended == isSuspended)
            return;

        _isSuspended = isSuspended;
        if (_policy is not { HasSuspendContinuousMonotonic: true })
        {
            _hasMonotonicGap = true;
            Invalidate();
        }
        else if (!_policy.CanExtrapolateAcrossSuspend)
        {
            Invalidate();
        }
    }

    public bool TryAcceptSample(LiveOpsUtcSample? sample)
    {
        if (!IsUsable(sample))
            return Fail(LiveOpsClockCodes.InvalidSample);
        if (_sample is { } current && current.SampleId == sample.SampleId)
            return AcceptAgain(current, sample);
        if (!TryReadMonotonic(out var now) || sample.MonotonicSeconds > now
            || sample.MonotonicSeconds < _sample?.MonotonicSeconds)
        {
            return Fail(LiveOpsClockCodes.InvalidAnchor);
        }

        // A request that left before the invalidation measured a clock we no longer trust, however late it arrives.
        if (_needsFreshMeasurement && !(sample.MonotonicSeconds > _freshAnchorFloor))
            return Fail(LiveOpsClockCodes.PreGapSample);

        _sample = sample;
        FailureCode = null;
        _isSampleInvalidated = false;
        _needsFreshMeasurement = false;
        _freshAnchorFloor = null;
        return true;
    }

    private bool IsUsable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] LiveOpsUtcSample? sample) =>
        sample is { IsQualified: true, UtcMilliseconds: >= 0, UncertaintyMilliseconds: >= 0 }
        && !string.IsNullOrEmpty(sample.SampleId)
        && !string.IsNullOrEmpty(_processId)
        && string.Equals(sample.ProcessId, _processId, StringComparison.Ordinal)
        && IsFiniteNonnegative(sample.MonotonicSeconds)
        && (!_isSuspended || CanCrossSuspend);

    /// <summary>The same answer twice changes nothing; the same id with other values means neither can be trusted.</summary>
    private bool AcceptAgain(LiveOpsUtcSample current, LiveOpsUtcSample sample)
    {
        if (current.UtcMilliseconds == sample.UtcMilliseconds
            && current.MonotonicSeconds.Equals(sample.MonotonicSeconds)
            && current.UncertaintyMilliseconds == sample.UncertaintyMilliseconds)
        {
            return !_isSampleInvalidated;
        }

        _isSampleInvalidated = true;
        return Fail(LiveOpsClockCodes.SampleConflict);
    }

    private bool TryExtrapolate(LiveOpsUtcSample sample, double elapsed, out long age, out long utc, out long uncertainty)
    {
        try
        {
            checked
            {
                age = (long)Math.Ceiling(elapsed);
                utc = sample.UtcMilliseconds + (long)Math.Floor(elapsed);
                var drift = decimal.ToInt64(Math.Ceiling((decimal)age * _policy!.DriftPartsPerMillion / 1_000_000m));
                uncertainty = sample.UncertaintyMilliseconds + drift + 1;
                return true;
            }
        }
        catch (OverflowException)
        {
            (age, utc, uncertainty) = (0, 0, 0);
            return false;
        }
    }

    private void Invalidate()
    {
        _isSampleInvalidated = true;
        _needsFreshMeasurement = true;
        _freshAnchorFloor = null;
        TryReadMonotonic(out _);
    }

    private bool TryReadMonotonic(out double now)
    {
        now = 0;
        if (_readMonotonic is null || string.IsNullOrEmpty(_processId))
            return false;

        if (!TryRead(_readMonotonic, out now) || now > MaximumMonotonicSeconds || now < _lastMonotonic)
        {
            _isSampleInvalidated = true;
            _hasMonotonicGap = true;
            _needsFreshMeasurement = true;
            _freshAnchorFloor = null;
            return false;
        }

        _lastMonotonic = now;
        if (_needsFreshMeasurement && _freshAnchorFloor is null)
            _freshAnchorFloor = now;
        return true;
    }

    private static bool TryRead(Func<double> read, out double now)
    {
        try
        {
            now = read();
            return IsFiniteNonnegative(now);
        }
        catch (Exception)
        {
            now = 0;
            return false;
        }
    }

    private bool Fail(string reason)
    {
        FailureCode = reason;
        return false;
    }

    private static bool IsFiniteNonnegative(double value) => double.IsFinite(value) && value >= 0;
}
