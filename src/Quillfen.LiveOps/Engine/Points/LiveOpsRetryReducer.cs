/*
 * Judges a pending retry against the current frame and answers in three values. IsDue first
 * refuses attempts that cannot retry, then reads the mode: a later level, a later custom signal or
 * a delay. HasElapsed measures the delay from the clock it is given: IsDue passes the attempt's
 * anchor, PointContest the point's own clock. PendingRetries goes ahead on True alone, so Unknown
 * leaves a retry pending just as False does.
 */
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Temporal;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Points;

/// <summary>Tells whether a pending retry is due. Every delay, limit and mode comes from the bundle.</summary>
public sealed class LiveOpsRetryReducer
{
    private readonly LiveOpsTemporalEvaluator _temporal = new();

    public LiveOpsTruth IsDue(LiveOpsAttemptRuntime? attempt, LiveOpsEvaluationFrame? current, long usedRetries)
    {
        // The limit itself is already too many: with MaxAttempts 2, usedRetries 0 and 1 pass and 2
        // is refused. Evidence from another profile epoch cannot answer this trigger.
        if (attempt is not { HasPendingRetry: true, IsUnresolved: false, RetryTrigger: { } trigger }
            || attempt.Policies?.Retry is not { Mode: not "none", MaxAttempts: >= 0 } retry
            || usedRetries >= retry.MaxAttempts
            || current?.SourceEvidence is not { } source
            || source.ProfileEpoch != trigger.ProfileEpoch)
            return LiveOpsTruth.False;

        return retry switch
        {
            { Mode: "next-level" } => Truth(IsNextLevel(source, trigger)),
            { Mode: "on-signal" } =>
                IsLaterSignal(source, trigger) ? ReadSignal(source, retry.SignalKey) : LiveOpsTruth.False,
            { Mode: "after-delay", DelayMilliseconds: { } delay } =>
                HasElapsed(retry.Timing, attempt.RetryAnchor, current, delay),
            _ => LiveOpsTruth.Unknown,
        };
    }

    public LiveOpsTruth HasElapsed(
        LiveOpsRetryTiming? timing,
        LiveOpsClockSnapshot? anchor,
        LiveOpsEvaluationFrame? current,
        long delayMilliseconds)
    {
        if (current?.Clock is not { } now || anchor is null || timing is null || delayMilliseconds < 0)
            return LiveOpsTruth.Unknown;
        if (timing.ClockBasis == "monotonic-session")
            return _temporal.Delay(timing.ClockBasis, policyRef: null, anchor, now, delayMilliseconds, null).Truth;

        var context = new LiveOpsEvaluationContext("", current.Facts, current.SourceEvidence, now, null);
        // A missing time on either side makes this null, which fails the range test below.
        var elapsed = (decimal?)now.QualifiedUtc - anchor.QualifiedUtc;
        var isMeasured = timing.ClockBasis == "qualified-utc"
            && IsTimeProven(context, timing.TimeQualityPolicyRef)
            && elapsed is >= 0 and <= long.MaxValue;
        // Anchor 1000, now 5000 and delay 4000 give True, since the exact delay counts as passed.
        // A clock that went back to 900 gives Unknown, not False.
        return isMeasured ? Truth(elapsed >= delayMilliseconds) : LiveOpsTruth.Unknown;
    }

    private static bool IsNextLevel(LiveOpsEventEnvelope source, LiveOpsEventEnvelope trigger) =>
        source.EventId != trigger.EventId
        && trigger.Boundary is { } earlier
        && source.EntersLevelAfter(earlier.OwnerId, earlier.Generation);

    /// <summary>
    /// Sequence numbers are compared within one source only; a custom event from another source
    /// passes whatever its number.
    /// </summary>
    private static bool IsLaterSignal(LiveOpsEventEnvelope source, LiveOpsEventEnvelope trigger) =>
        source.Kind == "custom"
        && source.EventId != trigger.EventId
        && (source.SourceId != trigger.SourceId || source.SourceSequence > trigger.SourceSequence);

    // From the event's own payload: a signal is what the event carried, not what happens to be true by now.
    private static LiveOpsTruth ReadSignal(LiveOpsEventEnvelope source, string? signalKey) =>
        ReadCustom(new LiveOpsEvaluationContext("", source.Payload, source, source.Clock, null), signalKey);
}
