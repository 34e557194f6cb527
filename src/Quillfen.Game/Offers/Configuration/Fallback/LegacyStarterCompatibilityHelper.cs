/*
 * Decides whether a configuration snapshot is the one-campaign starter flow and still agrees with
 * the flat values in its own payload. IsSupported narrows step by step: mode and payload, then
 * ids, then the variant's shape, and last the offer, campaign and schedule. The expected shape
 * mirrors what LegacyStarterPackConfigAdapter builds, so a change there has to be repeated here.
 */
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;

namespace Quillfen.Game.Offers.Configuration.Fallback;

/// <summary>
/// Recognises a latched configuration that is exactly the old starter-pack flow, built from its own payload.
/// </summary>
internal static class LegacyStarterCompatibilityHelper
{
    public static bool IsSupported(OfferConfigSnapshot? snapshot)
    {
        if (snapshot is not { Config.Mode: OfferConfigMode.Legacy, Payload: { IsLegacyOfferEnabled: true } payload })
            return false;

        var (config, assignment) = (snapshot.Config, snapshot.Assignment);
        // Config and assignment must name the same set, and both must stand outside any
        // experiment.
        if (config.ExperimentId != "none" || assignment is not { ExperimentId: "none" }
            || config.ConfigSetId != assignment.ConfigSetId)
            return false;

        // The list patterns accept exactly one placement, one offer and one campaign; an extra one
        // of any makes the answer false, as does a missing variant.
        if (snapshot.SelectedVariant is not { Placements: [var placement], Offers: [var offer] } variant
            || variant.VariantId != assignment.VariantId
            || placement is not { PlacementId: OfferConfigValidationHelper.MergeEntryPlacementId, Campaigns: [var campaign] })
            return false;

        return IsStarterOffer(offer) && IsStarterCampaign(campaign) && MatchesPayload(campaign.Schedule, payload);
    }

    private static bool IsStarterOffer(OfferDefinitionSD offer) =>
        offer is
        {
            OfferId: LegacyStarterPackConfigAdapter.OfferId,
            Kind: OfferKind.StarterPack,
            IsEnabled: true,
            MinLevel: null,
            MaxLevel: null,
            MaxImpressions: null,
        };

    private static bool IsStarterCampaign(OfferCampaignSD campaign) =>
        campaign is { CampaignId: LegacyStarterPackConfigAdapter.CampaignId, IsEnabled: true }
        && OfferSelectionHelper.IsSupported(campaign)
        && campaign.Selection is
        {
            Kind: OfferSelectionKind.Sequence,
            UnavailablePolicy: OfferUnavailablePolicy.SkipSlot,
            OfferIds: [LegacyStarterPackConfigAdapter.OfferId],
        };

    private static bool MatchesPayload(OfferScheduleSD schedule, Data.RemoteConfig.Values.OffersRemoteConfigPayloadSD payload)
    {
        // A period of 10 expects LevelPeriodic with an interval of 10, while 0 expects Once with a
        // null interval. This is the same mapping as the adapter's Schedule method. The last level
        // must match too, so a variant built without one fails when the payload holds a value.
        var isPeriodic = payload.LegacyPeriod != 0;
        return schedule.FirstLevel == payload.LegacyFirstRound
            && schedule.LastLevel == payload.LegacyLastRound
            && schedule.Kind == (isPeriodic ? OfferScheduleKind.LevelPeriodic : OfferScheduleKind.Once)
            && schedule.IntervalLevels == (isPeriodic ? payload.LegacyPeriod : null);
    }
}
