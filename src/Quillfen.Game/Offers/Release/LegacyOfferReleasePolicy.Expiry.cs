using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using static Quillfen.Game.Offers.Release.LegacyOfferReleasePolicyHelper;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleasePolicy
{
    /// <summary>
    /// Whether a last chance of the welcome offer is held up by the clock alone: it could be decided now if the context
    /// had a trusted time. The route does not wait on this answer; it tells a silent last chance from a dead one.
    /// </summary>
    public bool RequiresExpiryContext(
        LegacyOfferReleaseSnapshot? snapshot, OfferConfigSnapshot? config, OfferContext? context)
    {
        if (snapshot is not { IsValid: true, Welcome: { } welcome } || !IsLastChanceOpen(welcome)
            || context is not { IsProgressAvailable: true, HasUtcNow: false }
            || context.LevelNumber != snapshot.LastMergeLevel
            || ReleaseVariant(config) is not { } release)
            return false;

        var placements = release.Placements;
        for (var index = 0; index < placements.Count; index++)
        {
            if (placements[index].PlacementId != OfferConfigValidationHelper.MergeEntryPlacementId)
                continue;

            var campaigns = placements[index].Campaigns;
            for (var each = 0; each < campaigns.Count; each++)
            {
                if (WaitsOnClock(release, campaigns[each], welcome, context))
                    return true;
            }
        }

        return false;
    }

    private static bool IsLastChanceOpen(LegacyWelcomeSnapshot welcome) =>
        welcome is
        {
            HasStartTimer: true,
            HasLastChanceAutoPresented: false,
            IsLastChanceOutcomeUncertain: false,
            IsStartOutcomeUncertain: false,
        };

    // A last-chance campaign that would be shown at this level but for the time: everything else about it holds.
    private bool WaitsOnClock(
        OfferVariantSD release, OfferCampaignSD campaign, LegacyWelcomeSnapshot welcome, OfferContext context)
    {
        if (!campaign.IsEnabled || campaign.Selection.OfferIds is not [var offerId])
            return false;

        var definition = FindDefinition(release, offerId);
        return definition is { IsEnabled: true, Welcome.Phase: WelcomeOfferPhase.LastChance }
            && IsSupported(definition, campaign, isStarter: false)
            && IsWithinLevels(campaign.Schedule, definition, context.LevelNumber)
            && contents.ContainsWelcome(definition.ContentRef, WelcomeOfferPhase.LastChance)
            && EvaluateWelcome(definition, campaign, welcome, context, isOwnPresented: false, requiresOwnershipProof: true)
                .Kind == OfferEligibilityKind.UnknownContext;
    }
}
