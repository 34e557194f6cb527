/*
 * Carries an event through a fixed sequence: admission, counters, offer rules, an optional new
 * point, then pending retries and waiting points. A grant is first matched to the intent it
 * belongs to, and enters the same sequence only if it comes with a purchase frame. A readiness
 * change skips counters and rules, and only revisits points and retries. Results gather in the
 * shared workspace, while _state stays the state as it was before the step.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Offers;
using Quillfen.LiveOps.Engine.Points;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>Reduces what happens in the game: a domain event, a purchase, or a change in what can be shown.</summary>
internal sealed class EventReduction(ReductionStep step)
{
    private readonly LiveOpsReductionWorkspace _work = step.Work;
    private readonly LiveOpsStateSnapshot _state = step.Work.Original;
    private readonly PointSelection _selection = new(step);
    private readonly PendingRetries _retries = new(step);

    /// <summary>
    /// Admit comes first because it may move the workspace to a new session, and because nothing
    /// may be counted for an event that is refused.
    /// </summary>
    public void ReduceEvent(LiveOpsEvaluationFrame frame, bool acknowledgeSource)
    {
        Admit(frame);
        var source = frame.SourceEvidence;
        var offers = step.Bundle.Definitions.Offers;
        // Counters advance before the frame is projected, so the rules below see totals that
        // already take this event into account.
        _work.Counters = step.Parts.Counters.ReduceEvent(_work.Counters, source, offers);
        _retries.GiveUpOlderRevisions();

        var evaluation = new OfferEvaluation(
            step,
            Frames.ProjectCounters(frame, _work.Counters, offers, _work.NextGeneration));
        foreach (var offer in offers.Where(offer => offer.IsEnabled))
            evaluation.Evaluate(offer);

        // The point opens only after the offers are evaluated, because it stores what they opened
        // and the frame they were judged on.
        if (source.Boundary is { } boundary)
            OpenPoint(boundary, evaluation);

        _retries.RetryPending(evaluation.Frame, hasAcceptedTrigger: true);
        // Only waiting points are tried again here; a point opened by this event had its own
        // selection in OpenPoint.
        _selection.SelectOnEach(point => point.Status == LiveOpsPointStatus.Waiting, evaluation.Frame);
        if (acknowledgeSource)
            _work.Effects.Add(LiveOpsEffect.Acknowledging(source));
    }

    /// <summary>
    /// Every point is offered a selection, whatever its status, before retries run. Retries count
    /// as triggered only if the frame's event was already accepted, because readiness by itself is
    /// no game event.
    /// </summary>
    public void ReduceReadiness(LiveOpsEvaluationFrame frame)
    {
        _selection.SelectOnEach(_ => true, frame);
        _retries.RetryPending(frame, _work.IsAcceptedEvent(frame.SourceEvidence));
    }

    /// <param name="receipt">The grant, which the game has already made durable.</param>
    /// <param name="frame">The purchase event with its timer facts, if the grant is a captured purchase.</param>
    /// <param name="evidence">That event as it was captured.</param>
    public void ReduceGrant(
        LiveOpsCommittedGrantReceipt receipt,
        LiveOpsEvaluationFrame? frame,
        LiveOpsEvaluationFrame? evidence)
    {
        Contract.Require(receipt.IsProven, "Grant требует persisted producer proof.");
        // The search runs from the end, so the latest attempt with this intent id decides. The
        // package revision must match too, which ties the grant to the revision that issued the
        // intent.
        var intent = _work.Attempts.FindLast(attempt => attempt.Intent.IntentId == receipt.IntentId)?.Intent;
        Contract.Require(
            intent is not null && intent.PackageRevision == receipt.PackageRevision,
            "Grant не принадлежит исходному intent.");
        // Without a purchase frame, the grant changes no counters and evaluates no offers; only
        // the diagnostic is added here.
        if (frame is not null)
        {
            // The evidence is what gets checked against receipt, intent and bundle, whereas the
            // frame with its timer facts is what gets reduced.
            Contract.Require(
                LiveOpsPurchaseEventFrame.IsValid(evidence, receipt, intent, step.Bundle, _state),
                "Purchase event требует frozen evidence исходного active owner.");

            // The event never came from a source's inbox, so there is nobody to acknowledge it to.
            ReduceEvent(frame, acknowledgeSource: false);
        }

        _work.Report("grant.committed-proof-recorded", LiveOpsDiagnosticSeverity.Info);
    }

    /// <summary>
    /// Checks everything an event must satisfy before it may change counters, offers or points.
    /// </summary>
    private void Admit(LiveOpsEvaluationFrame frame)
    {
        Frames.ValidateFrame(step.Bundle, frame, _state.ProfileEpoch);
        // A state without a configuration accepts the event. Otherwise the step's bundle must be
        // the active one and the frame must carry the current runtime epoch.
        Contract.Require(
            _state.Journal.Configuration is not { } configuration
            || (configuration.Active?.Matches(step.Bundle) == true && frame.PackageEpoch == configuration.RuntimeEpoch),
            "Новый domain event требует подтверждённого active epoch; "
            + "frozen старый inbox обрабатывается до activation.");

        var source = frame.SourceEvidence;
        Contract.Require(source.IsDomainEvent, "Техническое обновление не является domain event.");
        // The session is switched before it is compared, so a session start admits itself. From
        // session s1, a session_start of s2 passes and moves on to s2; a later event of s1 then
        // fails the next check.
        if (source.Kind == "session_start")
            _work.SessionId = source.SessionId;

        Contract.Require(
            source.SessionId == _work.SessionId,
            "Старый inbox должен восстанавливаться раньше новой session.");
        // A battle must name its attempt and carry an outcome that agrees with its kind, since
        // rules later see it only as a win or a loss.
        Contract.Require(
            !LiveOpsIdentityHelper.IsBattle(source)
            || source is { BattleAttemptId.Length: > 0, HasBattleOutcome: true, ContradictsItsKind: false },
            "Battle требует явного согласованного outcome и attempt.");
    }

    /// <summary>
    /// Identity is checked before the point is added; afterwards the lookups would find the new
    /// point itself. The point keeps its frame and package revision, which recovery later uses to
    /// trace it back to a bundle.
    /// </summary>
    private void OpenPoint(LiveOpsPointBoundary boundary, OfferEvaluation evaluation)
    {
        RequireNewPoint(boundary);
        var frame = evaluation.Frame;
        _work.Points.Add(new LiveOpsPointSnapshot(
            boundary.PointId,
            boundary.OwnerId,
            boundary.Generation,
            boundary.Kind,
            step.Rules.MaxCommercialPerPoint,
            evaluation.Opened,
            LiveOpsPointStatus.Open,
            presentedDispatchIds: null,
            frame.SourceEvidence.EventId,
            frame.SourceEvidence.SessionId,
            step.Bundle.PackageRevision,
            frame,
            isContinuationReleased: false));
        // The point was appended last, so its index is the count minus one: with three points
        // already there, it is 3.
        _selection.SelectNext(_work.Points.Count - 1, frame, hasSharedReadiness: true);
    }

    // A point that retention let go still holds its id and its owner's generation, in the point ledger.
    private bool IsRetired(string name) => StampLedger.Points.Find(_work.Inputs, _state.ProfileEpoch, name) is not null;

    private void RequireNewPoint(LiveOpsPointBoundary boundary)
    {
        // The budget is tested before adding, so the list can reach the limit but not pass it.
        Contract.Require(_work.Points.Count < step.Parts.MaxJournalEntries, "Point retention budget исчерпан.");
        Contract.Require(
            Texts.AllPresent(boundary.PointId, boundary.OwnerId, boundary.Kind)
            && boundary.Generation >= 0
            && _work.FindPoint(boundary.PointId) < 0
            && !IsRetired(RetiredPoint.PointName(boundary.PointId)),
            "Point boundary identity конфликтует с существующим point.");
        var generation = LiveOpsIdentityHelper.Number(boundary.Generation);
        // A point is unique by owner and generation as well as by id. Both names are sought among
        // the live points and in the ledger of retired ones, so retention does not free them for
        // reuse.
        var twin = _work.Points.Find(
            HistoryLookups.PointByOwnerGeneration,
            LiveOpsPointSnapshot.OwnerGenerationKey(boundary.OwnerId, boundary.Generation),
            _ => true,
            fromEnd: true);
        Contract.Require(
            twin < 0 && !IsRetired(RetiredPoint.OwnerName(boundary.OwnerId, generation)),
            "Один owner generation не создаёт два point.");
    }
}
