/*
 * Turns an offer's occurrence into a journaled attempt, for a first try or, when `previous` is
 * given, a retry. The checks and the intent come before the first change, so a refused attempt
 * leaves journal, occurrence and effects alone. After that the attempt is added, the occurrence
 * becomes pending, the point is marked waiting and a dispatch effect is queued. The one intent
 * links them: attempt and effect hold it, and the occurrence records its dispatch id.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Points;

/// <summary>
/// Journals one try at an offer's action, and emits the effect that will carry it out once committed.
/// </summary>
internal sealed class AttemptPreparation(ReductionStep step)
{
    private readonly LiveOpsReductionWorkspace _work = step.Work;

    public void PrepareAttempt(
        int pointIndex,
        LiveOpsOfferDefinition offer,
        LiveOpsEvaluationFrame frame,
        LiveOpsAttemptRuntime? previous,
        LiveOpsEventEnvelope? retryTrigger)
    {
        var point = _work.Points[pointIndex];
        Contract.Require(point.IsLive, "Завершённая point не создаёт новые attempts.");
        Contract.Require(_work.Attempts.Count < step.Parts.MaxJournalEntries, "Attempt retention budget исчерпан.");
        // A first try takes the offer's last occurrence in the point; a retry must find the very
        // occurrence of the previous attempt, even if a later one exists.
        var occurrence = point.Occurrences.LastOrDefault(each =>
            each.ScenarioId == offer.Id && (previous is null || each.OccurrenceId == previous.Intent.OccurrenceId));
        Contract.Require(
            occurrence is not null && point.HasRoomFor(offer.Category),
            "Attempt не может обходить occurrence или cap.");

        var binding = step.Bundle.BindingOf(offer);
        Contract.Require(
            binding is not null && binding.Category == offer.Category,
            "Отсутствует точный action binding.");
        // Without a previous attempt the sum is null and the number is 0; after attempt 0 comes 1.
        // Overflow throws instead of wrapping to a number already used.
        var retryNumber = checked(previous?.RetryNumber + 1) ?? 0;
        var intent = CreateIntent(offer, point, occurrence, binding, frame, retryNumber);
        // The dispatch id is derived from occurrence and retry number alone, so preparing the same
        // try twice gives the same id and is caught here.
        Contract.Require(!occurrence.DispatchIds.Contains(intent.DispatchId), "Dispatch identity должна быть новой.");

        // A retry keeps the policies its first attempt was made with, even if the offer now has
        // others; the binding above does come from the current bundle.
        var policies = previous?.Policies ?? offer.Policies;
        _work.Attempts.Add(NewAttempt(intent, frame, policies, retryNumber, retryTrigger ?? frame.SourceEvidence));
        // Appending the dispatch id is what lets the check above recognise a repeat.
        step.Ledger.ChangeOccurrence(
            pointIndex,
            occurrence.OccurrenceId,
            old => old.With(OccurrenceStatus.Pending, old.DispatchIds.Append(intent.DispatchId)));
        step.Ledger.MarkWaiting(pointIndex);
        _work.Effects.Add(new LiveOpsEffect(intent.IntentId, LiveOpsEffectKind.Dispatch, intent, null, null));
    }

    private LiveOpsActionIntent CreateIntent(
        LiveOpsOfferDefinition offer,
        LiveOpsPointSnapshot point,
        LiveOpsOccurrenceSnapshot occurrence,
        LiveOpsActionBinding binding,
        LiveOpsEvaluationFrame frame,
        long retryNumber)
    {
        var bundle = step.Bundle;
        // An occurrence's first try ends in number 0 and its next in 1. The intent id is built
        // from this key in turn, so both are the same whenever the step is computed again from the
        // same state.
        var dispatchId = LiveOpsIdentityHelper.Key(
            occurrence.OccurrenceId,
            "attempt",
            LiveOpsIdentityHelper.Number(retryNumber));
        return new LiveOpsActionIntent(
            LiveOpsIdentityHelper.Key("intent", dispatchId),
            dispatchId,
            bundle.PackageId,
            bundle.PackageRevision,
            bundle.BundleHash,
            frame.PackageEpoch,
            _work.Original.ProfileEpoch,
            offer.Id,
            _work.FindOffer(offer.Id)?.StageState?.Scenario.StageId,
            occurrence.StageInstanceId,
            occurrence.OccurrenceId,
            point.PointId,
            offer.Category,
            binding.BindingId,
            binding.BindingVersion,
            binding.PayloadRef,
            AssignmentProvenance(offer, frame),
            validityPolicyRef: null,
            binding.RecoveryPolicyRef);
    }

    /// <summary>Who put the player into the offer's experiment, if it has one.</summary>
    private static string? AssignmentProvenance(LiveOpsOfferDefinition offer, LiveOpsEvaluationFrame frame)
    {
        // A null or empty experiment name means no experiment, and so no provenance.
        if (offer.ExperimentName is not { Length: > 0 } experiment)
            return null;

        var key = LiveOpsFactKeys.Assignment(experiment);
        // An assignment that is not Known is treated like a missing one and gives null; of several
        // Known facts with the key, the first in the frame counts.
        var known = frame.Facts.Values.Where(fact => fact.Knowledge == LiveOpsKnowledge.Known);
        return known.FirstOrDefault(fact => fact.Key == key)?.Provenance;
    }

    /// <summary>
    /// Each attempt starts with no outcome and every progress flag false, retries included: only
    /// policies and retry number carry over. The source sequence is that of the trigger, which for
    /// a retry can be a later event than the one in the frame.
    /// </summary>
    private static LiveOpsAttemptRuntime NewAttempt(
        LiveOpsActionIntent intent,
        LiveOpsEvaluationFrame frame,
        LiveOpsOfferPolicies policies,
        long retryNumber,
        LiveOpsEventEnvelope trigger) =>
        new(
            intent,
            frame,
            policies,
            isAdmissionAccepted: false,
            wasPresented: false,
            outcome: null,
            LiveOpsReleaseStatus.Pending,
            isConsumed: false,
            isCompleted: false,
            isUncertain: false,
            retryNumber,
            retryAnchor: null,
            trigger.SourceSequence,
            isDomainTerminal: false,
            trigger,
            hasPendingRetry: false);
}
