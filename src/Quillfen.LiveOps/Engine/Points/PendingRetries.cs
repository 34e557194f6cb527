using Quillfen.LiveOps.Engine.Arbitration;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;

using static Quillfen.LiveOps.Engine.State.HistoryLookups;

namespace Quillfen.LiveOps.Engine.Points;

/// <summary>Prepares the retries that have come due, and gives up those that can no longer happen.</summary>
internal sealed class PendingRetries(ReductionStep step)
{
    private readonly LiveOpsReductionWorkspace _work = step.Work;

    /// <summary>Prepares at most one retry, and none while any attempt is live or uncertain.</summary>
    public void RetryPending(LiveOpsEvaluationFrame frame, bool hasAcceptedTrigger)
    {
        if (_work.Attempts.AnyMarked(Unresolved))
            return;

        // Only an attempt with a retry pending is concerned; the walk reads the list as each retry leaves it. Giving
        // one up decides its point again, so the walk goes no further than the step's effects allow.
        var attempts = _work.Attempts;
        var index = -1;
        while (step.HasRoomForAnotherPoint && (index = attempts.NextMarked(AwaitingRetry, index + 1)) >= 0)
        {
            if (IsConcerned(attempts[index], frame.SourceEvidence, hasAcceptedTrigger) && TryRetry(index, frame))
                return;
        }
    }

    /// <summary>Whether the attempt's retry budget, and its point's commercial cap, allow another try.</summary>
    public static bool CanRetry(LiveOpsAttemptRuntime attempt, LiveOpsPointSnapshot point, long usedRetries) =>
        usedRetries < attempt.Policies.Retry.MaxAttempts && point.HasRoomFor(attempt.Intent.Category);

    /// <summary>
    /// Gives up what an older revision left waiting: its retries, whatever makes them due, and its postponed
    /// occurrences. Retries are only ever prepared under the active revision, so a wait of an older one would never
    /// end, and it would keep its offer from opening again.
    /// </summary>
    /// <remarks>
    /// A point whose continuation the game still waits for completes with an effect that tells it so, and a step may
    /// release only so many effects: one such point completes at each event, and the events after it take the rest.
    /// </remarks>
    public void GiveUpOlderRevisions()
    {
        var points = _work.Points;
        var hasReleased = false;
        var index = -1;
        while ((index = points.NextMarked(Live, index + 1)) >= 0)
        {
            if (points[index].PackageRevision == step.Bundle.PackageRevision)
                continue;

            var point = points[index];
            GiveUpWaits(index);

            // Its offers have all moved on to the new revision, so selecting here again could find nothing.
            var isHeld = !point.IsContinuationReleased && _work.Attempts.AnyMarked(Unresolved);
            if (isHeld || _work.AttemptsAt(point).Any(attempt => attempt.IsPending))
                continue;
            if (!point.IsContinuationReleased)
            {
                if (hasReleased)
                    continue;

                hasReleased = true;
            }

            step.Ledger.CompletePoint(index, "no-candidate");
        }
    }

    private void GiveUpWaits(int pointIndex)
    {
        var point = _work.Points[pointIndex];
        var retries = _work.AttemptsAt(point).Where(attempt => attempt.HasPendingRetry && !attempt.IsUnresolved);
        foreach (var attempt in retries.ToList())
            GiveUp(_work.Attempts.IndexOf(attempt), pointIndex);

        foreach (var postponed in point.Occurrences.Where(each => each.Status == OccurrenceStatus.Postponed))
            step.Ledger.SetOccurrence(pointIndex, postponed.OccurrenceId, OccurrenceStatus.Closed);
    }

    private bool IsConcerned(LiveOpsAttemptRuntime attempt, LiveOpsEventEnvelope source, bool hasAcceptedTrigger) =>
        attempt.HasPendingRetry
        && attempt.Intent.Revision.Matches(step.Bundle)
        && (!attempt.Policies.Retry.AwaitsEvent
            || (hasAcceptedTrigger && !HasUsedRetryTrigger(attempt.Intent.OccurrenceId, source)));

    /// <summary>True when the next attempt was prepared; otherwise the retry stays pending or is given up.</summary>
    private bool TryRetry(int attemptIndex, LiveOpsEvaluationFrame frame)
    {
        var attempt = _work.Attempts[attemptIndex];
        var pointIndex = _work.FindPoint(attempt.Intent.PointId);
        Contract.Require(pointIndex >= 0, "Retry point потерян.");
        var usedRetries = CountRetries(attempt);
        var canRetry = CanRetry(attempt, _work.Points[pointIndex], usedRetries);
        if (canRetry && step.Parts.Retries.IsDue(attempt, frame, usedRetries) != LiveOpsTruth.True)
            return false;

        if (!canRetry || !IsStillOwned(attempt.Intent))
        {
            GiveUp(attemptIndex, pointIndex);
            new PointSelection(step).SelectNext(pointIndex, frame, hasSharedReadiness: true);
            return false;
        }

        var offer = step.Bundle.Definition(attempt.Intent.ScenarioId);
        var availability = new PointContest(step).Availability(offer, isEligible: true, frame);
        if (availability.Status != LiveOpsAvailabilityStatus.Eligible)
            return false;

        _work.Attempts[attemptIndex] = attempt.WithoutRetry();
        new AttemptPreparation(step).PrepareAttempt(pointIndex, offer, attempt.Frame, attempt, frame.SourceEvidence);
        return true;
    }

    private bool IsStillOwned(LiveOpsActionIntent intent)
    {
        var runtime = _work.FindOffer(intent.ScenarioId);
        Contract.Require(runtime is not null, "Retry owner потерян.");
        return runtime.StillOwns(step.Bundle, intent.StageInstanceId);
    }

    private void GiveUp(int attemptIndex, int pointIndex)
    {
        var attempt = _work.Attempts[attemptIndex];
        _work.Attempts[attemptIndex] = attempt.WithoutRetry();
        step.Ledger.SetOccurrence(pointIndex, attempt.Intent.OccurrenceId, OccurrenceStatus.Closed, attempt.IsConsumed);
    }

    /// <summary>The retries already made of the target's offer within its retry scope.</summary>
    public long CountRetries(LiveOpsAttemptRuntime target) =>
        _work.Attempts.Marked(Retry).Count(attempt =>
            attempt.Intent.ScenarioId == target.Intent.ScenarioId
            && SharesRetryScope(attempt, target));

    private bool HasUsedRetryTrigger(string occurrenceId, LiveOpsEventEnvelope source) =>
        _work.Attempts.Exists(attempt =>
            attempt.Intent.OccurrenceId == occurrenceId
            && attempt.RetryTrigger is { } used
            && (used.ProfileEpoch, used.EventId) == (source.ProfileEpoch, source.EventId)
            && (used.SourceId, used.SourceSequence) == (source.SourceId, source.SourceSequence));

    private static bool SharesRetryScope(LiveOpsAttemptRuntime attempt, LiveOpsAttemptRuntime target) =>
        target.Policies.Retry.Scope switch
        {
            "occurrence" => attempt.Intent.OccurrenceId == target.Intent.OccurrenceId,
            "point" => attempt.Intent.PointId == target.Intent.PointId,
            "session" => attempt.Frame.SourceEvidence.SessionId == target.Frame.SourceEvidence.SessionId,
            _ => throw new ArgumentException("Неизвестный retry scope."),
        };
}
