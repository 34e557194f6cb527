/*
 * Moves a decision point on by one step. SelectNext looks for a blocking attempt or a hold, then
 * lets PointContest arbitrate, and Follow turns the answer into an attempt, a deferral or the
 * point's completion. PointContest only reads, while PointLedger and AttemptPreparation write to
 * the workspace of the shared step. The ledger replaces a point's snapshot rather than editing it,
 * so the methods pass indexes and read the point again from the workspace. PendingRetries enters
 * through SelectNext too, after it has closed the occurrence whose retry it gave up.
 */
using Quillfen.LiveOps.Engine.Arbitration;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Points;

/// <summary>Decides what happens next at a decision point: an attempt, a wait, or its completion.</summary>
internal sealed class PointSelection(ReductionStep step)
{
    private readonly LiveOpsReductionWorkspace _work = step.Work;
    private readonly PointLedger _ledger = step.Ledger;
    private readonly PointContest _contest = new(step);

    /// <summary>
    /// Selects again on every matching point of this revision, in order, as far as the step's effects allow. Without a
    /// frame for the present moment, each point is judged by its own.
    /// </summary>
    public void SelectOnEach(Func<LiveOpsPointSnapshot, bool> matches, LiveOpsEvaluationFrame? readiness)
    {
        var points = _work.Points;
        var index = -1;
        // Room is tested before the index moves, so points beyond the step's limit are left as
        // they stand. The search resumes after the current index and reads the marks as the last
        // selection left them.
        while (step.HasRoomForAnotherPoint && (index = points.NextMarked(HistoryLookups.Live, index + 1)) >= 0)
        {
            var point = points[index];
            if (point.PackageRevision == step.Bundle.PackageRevision && matches(point))
                SelectNext(index, readiness ?? point.Frame, hasSharedReadiness: readiness is not null);
        }
    }

    /// <param name="pointIndex">The point to select on.</param>
    /// <param name="readiness">The frame that stands for the present moment.</param>
    /// <param name="hasSharedReadiness">Whether that frame speaks for the other points too.</param>
    public void SelectNext(int pointIndex, LiveOpsEvaluationFrame readiness, bool hasSharedReadiness)
    {
        var point = _work.Points[pointIndex];
        if (!point.IsLive)
            return;

        // Holds and arbitration look up each occurrence's offer in the step's bundle, so a point
        // of another package or revision would be judged by the wrong definitions.
        Contract.Require(
            step.Bundle.Is(point.Frame.PackageId, point.PackageRevision),
            "Selection требует исходную revision point.");
        // A blocking attempt is looked for first, so a point whose wait has run out is not
        // completed while it is blocked. No priority is known yet, so a queued attempt that might
        // be passed does not block here; Attempt asks again once the offer is chosen.
        var hold = _contest.HasBlockingAttempt(point) ? "point.blocked" : _contest.FindHold(point, readiness);
        if (hold == PointContest.WaitIsOver)
            _ledger.CompletePoint(pointIndex, hold);
        else if (hold is not null)
            _ledger.MarkWaiting(pointIndex);
        else
            Follow(_contest.Arbitrate(point, readiness), pointIndex, readiness, hasSharedReadiness);
    }

    private void Follow(
        LiveOpsArbitrationResult result,
        int pointIndex,
        LiveOpsEvaluationFrame readiness,
        bool hasSharedReadiness)
    {
        if (result is { Status: LiveOpsArbitrationStatus.Selected, Candidate.Offer: var offer })
        {
            var choice = new Choice(pointIndex, offer, readiness);
            // Under this order the point's own winner is merely a contender. If another point's
            // offer beats it, that one is attempted and this point's status is not touched here.
            var competesAcrossPoints = step.Rules.GlobalOrder == Vocabulary.PriorityOnly;
            Attempt(competesAcrossPoints ? SelectPriorityPoint(choice, hasSharedReadiness) : choice);
        }
        else if (result.Candidate is not { } unavailable || !TryDefer(unavailable, pointIndex, readiness))
        {
            // Reached when arbitration names no candidate, or names one whose policy does not let
            // it wait or come back.
            _ledger.CompletePoint(pointIndex, CompletionReason(result));
        }
    }

    /// <summary>The highest priority over all live points wins; among equals, the earliest point.</summary>
    private Choice SelectPriorityPoint(Choice initial, bool hasSharedReadiness)
    {
        var epoch = _work.Points[initial.PointIndex].Frame.PackageEpoch;
        var best = initial;
        for (var index = 0; index < _work.Points.Count; index++)
        {
            var rival = _work.Points[index];
            if (index == initial.PointIndex || !IsRival(rival, epoch))
                continue;

            // A frame that does not speak for the other points must not judge them, so each rival
            // falls back on its own.
            var readiness = hasSharedReadiness ? initial.Readiness : rival.Frame;
            // A rival counts only if it could be attempted at once, so a blocked or held point
            // cannot displace one that is ready.
            if (_contest.FindReadyOffer(rival, readiness) is { } offer)
                best = best.OrBetter(new Choice(index, offer, readiness));
        }

        return best;
    }

