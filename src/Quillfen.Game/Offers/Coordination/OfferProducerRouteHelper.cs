/*
 * Maps a trigger to a live-ops route and puts the question to the router in as much detail as is
 * known. A trigger with no route, or a missing router, is allowed without asking.
 */
using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>
/// Asks the producer router whether the game's own code may still raise an offer on a live-ops route.
/// </summary>
internal static class OfferProducerRouteHelper
{
    public const string MergeEntryPlacementId = "merge_entry";
    public const string ManualNoAdsPlacementId = "merge_manual_no_ads";
    public const string NoAdsOfferId = "no_ads";
    private const string LegacyStarterOfferId = "legacy_starter_pack";

    /// <summary>
    /// An automatic trigger is first asked about by route alone; once its slot is known, the full
    /// query adds campaign, slot and point.
    /// </summary>
    public static bool IsAllowed(
        LiveOpsProducerRouter? router,
        OfferTrigger? trigger,
        OfferOpportunityKey? opportunity,
        string? offerId,
        LiveOpsLegacyLevelTarget? levelTarget)
    {
        if (router is null || trigger is null || RouteOf(trigger) is not { } route)
            return true;
        if (trigger.Kind == OfferTriggerKind.Automatic && opportunity is null)
            return router.IsLegacyAllowed(route);

        // An explicit offer id wins, then the starter id for a starter target, then the trigger's
        // manual offer.
        var asked = offerId ?? (levelTarget?.Kind == LiveOpsLegacyLevelTargetKind.StarterCoordinator
            ? LegacyStarterOfferId
            : trigger.ManualOfferId);
        return router.IsLegacyAllowed(new LiveOpsLegacyQuery(
            route,
            trigger.LevelNumber,
            trigger.PlacementId,
            opportunity?.CampaignId,
            opportunity?.SlotIndex,
            trigger.PointKey,
            asked,
            levelTarget));
    }

    /// <summary>
    /// All constants must match: a manual request for another offer at the no-ads placement has no
    /// route and so is allowed.
    /// </summary>
    private static LiveOpsProducerRoute? RouteOf(OfferTrigger trigger) => trigger switch
    {
        { Kind: OfferTriggerKind.Automatic, PlacementId: MergeEntryPlacementId } => LiveOpsProducerRoute.MergeCommercial,
        { Kind: OfferTriggerKind.Manual, PlacementId: ManualNoAdsPlacementId, ManualOfferId: NoAdsOfferId } =>
            LiveOpsProducerRoute.ManualNoAds,
        _ => null,
    };
}
