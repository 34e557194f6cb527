/*
 * Caches one deadline schedule with the state it was built from, and answers each Read from it
 * while it holds. A different state, clock quality or process leads to a rebuild from the catalog
 * and the journal's attempts.
 */
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Deadlines;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Temporal;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>Keeps the deadline schedule of the committed state for as long as that state and the clock hold.</summary>
internal sealed class DirectorDeadlines(DirectorParts parts)
{
    private readonly LiveOpsDeadlineScheduler _scheduler =
        new(new LiveOpsTemporalEvaluator(), parts.Options.MaxDeadlines, parts.Options.MaxDueBatch);

    private LiveOpsDeadlineSchedule? _schedule;
    private LiveOpsStateSnapshot? _scheduledState;

    /// <summary>
    /// Clearing the schedule is enough: without a capture, Read cannot reuse the remembered state.
    /// </summary>
    public void Invalidate() => _schedule = null;

    public LiveOpsDeadlineBatch Read(LiveOpsStateSnapshot state, LiveOpsClockSnapshot now)
    {
        var isReusable = _schedule?.Capture is { } capture
            && _scheduledState == state
            && capture.Quality == now.Quality
            && capture.ProcessId == now.ProcessId;
        if (isReusable && _scheduler.Peek(_schedule!, now) is { RequiresRebuild: false } batch)
            return batch;

        var catalog = parts.Catalog;
        var timers = parts.Temporal.BuildEntries(state, catalog.Bundles, catalog.Policies);
        _schedule = _scheduler.Build(timers, state.Journal.Attempts, catalog.Policies, now);
        _scheduledState = state;
        // Returned even if it asks for a rebuild again, so one Read builds at most once.
        return _scheduler.Peek(_schedule, now);
    }
}
