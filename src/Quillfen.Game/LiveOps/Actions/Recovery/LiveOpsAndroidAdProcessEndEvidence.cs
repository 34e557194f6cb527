using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Host;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// Says that the process which recorded an ad has ended and that the game alone holds the screen. A record of
/// another process means an ended one because one process holds a profile for its whole life; the screen sample
/// shows that nothing that process opened survives it. A failed sample waits a quarter of a second before the next.
/// </summary>
internal sealed class LiveOpsAndroidAdProcessEndEvidence(
    string? currentProcessId,
    Func<LiveOpsAndroidNativeSurfaceSample>? readSurface,
    Func<long>? readMonotonicMilliseconds = null) : ILiveOpsAdProcessEndEvidence
{
    public const string EndedBasis = "android-owner-process-ended-v1";
    public const long NegativeRetryMilliseconds = 250;

    private readonly string? _currentProcessId = currentProcessId;
    private readonly Func<LiveOpsAndroidNativeSurfaceSample>? _readSurface = readSurface;
    private readonly Func<long> _readMonotonicMilliseconds = readMonotonicMilliseconds ?? ReadStopwatchMilliseconds;
    private bool _hasObservedTime;
    private bool _hasNativeFailure;
    private long _lastObservedMilliseconds;
    private long _lastFailureMilliseconds;

    public bool TryRead(string? originProcessId, [NotNullWhen(true)] out string? basis)
    {
        basis = null;
        if (!LiveOpsProcessIdentityHelper.TryReadPreviousProcessBasis(originProcessId, _currentProcessId, out _)
            || _readSurface is null)
        {
            return false;
        }

        long now;
        try
        {
            now = _readMonotonicMilliseconds();
        }
        catch (Exception)
        {
            return false;
        }

        if (!CanReadNative(now))
            return false;

        try
        {
            if (LiveOpsAndroidNativeSurfaceHelper.IsClear(_readSurface()))
            {
                _hasNativeFailure = false;
                basis = EndedBasis;
                return true;
            }
        }
        catch (Exception)
        {
            // A bridge that fails says nothing about the screen; it is asked again after the back-off.
        }

        RecordFailure(now);
        return false;
    }

    public static long ReadStopwatchMilliseconds() =>
        (long)(Stopwatch.GetTimestamp() * 1000d / Stopwatch.Frequency);

    private bool CanReadNative(long now)
    {
        if (now < 0)
            return false;

        if (_hasObservedTime)
        {
            var previous = _lastObservedMilliseconds;
            _lastObservedMilliseconds = now;
            if (now < previous)
            {
                RecordFailure(now);
                return false;
            }
        }
        else
        {
            (_lastObservedMilliseconds, _hasObservedTime) = (now, true);
        }

        return !_hasNativeFailure || now - _lastFailureMilliseconds >= NegativeRetryMilliseconds;
    }

    private void RecordFailure(long now) => (_lastFailureMilliseconds, _hasNativeFailure) = (now, true);
}
