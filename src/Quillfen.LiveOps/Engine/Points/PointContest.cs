using Quillfen.LiveOps.Engine.Arbitration;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Points;

/// <summary>Reads, without changing anything, what a decision point would do if it were asked now.</summary>
internal sealed class PointContest(ReductionStep step)
{
    public const string WaitIsOver = "temporary-unavailable-deadline";

    private readonly LiveOpsReductionWorkspace _work = step.Work;

    /// <summary>
    /// One action is before the player at a time, so a live or uncertain attempt anywhere holds every point. The one
    /// exception is an attempt that merely sits in the queue, which a strictly higher priority may pass.
    /// </summary>
    public bool HasBlockingAttempt(LiveOpsPointSnapshot point, int? candidatePriority = null) =>
        _work.Attempts.Marked(HistoryLookups.Unresolved).Any(attempt => !CanPass(attempt, point, candidatePriority));

    /// <summary>Why the point cannot be arbitrated at this moment; null when it can.</summary>
    public string? FindHold(LiveOpsPointSnapshot point, LiveOpsEvaluationFrame readiness)
    {
        if (point.Occurrences.Any(occurrence => occurrence.Status == OccurrenceStatus.RetryWait))
            return "point.retry-wait";

        foreach (var occurrence in point.Occurrences)
        {
            var offer = step.Bundle.Definition(occurrence.ScenarioId);
            if (occurrence.Status == OccurrenceStatus.Postponed && !IsNextLevel(point, readiness.SourceEvidence))
                return "point.postponed";
            if (occurrence.Status == OccurrenceStatus.Waiting && !IsWithinWait(offer.Policies.Retry, point, readiness))
                return WaitIsOver;
        }

        return null;
    }

    /// <summary>Whether the offer's delay, counted from the point's own clock, is known not to have passed.</summary>
    public bool IsWithinWait(LiveOpsRetry retry, LiveOpsPointSnapshot point, LiveOpsEvaluationFrame readiness) =>
        retry.DelayMilliseconds is { } delay
        && step.Parts.Retries.HasElapsed(retry.Timing, point.Frame.Clock, readiness, delay) == LiveOpsTruth.False;

    public LiveOpsArbitrationResult Arbitrate(LiveOpsPointSnapshot point, LiveOpsEvaluationFrame readiness)
    {
        var candidates = point.Occurrences.Where(IsCompeting).Select(each => Candidate(each, readiness)).ToList();
        var done = point.Occurrences.Where(occurrence => !IsCompeting(occurrence)).ToList();
        var usedGroups = done
            .Where(occurrence => occurrence.DispatchIds.Count > 0)
            .Select(occurrence => step.Bundle.Definition(occurrence.ScenarioId).ConflictGroup ?? "")
            .Where(group => group != "");
        var state = new LiveOpsArbitrationState(
            point.PresentedDispatchIds.Count,
            isSurfaceReleased: true,
            done.Select(occurrence => occurrence.ScenarioId),
            usedGroups);
        var result = step.Parts.Arbiter.Select(candidates, step.Rules, state, step.Parts.ConflictMode);

        // A point does not report itself empty while some offer's eligibility is simply not known.
        var isEmpty = candidates.Count == 0 && result.Status == LiveOpsArbitrationStatus.NoCandidate;
        return isEmpty && _work.Offers.Exists(offer => offer.LastEligibility == LiveOpsTruth.Unknown)
            ? new LiveOpsArbitrationResult(LiveOpsArbitrationStatus.Unknown, null, result.Reason)
            : result;
    }

    /// <summary>The offer that the point would attempt at once, if nothing stands in its way.</summary>
    public LiveOpsOfferDefinition? FindReadyOffer(LiveOpsPointSnapshot point, LiveOpsEvaluationFrame readiness) =>
        !HasBlockingAttempt(point)
        && FindHold(point, readiness) is null
        && Arbitrate(point, readiness) is { Status: LiveOpsArbitrationStatus.Selected, Candidate.Offer: var offer }
        && !HasBlockingAttempt(point, offer.Priority ?? 0)
            ? offer
            : null;

    public LiveOpsAvailabilityResult Availability(
        LiveOpsOfferDefinition offer,
        bool isEligible,
        LiveOpsEvaluationFrame readiness)
    {
        var eligibility = new LiveOpsEvaluationResult(LiveOpsEvaluationHelper.Truth(isEligible), isValid: true, null);
        var context = Frames.Context(offer.Id, readiness, _work.FindOffer(offer.Id)?.StageState);
        return step.Parts.Availability.Evaluate(offer, step.Rules, eligibility, context);
    }

    private LiveOpsCandidate Candidate(LiveOpsOccurrenceSnapshot occurrence, LiveOpsEvaluationFrame readiness)
    {
        var offer = step.Bundle.Definition(occurrence.ScenarioId);
        var isEligible = _work.FindOffer(offer.Id)?.StillOwns(step.Bundle, occurrence.StageInstanceId) == true;
        return new LiveOpsCandidate(offer, Availability(offer, isEligible, readiness));
    }

    private bool CanPass(LiveOpsAttemptRuntime attempt, LiveOpsPointSnapshot point, int? candidatePriority)
    {
        var intent = attempt.Intent;
        var isQueuedElsewhere = step.Rules.GlobalOrder == Vocabulary.PriorityOnly
            && attempt is { IsUncertain: false, Policies.Execution.AvailabilityMoment: "queue" }
            && step.Bundle.Is(intent.PackageId, intent.PackageRevision)
            && intent.PointId != point.PointId;
        return isQueuedElsewhere
            && point.Occurrences.All(occurrence => occurrence.ScenarioId != intent.ScenarioId)
            && (candidatePriority is null || candidatePriority > PriorityOf(intent));
    }

    private int PriorityOf(LiveOpsActionIntent intent) => step.Bundle.Definition(intent.ScenarioId).Priority ?? 0;

    private bool IsNextLevel(LiveOpsPointSnapshot point, LiveOpsEventEnvelope source) =>
        source.EntersLevelAfter(point.OwnerId, point.Generation) && _work.IsAcceptedEvent(source);

    private static bool IsCompeting(LiveOpsOccurrenceSnapshot occurrence) =>
        occurrence.Status is OccurrenceStatus.Eligible or OccurrenceStatus.Waiting or OccurrenceStatus.Postponed;
}
