/*
 * Turns an automatic trigger into a planned slot and, separately, judges whether a single offer
 * can be shown. Selection runs in three stages: Select checks trigger, context and history,
 * SelectFrom checks the configuration against that history, and SelectDue finds the due campaign
 * and builds its plan. The first failed check ends the run with its reason, so the order of the
 * checks decides which reason is reported. Eligibility plays no part in selection; it is left to
 * EvaluateOffer, which shares no step with that path.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>
/// Says whether a campaign slot is due at an entry point now, and which offer it should show. It reads its inputs and
/// writes nothing: the coordinator reserves the slot afterwards.
/// </summary>
internal sealed class OfferSelector(
    OfferPolicyRegistry policies, OfferCatalog catalog, OfferSlotCalculator slots, LiveOpsProducerRouter? router)
{
    public OfferSelectionDecision Select(OfferTrigger? trigger, OfferConfigSnapshot? config, OfferContext? context)
    {
        if (trigger is not { Kind: OfferTriggerKind.Automatic } || !OfferHistoryValidationHelper.IsToken(trigger.PlacementId)
            || !OfferHistoryValidationHelper.IsToken(trigger.PointKey))
            return OfferSelectionDecision.None("invalid_trigger");
        // The trigger carries the level at which it was raised; if progress has moved on since,
        // its point no longer describes the player.
        if (context is not { IsProgressAvailable: true } || context.LevelNumber != trigger.LevelNumber)
            return OfferSelectionDecision.None("stale_trigger");
        if (context.History is not { IsSynchronized: true } history)
            return OfferSelectionDecision.None("history_unavailable");
        // A missing router yields null, which is not false, so selection goes on without one.
        if (trigger.PlacementId == OfferProducerRouteHelper.MergeEntryPlacementId
            && router?.IsLegacyAllowed(LiveOpsProducerRoute.MergeCommercial) == false)
            return OfferSelectionDecision.None("liveops_producer_owned");

        return SelectFrom(trigger, config, context, history);
    }

    /// <summary>
    /// Checks run from the offer's own rules to the catalog, the store and last the policy, so a
    /// policy is only asked about an offer that passed everything before it. The kind returned
    /// matters as much as the reason, since only Ineligible lets a selection fall back.
    /// </summary>
    public OfferEligibility EvaluateOffer(OfferDefinitionSD? definition, OfferContext? context)
    {
        if (definition is null || !OfferHistoryValidationHelper.IsToken(definition.OfferId))
            return OfferEligibility.Unavailable("offer_missing");
        if (context is not { IsProgressAvailable: true, IsCatalogAvailable: true })
            return OfferEligibility.Unknown("context_unavailable");
        if (!definition.IsEnabled)
            return OfferEligibility.Ineligible("offer_disabled");
        // Both bounds are inclusive: an offer for levels 10 to 20 passes at 10 and at 20.
        if (definition.MinLevel > context.LevelNumber || definition.MaxLevel < context.LevelNumber)
            return OfferEligibility.Ineligible("level_ineligible");
        // An impression limit is not counted here, so an offer that sets one is refused instead of
        // being shown without its limit.
        if (definition.MaxImpressions.HasValue)
            return OfferEligibility.Unavailable("unsupported_rule");
        if (!catalog.TryGetContent(definition.ContentRef, out var content) || content.Kind != definition.Kind)
            return OfferEligibility.Unavailable("content_unavailable");

        // Null means that no product objects, not that the offer is eligible; the policy still has
        // its say.
        if (ProductRefusal(content, context) is { } refusal)
            return refusal;

        return policies.TryGetFor(definition, out var policy)
            ? policy.Evaluate(definition, context)
            : OfferEligibility.Unavailable("policy_missing");
    }

    private OfferSelectionDecision SelectFrom(
        OfferTrigger trigger, OfferConfigSnapshot? config, OfferContext context, OfferHistorySnapshot history)
    {
        var isLegacy = LegacyStarterCompatibilityHelper.IsSupported(config);
        // A supported legacy configuration is exempt from this check and has its own gate below,
        // the prepared starter history.
        if (history.HasPendingSeedDecision && !isLegacy)
            return OfferSelectionDecision.None("seed_decision_pending");
        if (config?.Config.Mode == OfferConfigMode.Legacy && !isLegacy)
            return OfferSelectionDecision.None("legacy_config_unavailable");
        if (isLegacy && !history.IsLegacyStarterPrepared)
            return OfferSelectionDecision.None("legacy_seed_pending");
        // Past this point the configuration, assignment and variant are present. The selected
        // variant must be the assigned one, because the plan is stamped with the assignment's ids.
        if (config is not { Config: not null, Assignment: not null, SelectedVariant: { } variant }
            || config.Config.Mode == OfferConfigMode.Disabled || variant.VariantId != config.Assignment.VariantId)
            return OfferSelectionDecision.None("config_unavailable");

        // If a placement id is listed twice, the later entry wins.
        var placement = variant.Placements.LastOrDefault(it => it.PlacementId == trigger.PlacementId);
        if (placement is null)
            return OfferSelectionDecision.None("placement_unavailable");
        // One unsupported enabled campaign stops the whole placement, even if another campaign
        // there is due. The later steps rely on this check, for example on a non-empty offer list.
        if (placement.Campaigns.Any(campaign => campaign.IsEnabled && !OfferSelectionHelper.IsSupported(campaign)))
            return OfferSelectionDecision.None("unsupported_campaign");
        if (!isLegacy && OfferSelectionHelper.HistoryConflict(history, config, placement) is { } conflict)
            return OfferSelectionDecision.None(conflict);

        return SelectDue(trigger, config, context, history, placement, isLegacy);
    }

    private OfferSelectionDecision SelectDue(
        OfferTrigger trigger,
        OfferConfigSnapshot config,
        OfferContext context,
        OfferHistorySnapshot history,
        OfferPlacementSD placement,
        bool isLegacy)
    {
        // Without a due campaign the slot index tells why: -2 for a tie at the top priority, -1
        // when nothing is due.
        if (FindDue(placement, context.LevelNumber, out var slot) is not { } best)
            return OfferSelectionDecision.None(slot == -2 ? "campaign_priority_conflict" : "not_due");

        // Refusals from here on carry the key, so the caller can tell which slot was turned down.
        var key = new OfferOpportunityKey(trigger.PlacementId, best.CampaignId, slot);
        var levelTarget = router is null ? null : LiveOpsLegacyLevelTargetHelper.CaptureStarterCoordinator(config, catalog);
        // The route was already asked about in general; this query names the campaign, slot and
        // level target, so it can refuse a single slot.
        if (!OfferProducerRouteHelper.IsAllowed(router, trigger, key, offerId: null, levelTarget))
            return OfferSelectionDecision.None("liveops_history_suppressed", key);
        if (!isLegacy && OfferSelectionHelper.IsHandled(history, key, trigger.PointKey))
            return OfferSelectionDecision.None("opportunity_already_handled", key);

        var candidates = OfferSelectionHelper.Candidates(best.Selection, slot);
        // The first candidate becomes the plan and the rest its fallbacks, an empty list when
        // there is only one.
        var selection = new OfferSelection(
            trigger.PointKey!,
            OfferSelectionHelper.Fingerprint(best),
            candidates[0],
            candidates[1..],
            config.Config.ConfigSetId,
            config.Assignment.ExperimentId,
            config.Assignment.VariantId);
        return OfferHistoryValidationHelper.IsSelection(selection)
            ? new OfferSelectionDecision(key, selection, "selected")
            : OfferSelectionDecision.None("invalid_selection", key);
    }

    /// <summary>
    /// The due campaign of strictly highest priority; a tie at the top is a conflict, never broken by order.
    /// </summary>
    private OfferCampaignSD? FindDue(OfferPlacementSD placement, long level, out long slotIndex)
    {
        (OfferCampaignSD? best, long bestSlot, var isConflict) = (null, -1, false);
        foreach (var campaign in placement.Campaigns.Where(campaign => campaign.IsEnabled))
        {
            var slot = slots.Calculate(campaign.Schedule, level);
            if (!slot.IsDue)
                continue;

            // A higher priority also clears an earlier tie: priorities 5, 5, 7 select the third
            // campaign, while 5, 7, 7 end in a conflict.
            if (best is null || campaign.SelectionPriority > best.SelectionPriority)
                (best, bestSlot, isConflict) = (campaign, slot.Index, false);
            else if (campaign.SelectionPriority == best.SelectionPriority)
                isConflict = true;
        }

        slotIndex = isConflict ? -2 : bestSlot;
        return isConflict ? null : best;
    }

    /// <summary>
    /// Options are checked in order and the first that is not ready decides the answer; no options
    /// means no refusal.
    /// </summary>
    private static OfferEligibility? ProductRefusal(OfferContent content, OfferContext context)
    {
        var options = content.PurchaseOptions;
        for (var index = 0; index < options.Count; index++)
        {
            if (!context.TryGetProduct(options[index].ProductId, out var product)
                || product.Readiness is PurchaseSessionReadiness.Unavailable or PurchaseSessionReadiness.Unsupported)
                return OfferEligibility.Unavailable("product_unavailable");
            // The store may still settle readiness or ownership, so the answer is unknown, not a
            // final refusal.
            if (product is not { Readiness: PurchaseSessionReadiness.Ready, IsOwnershipKnown: true })
                return OfferEligibility.Unknown("purchase_not_ready");
        }

        return null;
    }
}
