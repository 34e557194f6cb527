/*
 * Builds level targets for the standalone starter pack, the coordinated one and the rate prompt,
 * returning null where settings don't qualify. Each path gathers a policy array and ends in
 * Create, which hashes it together with route, kind and schedule. CaptureStarterCoordinator first
 * looks up the offer's content in the catalog, then hands over to StarterCoordinator, which
 * validates the whole configuration.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>Turns the game's remote schedules into level targets. A disabled or senseless schedule has none.</summary>
internal static class LiveOpsLegacyLevelTargetHelper
{
    /// <summary>
    /// First element of the hashed document, so changing this text changes the fingerprint of each
    /// target Create builds.
    /// </summary>
    private const string FingerprintContract = "liveops-legacy-level-target-v1";

    /// <summary>
    /// Hashed in this order; reordering or editing the entries yields a different fingerprint, and
    /// queries holding an older target stop matching.
    /// </summary>
    private static readonly string[] StarterPolicy = ["merge_entry", "starter_pack", "starterpack", "InAppOfferWindow"];
    private static readonly string[] RatePolicy = ["RateAppPopup"];

    /// <summary>
    /// The last level isn't optional here: first 5 with last 0 is refused and gives null, rather
    /// than being read as open-ended.
    /// </summary>
    public static LiveOpsLegacyLevelTarget? StarterStandalone(bool enabled, int first, int period, int last) =>
        enabled && IsSupportedSchedule(first, period, last)
            ? Create(
                LiveOpsProducerRoute.MergeCommercial,
                LiveOpsLegacyLevelTargetKind.StarterStandalone,
                first,
                period,
                last,
                new WireArray(StarterPolicy.Select(text => (WireNode)text)))
            : null;

    public static LiveOpsLegacyLevelTarget? RateApp(bool enabled, int first, int period) =>
        enabled && IsSupportedSchedule(first, period, null)
            ? Create(
                LiveOpsProducerRoute.RateApp,
                LiveOpsLegacyLevelTargetKind.RateApp,
                first,
                period,
                null,
                new WireArray(RatePolicy.Select(text => (WireNode)text)))
            : null;

    /// <summary>The target of the coordinated starter pack, when the configuration is the legacy-compatible one.</summary>
    public static LiveOpsLegacyLevelTarget? CaptureStarterCoordinator(OfferConfigSnapshot? snapshot, OfferCatalog? catalog)
    {
        // The support check also stands in for a null test on the snapshot, which is dereferenced
        // right after it.
        if (catalog is null || !LegacyStarterCompatibilityHelper.IsSupported(snapshot))
            return null;

        var contentRef = snapshot!.SelectedVariant?.Offers.FirstOrDefault()?.ContentRef;
        return catalog.TryGetContent(contentRef, out var content) ? StarterCoordinator(snapshot, content) : null;
    }

    /// <summary>
    /// A target whose policy carries every setting of the coordinated starter pack that legacy code reads: change
    /// one, and every proof made for the old target stops holding.
    /// </summary>
    public static LiveOpsLegacyLevelTarget? StarterCoordinator(OfferConfigSnapshot? snapshot, OfferContent? content)
    {
        // Takes the first placement, its first campaign and the first offer, and tolerates further
        // ones, but demands exactly one purchase option. The content must be the one the offer
        // refers to, so a caller can't pair a snapshot with some other pack.
        if (!LegacyStarterCompatibilityHelper.IsSupported(snapshot)
            || snapshot!.SelectedVariant is not { Placements: [var placement, ..], Offers: [var offer, ..] } variant
            || placement.Campaigns is not [var campaign, ..]
            || content is not { Kind: OfferKind.StarterPack } || content.ContentId != offer.ContentRef
            || content.PurchaseOptions is not [{ ProductId: "starterpack" } option] || string.IsNullOrEmpty(option.OptionId)
            || snapshot.Config.SchemaVersion != 1 || snapshot.Assignment.SchemaVersion != 1
            || snapshot.Payload is not { } payload)
        {
            return null;
        }

        var config = snapshot.Config;
        var assignment = snapshot.Assignment;
        // Position gives each value its meaning, so inserting or moving an entry changes the
        // fingerprint even when no setting did. Mode and content kind go in by name, reward and
        // booster types by number: renaming the former or renumbering the latter alters the hash
        // too.
        var policy = new WireArray(
        [
            config.SchemaVersion, config.Mode.ToString(), config.ConfigSetId, config.ExperimentId,
            config.ControlVariantId, assignment.SchemaVersion, assignment.ConfigSetId, assignment.ExperimentId,
            assignment.VariantId, variant.VariantId, placement.PlacementId, campaign.CampaignId, campaign.IsEnabled,
            campaign.SelectionPriority, OfferSelectionHelper.Fingerprint(campaign), offer.OfferId, content.ContentId,
            content.Kind.ToString(), content.TitleLocalizationKey, content.DescriptionLocalizationKey, option.OptionId,
            option.ProductId,
            new WireArray(option.Rewards.Select(reward => (WireNode)new WireArray(
                [(int)reward.Type, reward.Amount, (int)reward.BoosterType]))),
        ]);
        // The schedule comes from the payload's legacy fields and isn't part of the policy array;
        // Create adds it to the hashed document itself.
        return Create(
            LiveOpsProducerRoute.MergeCommercial,
            LiveOpsLegacyLevelTargetKind.StarterCoordinator,
            payload.LegacyFirstRound,
            payload.LegacyPeriod,
            payload.LegacyLastRound,
            policy);
    }

    /// <summary>
    /// A null last level leaves the schedule open-ended. First 5 with last 5 is accepted and covers
    /// one level; last 4 is refused. Period 0 is allowed and means the first level alone.
    /// </summary>
    public static bool IsSupportedSchedule(long first, long period, long? last) =>
        first >= 0 && period >= 0 && (last is null || last >= first);

    /// <summary>
    /// A target whose fingerprint covers the route, the kind, the schedule and the settings in the policy array, so
    /// that changing any of them invalidates every proof made for the old target.
    /// </summary>
    public static LiveOpsLegacyLevelTarget Create(
        LiveOpsProducerRoute route,
        LiveOpsLegacyLevelTargetKind kind,
        long first,
        long period,
        long? last,
        WireArray policy)
    {
        // A missing last level is written as an explicit null, which keeps the array's length and
        // positions fixed and sets it apart from a real level 0.
        WireNode lastNode = last is { } known ? known : WireNull.Instance;
        var document = new WireArray(
            [FingerprintContract, route.ToString(), kind.ToString(), first, period, lastNode, true, policy]);
        // Encoded canonically before hashing, because fingerprints are compared as exact strings
        // and equal settings have to give equal bytes.
        var fingerprint = LiveOpsCanonicalJson.HashBytes(LiveOpsCanonicalJson.Encode(document));
        return new LiveOpsLegacyLevelTarget(route, kind, first, period, last, fingerprint);
    }
}
