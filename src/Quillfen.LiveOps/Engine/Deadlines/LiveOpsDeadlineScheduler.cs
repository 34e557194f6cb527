/*
 * Turns running timers and delayed retries into one list sorted by remaining time, then answers
 * from its front what is due and how long to wait. Build evaluates each candidate precisely
 * against one clock sample; Peek only estimates from that sample and repeats the precise
 * evaluation for entries that look due. The scheduler keeps no schedule itself: the caller holds
 * it, passes it to Peek, and builds a new one when a batch has RequiresRebuild set.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Temporal;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Deadlines;

/// <summary>
/// Tells the host what is due and how long it may sleep. A schedule is built once per clock situation; peeking it
/// afterwards costs one monotonic comparison, and a precise evaluation only for what looks due.
/// </summary>
public sealed class LiveOpsDeadlineScheduler(LiveOpsTemporalEvaluator temporal, int maxEntries, int maxDueBatch)
{
    private const string OverBudget = "Превышен deadline instance budget.";

    // Peeked every frame, and most often empty: that answer is made once.
    private static readonly LiveOpsDeadlineBatch NothingDue = new(null, null, requiresRebuild: false);

    /// <summary>
    /// An entry whose evaluation yields no remaining time is left out, so it can neither come due
    /// nor shorten the wait until the next Build.
    /// </summary>
    public LiveOpsDeadlineSchedule Build(
        IReadOnlyList<LiveOpsTimerScheduleEntry> timers,
        IReadOnlyList<LiveOpsAttemptRuntime> retries,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies,
        LiveOpsClockSnapshot now)
    {
        CheckBudgets();
        // A missing list is reported with the same message as an exceeded budget.
        Contract.Require(timers is not null && retries is not null && policies is not null, OverBudget);

        // Attempts stay in the journal long after they end, so only those that wait for a delay may count.
        Contract.Require(timers.Count <= maxEntries - retries.Count(AwaitsDelay), OverBudget);

        // Timers come first, so that a broken timer entry is named before a broken attempt.
        var identities = new HashSet<string>();
        // Peek relies on the ascending order to stop at the first entry that is not due.
        // Identities are unique, so the ordinal tie-break makes the order independent of the input
        // order.
        var entries = timers.Select(timer => TimerEntry(timer, identities, now))
            .ToList()
            .Concat(retries.Where(IsScheduled).Select(attempt => RetryEntry(attempt, policies, identities, now)))
            .OfType<LiveOpsDeadlineEntry>()
            .OrderBy(entry => entry.RemainingMilliseconds)
            .ThenBy(entry => entry.Identity, StringComparer.Ordinal);
        return new LiveOpsDeadlineSchedule(now, entries);
    }

    /// <summary>
    /// With remainders 100, 250 and 900 and 300 ms elapsed, a batch limit of 3 gives the first two,
    /// once confirmed, and a wait of 600. With a limit of 2 the same two come back without a wait,
    /// because the third is not looked at.
    /// </summary>
    public LiveOpsDeadlineBatch Peek(LiveOpsDeadlineSchedule schedule, LiveOpsClockSnapshot now)
    {
        CheckBudgets();
        // A null schedule fails here too, since a lifted comparison with null is false.
        Contract.Require(schedule?.Entries.Count <= maxEntries, "Неверный deadline index.");
        List<LiveOpsDeadlineEntry>? due = null;
        var count = Math.Min(schedule.Entries.Count, maxDueBatch);
        for (var index = 0; index < count; index++)
        {
            var entry = schedule.Entries[index];
            var estimate = Estimate(entry, schedule.Capture, now);
            // Later entries have at least as much time left, so this remainder is the shortest
            // wait. It is capped at int.MaxValue, about 24.8 days; a host that wakes then simply
            // gets the next wait.
            if (estimate is { Truth: LiveOpsTruth.False, RemainingMilliseconds: { } remaining })
                return new LiveOpsDeadlineBatch(due, (int)Math.Min(remaining, int.MaxValue), requiresRebuild: false);
            // An estimate that is neither true nor false, or one that the precise evaluation does
            // not bear out, means the stored remainders no longer hold. Entries confirmed earlier
            // in the walk are still returned with the rebuild request.
            if (estimate.Truth != LiveOpsTruth.True || Confirm(entry, now).Truth != LiveOpsTruth.True)
                return new LiveOpsDeadlineBatch(due, null, requiresRebuild: true);

            (due ??= []).Add(entry);
        }

        return due is null ? NothingDue : new LiveOpsDeadlineBatch(due, null, requiresRebuild: false);
    }

    /// <summary>
    /// Null means that the timer needs no deadline, while a malformed one throws. The identity is
    /// recorded before either null return, so a duplicate is caught even when the timer has already
    /// been accepted as due.
    /// </summary>
    private LiveOpsDeadlineEntry? TimerEntry(
        LiveOpsTimerScheduleEntry? timer,
        HashSet<string> identities,
        LiveOpsClockSnapshot now)
    {
        Contract.Require(
            timer is { Snapshot: not null, Definition: not null, Owner: not null },
            "Пустой timer schedule entry.");
        var snapshot = timer.Snapshot;
        var owner = timer.Owner.Identity();
        Contract.Require(
            snapshot.RuntimeEvidence?.OwnerIdentity == owner && timer.Owner.Scope == timer.Definition.Scope,
            "Deadline потерял исходную owner/revision.");
        var identity = LiveOpsIdentityHelper.Key("timer", owner, snapshot.InstanceId);
        Contract.Require(identities.Add(identity), "Duplicate timer deadline.");
        // A paused timer is skipped unless its stored remainder is exactly 0; a null remainder
        // counts as not 0 and is skipped as well.
        if (snapshot is { IsDueAccepted: true } or { RuntimeEvidence.Status: "paused", RemainingMilliseconds: not 0 })
            return null;

        return Evaluate(timer, now).RemainingMilliseconds is { } remaining
            ? new LiveOpsDeadlineEntry(identity, remaining, timer, null, timer.Policy)
            : null;
    }

    /// <summary>
    /// Two policies with the referenced id are an error, but none is allowed: the evaluation then
    /// receives a null policy. The "retry" prefix keeps these identities apart from timers in the
    /// shared set.
    /// </summary>
    private LiveOpsDeadlineEntry? RetryEntry(
        LiveOpsAttemptRuntime attempt,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies,
        HashSet<string> identities,
        LiveOpsClockSnapshot now)
    {
        var policyRef = attempt.Policies.Retry.Timing?.TimeQualityPolicyRef;
        var named = policies.Where(candidate => candidate is not null && candidate.Id == policyRef).ToList();
        Contract.Require(named.Count <= 1, "Duplicate time quality policy.");
        var intent = attempt.Intent;
        var identity = LiveOpsIdentityHelper.Key(
            "retry",
            intent.PackageId,
            intent.PackageRevision,
            intent.BundleHash,
            intent.DispatchId);
        Contract.Require(identities.Add(identity), "Duplicate retry deadline.");

        var policy = named.FirstOrDefault();
        return Evaluate(attempt, policy, now).RemainingMilliseconds is { } remaining
            ? new LiveOpsDeadlineEntry(identity, remaining, null, attempt, policy)
            : null;
    }

    /// <summary>
    /// For the sample the schedule was built from, the stored remainder is used as it stands. For
    /// another, it is treated as a session-monotonic delay starting at the capture, whatever clock
    /// basis the entry itself uses, which is why a due estimate still needs Confirm.
    /// </summary>
    private LiveOpsTemporalResult Estimate(
        LiveOpsDeadlineEntry entry,
        LiveOpsClockSnapshot capture,
        LiveOpsClockSnapshot now) =>
        now == capture
            ? LiveOpsTemporalEvaluator.FromRemaining(entry.RemainingMilliseconds)
            : temporal.Delay("monotonic-session", null, capture, now, entry.RemainingMilliseconds, null);

    /// <summary>
    /// Starts again from the timer or attempt itself, not from the stored remainder. An entry with
    /// neither is unknown, which makes Peek ask for a rebuild.
    /// </summary>
    private LiveOpsTemporalResult Confirm(LiveOpsDeadlineEntry entry, LiveOpsClockSnapshot now) =>
        entry switch
        {
            { Timer: { } timer } => Evaluate(timer, now),
            { Retry: { } attempt } => Evaluate(attempt, entry.Policy, now),
            _ => LiveOpsTemporalEvaluator.Unknown(),
        };

    private LiveOpsTemporalResult Evaluate(LiveOpsTimerScheduleEntry timer, LiveOpsClockSnapshot now) =>
        temporal.Evaluate(timer.Definition, timer.Snapshot, now, timer.Policy);

    /// <summary>
    /// The delay runs from the attempt's RetryAnchor, on the clock basis that its retry policy
    /// names.
    /// </summary>
    private LiveOpsTemporalResult Evaluate(
        LiveOpsAttemptRuntime attempt,
        LiveOpsTimeQualityPolicy? policy,
        LiveOpsClockSnapshot now)
    {
        var retry = attempt.Policies.Retry;
        return temporal.Delay(
            retry.Timing?.ClockBasis,
            retry.Timing?.TimeQualityPolicyRef,
            attempt.RetryAnchor,
            now,
            retry.DelayMilliseconds,
            policy);
    }

    /// <summary>
    /// Runs at the start of Build and Peek, because the constructor checks nothing. A batch limit
    /// of at least 1 lets Peek look at the first entry.
    /// </summary>
    private void CheckBudgets() =>
        Contract.Require(
            temporal is not null && maxDueBatch > 0 && maxDueBatch <= maxEntries,
            "Неверные deadline budgets.");

    /// <summary>
    /// Throws on an empty attempt, whereas AwaitsDelay quietly answers false, as the budget count
    /// in Build needs.
    /// </summary>
    private static bool IsScheduled(LiveOpsAttemptRuntime? attempt)
    {
        Contract.Require(attempt is { Policies.Retry: not null, Intent: not null }, "Пустой retry schedule entry.");
        return AwaitsDelay(attempt);
    }

    /// <summary>
    /// With MaxAttempts 3, an attempt at RetryNumber 2 still waits, and one at 3 does not.
    /// </summary>
    private static bool AwaitsDelay(LiveOpsAttemptRuntime? attempt) =>
        attempt is { HasPendingRetry: true, IsUnresolved: false, Intent: not null }
        && attempt.Policies?.Retry is { Mode: "after-delay", Timing: not null } retry
        && attempt.RetryNumber < retry.MaxAttempts;
}
