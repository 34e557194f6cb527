using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Deadlines;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host.Wake;

/// <summary>
/// What a clean pump that found nothing to wake leaves behind. Only the committed state, the session, the clock's
/// situation or the soonest deadline's time can give the next pump anything to do, so until one of them moves the
/// host need not take a clock sample for it, which on a quiet board is the only thing a frame would make.
/// </summary>
/// <remarks>
/// A waiting point never rests: its facts live in the game, and the pump must look at them every frame.
/// </remarks>
internal sealed class WakeRest
{
    private LiveOpsStateSnapshot? _state;
    private string? _session;
    private string? _process;
    private LiveOpsClockQuality _quality;
    private bool _hasMonotonic;
    private double _untilMonotonic;

    public bool IsResting => _state is not null;

    /// <summary>Rests after a pass that posted nothing, had nothing due and nothing waiting, and left nothing pending.</summary>
    public void Begin(LiveOpsStateSnapshot state, string? session, LiveOpsClockSnapshot now, LiveOpsDeadlineBatch due)
    {
        End();
        if (due is not { Due.Count: 0, RequiresRebuild: false })
            return;
        if (due.WakeAfterMilliseconds is not null && now.MonotonicSeconds is null)
            return;

        (_state, _session, _process, _quality) = (state, session, now.ProcessId, now.Quality);
        _hasMonotonic = now.MonotonicSeconds is not null;
        // The wait is rounded up to a millisecond; waking one earlier keeps rounding in the sum from sleeping past it.
        _untilMonotonic = due.WakeAfterMilliseconds is { } after
            ? now.MonotonicSeconds!.Value + ((after - 1) / 1000d)
            : double.PositiveInfinity;
    }

    public void End() => _state = null;

    /// <summary>Whether a pump now would still find nothing; it ends the rest the moment it would not.</summary>
    public bool Holds(LiveOpsStateSnapshot? state, string? session, string? process, LiveOpsClockQuality quality,
        double? monotonicSeconds)
    {
        if (_state is null)
            return false;

        var holds = ReferenceEquals(state, _state)
            && string.Equals(session, _session, StringComparison.Ordinal)
            && string.Equals(process, _process, StringComparison.Ordinal)
            && quality == _quality
            && (monotonicSeconds is { } monotonic
                ? _hasMonotonic && monotonic < _untilMonotonic
                : !_hasMonotonic);
        if (!holds)
            End();

        return holds;
    }
}
