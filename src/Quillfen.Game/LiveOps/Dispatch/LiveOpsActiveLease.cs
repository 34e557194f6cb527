/*
 * Follows one started intent through successive engine snapshots and tells whether it may still be
 * relied on. Observe checks the offer and its revision, then that the new snapshot is the direct
 * successor of the last accepted one, and at last that the commit neither reset the offer nor
 * moved it to another stage. An accepted snapshot becomes the base of the next comparison, so the
 * caller has to show every commit in order.
 */
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Stages;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// The proof that the engine state a started intent came from goes on without a break: same revision, offer and
/// stage, no reset, and one committed generation after the other. Once broken it stays broken.
/// </summary>
internal sealed class LiveOpsActiveLease(LiveOpsActionIntent intent, LiveOpsBundle bundle, LiveOpsStateSnapshot initial)
{
    private static readonly LiveOpsResetReducer Resets = new();

    /// <summary>
    /// Moves on only after all checks have passed.
    /// </summary>
    private LiveOpsStateSnapshot _observed = initial;
    private bool _isInvalid;

    /// <summary>
    /// Seeing the same snapshot again is fine and needs no commit. After the first refusal the
    /// answer stays false, even if a later state would fit again.
    /// </summary>
    public bool Observe(LiveOpsStateSnapshot? state, LiveOpsCommit? commit)
    {
        if (_isInvalid)
            return false;
        if (!IsOfCurrentRevision(state))
            return Break();
        if (state == _observed)
            return true;
        if (!IsNextCommit(state, commit, out var previous, out var current))
            return Break();

        // A change of stage is tolerated in one case: a commit without an evaluation frame that
        // marks this intent's attempt as presented.
        var isContinued = !CausedReset(commit.Frame, previous, current)
            && (IsSameStage(previous, current) || (commit.Frame is null && IsNowPresented(state)));
        if (!isContinued)
            return Break();

        _observed = state;
        return true;
    }

    private bool Break()
    {
        _isInvalid = true;
        return false;
    }

    private bool IsOfCurrentRevision([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] LiveOpsStateSnapshot? state)
    {
        if (state?.Journal is not { } journal || state.ProfileEpoch != intent.ProfileEpoch)
            return false;

        var offer = OfferOf(state);
        var isOfferCurrent = offer is { IsStopped: false }
            && offer.PackageId == intent.PackageId
            && offer.PackageRevision == intent.PackageRevision
            && offer.BundleHash == intent.BundleHash;
        // A journal without a configuration passes; one that has it must run this very bundle in
        // the epoch of the intent.
        return isOfferCurrent
            && (journal.Configuration is not { } configuration
                || (configuration.Active?.Matches(bundle) == true
                    && configuration.RuntimeEpoch == intent.PackageEpoch));
    }

    private bool IsNextCommit(
        LiveOpsStateSnapshot state,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] LiveOpsCommit? commit,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LiveOpsOfferRuntime? previous,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LiveOpsOfferRuntime? current)
    {
        (previous, current) = (OfferOf(_observed), OfferOf(state));
        // With generation 7 observed, the commit must expect 7 and the state must be 8. A jump to
        // 9 breaks the lease, since the step between was not checked.
        return commit is not null
            && commit.StagedState == state
            && commit.ExpectedGeneration == _observed.Generation
            && state.Generation == _observed.Generation + 1
            && commit.ProfileEpoch == intent.ProfileEpoch
            && previous is not null
            && current is { IsStopped: false };
    }

    /// <summary>
    /// Two offers without a scenario count as the same stage, because null equals null here.
    /// </summary>
    private static bool IsSameStage(LiveOpsOfferRuntime previous, LiveOpsOfferRuntime current) =>
        previous.StageState?.Scenario?.StageInstanceId == current.StageState?.Scenario?.StageInstanceId
        && previous.StageState?.Scenario?.StageId == current.StageState?.Scenario?.StageId;

    /// <summary>
    /// Needs an attempt on both sides; one that first appears as already presented does not count.
    /// </summary>
    private bool IsNowPresented(LiveOpsStateSnapshot state) =>
        AttemptOf(_observed) is { WasPresented: false } && AttemptOf(state) is { WasPresented: true };

    /// <summary>
    /// Leans towards a reset: missing evidence, a foreign frame, an unknown offer or a missing
    /// stage state all count as one. No frame, or a rule that is not compound, means no reset.
    /// </summary>
    private bool CausedReset(LiveOpsEvaluationFrame? frame, LiveOpsOfferRuntime previous, LiveOpsOfferRuntime current)
    {
        if (frame is null)
            return false;
        if (frame.SourceEvidence is null || frame.PackageId != intent.PackageId
            || frame.PackageRevision != intent.PackageRevision || frame.PackageEpoch != intent.PackageEpoch)
            return true;

        var definition = bundle.Definitions.Offers.FirstOrDefault(offer => offer.Id == intent.ScenarioId);
        if (definition is null)
            return true;
        if (definition.Rule is not LiveOpsCompoundRule rule)
            return false;
        if (previous.StageState is not { } before || current.StageState is not { } after)
            return true;

        var eventId = frame.SourceEvidence.EventId;
        // Only an event that this commit itself added to the processed inputs can have caused a
        // reset; one absent after it or present before it is passed over.
        if (!after.ProcessedInputIds.Contains(eventId) || before.ProcessedInputIds.Contains(eventId))
            return false;

        // Replays the event against the offer and scenario from before the commit, since the later
        // scenario may already show the effect of a reset.
        var context = new LiveOpsEvaluationContext(
            previous.OfferId, frame.Facts, frame.SourceEvidence, frame.Clock, before.Scenario);
        var input = new LiveOpsStageInput(LiveOpsStageInputKind.AcceptedEvent, frame.InputId, context, null, null);
        var reset = Resets.Evaluate(rule, input);
        // Only a valid, definite False rules a reset out; an invalid result or any other truth
        // value breaks the lease.
        return !(reset.IsValid && reset.Truth == LiveOpsTruth.False);
    }

    private LiveOpsOfferRuntime? OfferOf(LiveOpsStateSnapshot state) =>
        state.Journal.Offers.FirstOrDefault(offer => offer.OfferId == intent.ScenarioId);

    /// <summary>
    /// Matches by delivery identity, not by object, because each snapshot may hold its own copy of
    /// the intent.
    /// </summary>
    private LiveOpsAttemptRuntime? AttemptOf(LiveOpsStateSnapshot state)
    {
        var key = LiveOpsDeliveryIdentityHelper.Intent(intent);
        return state.Journal.Attempts.FirstOrDefault(
            attempt => LiveOpsDeliveryIdentityHelper.Intent(attempt.Intent) == key);
    }
}
