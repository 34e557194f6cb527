/*
 * Carries an opportunity from its trigger to a result, along an automatic or a manual path. The
 * automatic path resolves the configuration, selects a slot, reserves it in the history and then
 * tries the planned offer and its fallbacks one after another. Legacy configurations and manual
 * triggers skip the reservation and the walk and dispatch a single offer. All of them meet in
 * DispatchAsync, which queues the overlay and waits for it to complete. Progress is written to the
 * run, which the caller must finish afterwards; cancellation leaves these methods as an exception.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using static Quillfen.Game.Offers.History.OfferHistoryValidationHelper;

namespace Quillfen.Game.Offers.Coordination;

internal sealed partial class OfferCoordinator
{
    private async Task<OfferOpportunityResult> RunAutomaticAsync(
        OfferTrigger trigger, OfferCoordinationRun run, CancellationToken owner)
    {
        if (!settings.IsAutomaticEnabled)
            return Result(OfferOpportunityStatus.NoOpportunity, "automatic_disabled");

        run.Config = await configProvider.GetSessionSnapshotAsync(owner);
        owner.ThrowIfCancellationRequested();
        run.Observe(OfferObservationKind.ConfigResolved, "config_resolved");
        // RequestAsync asked the same question, but other code could run while the configuration
        // was awaited, so the answer is taken afresh.
        if (!OfferProducerRouteHelper.IsAllowed(router, trigger, null, null, null))
            return Result(OfferOpportunityStatus.NoOpportunity, "liveops_producer_owned");

        var isLegacyStarter = run.Config.Config.Mode == OfferConfigMode.Legacy;
        if (isLegacyStarter && !LegacyStarterCompatibilityHelper.IsSupported(run.Config))
            return Result(OfferOpportunityStatus.NoOpportunity, "legacy_config_unavailable");
        // A null answer means the legacy history is ready; a result is the failure to return.
        if (isLegacyStarter && await PrepareLegacyStarterAsync(run) is { } seedFailure)
            return seedFailure;

        owner.ThrowIfCancellationRequested();
        var decision = selector.Select(trigger, run.Config, contexts.Capture());
        if (!decision.HasOpportunity)
            return Result(OfferOpportunityStatus.NoOpportunity, decision.Reason);

        (run.Key, run.Selection, run.SelectedOfferId) = (decision.Key, decision.Selection, decision.Selection.PlannedOfferId);
        run.Observe(OfferObservationKind.Selected, "selected");
        owner.ThrowIfCancellationRequested();
        var levelTarget = router is null ? null : LiveOpsLegacyLevelTargetHelper.CaptureStarterCoordinator(run.Config, catalog);
        // Now asked with the slot and the offer known. It comes before the reservation, so a
        // suppressed slot is not used up by this run.
        if (!OfferProducerRouteHelper.IsAllowed(router, trigger, run.Key, run.SelectedOfferId, levelTarget))
            return new(OfferOpportunityStatus.NoOpportunity, run.PlannedOfferId, null, "liveops_history_suppressed", null);

        // No reservation is made here, so IsReserved stays false and FinishAsync writes nothing to
        // the history for this run.
        if (isLegacyStarter)
            return CreateResult(run, await DispatchAsync(trigger, run, FindDefinition(run.Config.SelectedVariant?.Offers, run.PlannedOfferId), owner));

        // ReserveAsync gives null once the slot is held, and the walk starts just then; otherwise
        // its failure is the result.
        return await ReserveAsync(run) ?? await WalkCandidatesAsync(trigger, run, owner);
    }

    private async Task<OfferOpportunityResult> RunManualAsync(
        OfferTrigger trigger, OfferCoordinationRun run, CancellationToken owner)
    {
        // Set before the checks so that later observations name the offer. Key and Config keep
        // their defaults on this path.
        run.SelectedOfferId = trigger.ManualOfferId;
        var definition = FindDefinition(_manualDefinitions, trigger.ManualOfferId);
        var eligibility = selector.EvaluateOffer(definition, contexts.Capture());
        if (eligibility.Kind is OfferEligibilityKind.Ineligible or OfferEligibilityKind.Unavailable)
        {
            return new(
                OfferOpportunityStatus.NoEligibleOffer,
                trigger.ManualOfferId,
                trigger.ManualOfferId,
                DiagnosticCode(eligibility.Reason),
                null);
        }

        run.Observe(OfferObservationKind.Selected, "manual_selected");
        owner.ThrowIfCancellationRequested();
        return CreateResult(run, await DispatchAsync(trigger, run, definition, owner));
    }

    private async Task<OfferOpportunityResult?> PrepareLegacyStarterAsync(OfferCoordinationRun run)
    {
        // A refused write is tried again once per frame while the store says its checkpoint can
        // continue; otherwise its reason ends the request as Failed.
        while (!history.TryPrepareLegacyStarter(out var reason))
        {
            if (!run.CanContinueCheckpoint)
                return Result(OfferOpportunityStatus.Failed, reason);

            _lifetime.Token.ThrowIfCancellationRequested();
            await Wait.NextFrame();
        }

        return null;
    }

    private async Task<OfferOpportunityResult?> ReserveAsync(OfferCoordinationRun run)
    {
        while (!history.TryReserve(run.Key, run.Selection!, out var reason))
        {
            if (!run.CanContinueCheckpoint)
                return new(OfferOpportunityStatus.Failed, run.PlannedOfferId, null, reason, null);

            // The lifetime is checked here and not the owner, so a caller's cancellation does not
            // break off a checkpoint halfway. WalkCandidatesAsync checks the owner right after the
            // reservation.
            _lifetime.Token.ThrowIfCancellationRequested();
            await Wait.NextFrame();
        }

        // From here on FinishAsync has a slot to close, also when the walk is cancelled or throws,
        // since RunPath turns both into results.
        run.IsReserved = true;
        run.Observe(OfferObservationKind.Reserved, "reserved");
        return null;
    }

    private async Task<OfferOpportunityResult> WalkCandidatesAsync(
        OfferTrigger trigger, OfferCoordinationRun run, CancellationToken owner)
    {
        var fallbacks = run.Selection!.FallbackOfferIds;
        // Index 0 is the planned offer and index n is fallback n - 1, hence the <=: two fallbacks
        // give the passes 0, 1 and 2.
        for (var index = 0; index <= fallbacks.Count; index++)
        {
            owner.ThrowIfCancellationRequested();
            var candidate = index == 0 ? run.Selection.PlannedOfferId : fallbacks[index - 1];
            var definition = FindDefinition(run.Config!.SelectedVariant?.Offers, candidate);
            run.SelectedOfferId = candidate;
            // Captured for each candidate, as progress, products and time may have changed while
            // an earlier overlay was awaited.
            var eligibility = selector.EvaluateOffer(definition, contexts.Capture());
            if (eligibility.Kind is OfferEligibilityKind.Ineligible or OfferEligibilityKind.Unavailable)
            {
                // The walk stops at the last candidate, or at a reason for which the settings
                // allow no fallback, and reports that candidate's reason.
                if (index == fallbacks.Count || !settings.CanFallback(eligibility))
                    return new(OfferOpportunityStatus.NoEligibleOffer, run.PlannedOfferId, candidate, DiagnosticCode(eligibility.Reason), null);

                continue;
            }

            var overlay = await DispatchAsync(trigger, run, definition, owner);
            // A further candidate is tried if one is left, the owner still wants it, the overlay's
            // result gives a fallback reason and the settings accept that reason. Otherwise this
            // overlay's result is final.
            var canMoveOn = index < fallbacks.Count && !owner.IsCancellationRequested
                && OfferReadinessHelper.TryGetFallbackReason(overlay, out var dropped)
                && settings.CanFallback(OfferEligibility.Ineligible(dropped));
            if (!canMoveOn)
                return CreateResult(run, overlay);
        }

        return new(OfferOpportunityStatus.NoEligibleOffer, run.PlannedOfferId, null, "no_eligible_offer", null);
    }

    private async Task<OverlayResult> DispatchAsync(
        OfferTrigger trigger, OfferCoordinationRun run, OfferDefinitionSD? definition, CancellationToken owner)
    {
        owner.ThrowIfCancellationRequested();
        // RunPath catches this exception and returns Failed with "coordinator_failed".
        if (definition is null || !catalog.TryGetContent(definition.ContentRef, out var content))
            throw new InvalidOperationException("Selected offer content is unavailable.");

        // The local copy is what the purchase callback captures: it keeps this dispatch's id while
        // the run's RequestId moves on with the next candidate.
        var requestId = run.RequestId = Guid.NewGuid();
        var payload = new OfferPresentationRequest(
            requestId,
            trigger,
            run.Key,
            run.PlannedOfferId,
            definition,
            content,
            run.Config,
            owner,
            (attemptId, productId, wasPresented) => run.RecordPurchase(requestId, attemptId, productId, wasPresented),
            prepared: null,
            pinned: null);
        run.Observe(OfferObservationKind.Dispatched, "dispatched");
        var handle = EnqueueSelected(payload, trigger.OwnerId, trigger.OwnerGeneration, owner, null, null, null);
        // Snapshots let the run record the presentation while the overlay is still up. The
        // completed result is passed on as well, in case no snapshot told of it; the run tolerates
        // the repetition.
        using var subscription = handle.Subscribe(run.RecordSnapshot);
        var result = await handle.WaitForCompletionAsync();
        run.RecordPresented(result.WasPresented);
        return result;
    }

    private OverlayRequestHandle EnqueueSelected(
        OfferPresentationRequest payload,
        string ownerId,
        long ownerGeneration,
        CancellationToken owner,
        TimeSpan? queueTimeout,
        TimeSpan? activeTimeout,
        IOverlayExecutionObserver? lifecycle)
    {
        // Timeouts that are not given come from the settings. The cast yields null when there is
        // no lifecycle observer, or when it does not implement the non-acquisition interface.
        var request = new OverlayRequest(
            payload.RequestId,
            ownerId,
            ownerGeneration,
            "offer_" + payload.RequestId.ToString("N"),
            OverlayType.Offer_Commercial,
            payload,
            OverlayExecutionMode.Production,
            queueTimeout ?? settings.QueueTimeout,
            activeTimeout ?? settings.ActiveTimeout,
            lifecycle as IOverlayNonAcquisitionObserver);
        return overlays.Enqueue(request, owner);
    }

    private static OfferOpportunityResult CreateResult(OfferCoordinationRun run, OverlayResult overlay)
    {
        // The order decides: an overlay that was shown and then cancelled or failed counts as
        // Presented. One that ended unshown for another reason is NoEligibleOffer in legacy mode
        // and ConsumedWithoutPresentation otherwise, manual offers included, as they have no
        // Config.
        var status = overlay switch
        {
            { WasPresented: true } => OfferOpportunityStatus.Presented,
            { Status: OverlayResultStatus.Cancelled } => OfferOpportunityStatus.Cancelled,
            { Status: OverlayResultStatus.Failed } => OfferOpportunityStatus.Failed,
            _ when run.Config?.Config.Mode == OfferConfigMode.Legacy => OfferOpportunityStatus.NoEligibleOffer,
            _ => OfferOpportunityStatus.ConsumedWithoutPresentation,
        };
        return new OfferOpportunityResult(status, run.PlannedOfferId, run.SelectedOfferId, overlay.Code ?? "", overlay);
    }
}