    private bool IsRival(LiveOpsPointSnapshot point, string packageEpoch) =>
        point.IsLive
        && point.PackageRevision == step.Bundle.PackageRevision
        && step.Bundle.Is(point.Frame.PackageId, point.Frame.PackageRevision)
        && point.Frame.PackageEpoch == packageEpoch
        && point.Frame.SourceEvidence.ProfileEpoch == _work.Original.ProfileEpoch;

    private void Attempt(Choice choice)
    {
        var point = _work.Points[choice.PointIndex];
        // The priority now decides whether a queued attempt may be passed: an offer of priority 5
        // can pass one of 3, but not another of 5.
        if (_contest.HasBlockingAttempt(point, choice.Priority))
        {
            _ledger.MarkWaiting(choice.PointIndex);
            return;
        }

        // FindHold lets a postponed offer through only on an accepted event that enters a later
        // level, so that event is recorded as the trigger. Other first attempts have none.
        var wasPostponed = OccurrencesOf(choice.Offer, point).Any(each => each.Status == OccurrenceStatus.Postponed);
        var trigger = wasPostponed ? choice.Readiness.SourceEvidence : null;
        new AttemptPreparation(step).PrepareAttempt(
            choice.PointIndex,
            choice.Offer,
            point.Frame,
            previous: null,
            trigger);
    }

    /// <summary>
    /// Lets a chosen but unavailable offer wait, or come back at the next level, if its policy allows.
    /// </summary>
    private bool TryDefer(LiveOpsCandidate candidate, int pointIndex, LiveOpsEvaluationFrame readiness)
    {
        var point = _work.Points[pointIndex];
        var retry = candidate.Offer.Policies.Retry;
        // Waiting needs proof that the delay has not passed, so an unknown time refuses it.
        // Postponing is allowed only on the event that opened the point; an offer still
        // unavailable when it comes back is not postponed again.
        var status = candidate.Availability.UnavailableAction switch
        {
            "wait" when _contest.IsWithinWait(retry, point, readiness) => OccurrenceStatus.Waiting,
            "postpone" when retry.Mode == "next-level" && readiness.SourceEvidence.EventId == point.SourceEventId =>
                OccurrenceStatus.Postponed,
            _ => null,
        };
        if (status is null || retry.MaxAttempts < 1)
            return false;

        foreach (var occurrence in OccurrencesOf(candidate.Offer, point))
            _ledger.SetOccurrence(pointIndex, occurrence.OccurrenceId, status);

        _ledger.MarkWaiting(pointIndex);
        _work.Report("point.temporary-unavailable", LiveOpsDiagnosticSeverity.Info);
        // The game has to go on to reach the next level, so a postponed offer releases it now.
        // When the point completes later, the ledger sees the release and does not publish it
        // twice.
        if (status == OccurrenceStatus.Postponed)
            _ledger.ReleaseContinuation(pointIndex, "postponed-before-acquisition");

        return true;
    }

    private static IEnumerable<LiveOpsOccurrenceSnapshot> OccurrencesOf(
        LiveOpsOfferDefinition offer,
        LiveOpsPointSnapshot point) =>
        point.Occurrences.Where(occurrence => occurrence.ScenarioId == offer.Id);

    /// <summary>
    /// A tie keeps its own reason although its status may be Unknown; any other Unknown is reported
    /// as a missing fact.
    /// </summary>
    private static string CompletionReason(LiveOpsArbitrationResult result) =>
        result switch
        {
            { Status: LiveOpsArbitrationStatus.Unknown, Reason: not "priority.tie" } => "unknown-fact",
            { Status: LiveOpsArbitrationStatus.NoCandidate } => "no-candidate",
            _ => result.Reason,
        };

    /// <summary>An offer that a point would attempt, and the frame by which it was judged.</summary>
    private sealed record Choice(int PointIndex, LiveOpsOfferDefinition Offer, LiveOpsEvaluationFrame Readiness)
    {
        public int Priority => Offer.Priority ?? 0;

        /// <summary>
        /// The index is compared because the search starts from the initial point, not from the
        /// first. With equal priorities, an initial choice at index 4 loses to a rival at 1 but
        /// holds against one at 6.
        /// </summary>
        public Choice OrBetter(Choice rival) =>
            rival.Priority > Priority || (rival.Priority == Priority && rival.PointIndex < PointIndex) ? rival : this;
    }
}
