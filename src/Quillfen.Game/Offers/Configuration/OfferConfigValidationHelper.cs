/*
 * Checks one variant from the offers upwards and answers with a plain yes or no, without a reason.
 * ValidateVariant first indexes the offers by id, then passes that index to ValidateCampaign,
 * which sends a campaign down one of three paths: last chance, start, or ordinary. The two welcome
 * paths tie a timed start offer to the last-chance offer that follows its expiry. The methods keep
 * no state, and OfferConfigValidator calls in here for ids and variants.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration;

/// <summary>
/// The rules that make a parsed configuration usable: well-formed ids, campaign shapes the selector and the welcome
/// flow understand, and enabled offers that point at content able to sell them.
/// </summary>
internal static class OfferConfigValidationHelper
{
    /// <summary>The most whole seconds that a 64-bit count of 100-nanosecond ticks can hold.</summary>
    public const long MaximumWelcomeDurationSeconds = 922_337_203_685;

    public const string MergeEntryPlacementId = "merge_entry";
    public const string FirstPresentedAnchor = "first_presented";

    /// <summary>
    /// Accepts ASCII letters, digits, dot, underscore and hyphen, at least one of them: "pack_1.a"
    /// passes, while "pack 1" fails on the space.
    /// </summary>
    public static bool IsId(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;

        foreach (var character in text)
        {
            if (!char.IsAsciiLetterOrDigit(character) && character is not ('.' or '_' or '-'))
                return false;
        }

        return true;
    }

    public static bool ValidateVariant(OfferVariantSD variant, OfferContentReferences contents)
    {
        // Offers come first because campaigns are checked against this index. Ids compare
        // ordinally, so "Pack" and "pack" are two offers.
        var offers = new Dictionary<string, OfferDefinitionSD>(StringComparer.Ordinal);
        foreach (var offer in variant.Offers)
        {
            if (!ValidateOffer(offer, contents) || !offers.TryAdd(offer.OfferId, offer))
                return false;
        }

        var placements = new HashSet<string>(StringComparer.Ordinal);
        // Shared by all placements of the variant, so a campaign id may not be repeated anywhere
        // in it.
        var campaigns = new HashSet<string>(StringComparer.Ordinal);
        foreach (var placement in variant.Placements)
        {
            // The single accepted id together with the uniqueness test leaves room for at most one
            // placement; a variant with none passes.
            if (placement is not { PlacementId: MergeEntryPlacementId } || !placements.Add(placement.PlacementId))
                return false;

            foreach (var campaign in placement.Campaigns)
            {
                if (campaign is null
                    || !IsId(campaign.CampaignId)
                    || !campaigns.Add(campaign.CampaignId)
                    || !ValidateCampaign(campaign, offers))
                    return false;
            }
        }

        return true;
    }

    public static bool ValidateOffer(OfferDefinitionSD? offer, OfferContentReferences contents)
    {
        if (offer is null || !IsId(offer.OfferId) || !Enum.IsDefined(offer.Kind))
            return false;
        // Comparisons with null are false, so an unset limit passes. Equal limits pass too, giving
        // a range of one level.
        if (offer.MinLevel < 0 || offer.MaxLevel < 0 || offer.MaxLevel < offer.MinLevel)
            return false;
        if (offer.MaxImpressions.HasValue || !HasOnlyItsKindSettings(offer))
            return false;
        // A disabled offer must still be well formed, but its content is not looked up, so it may
        // point at content that is absent.
        if (!offer.IsEnabled)
            return true;

        // Start and last-chance welcome offers need content that fits their phase; the others need
        // content that fits their kind.
        return offer is { Kind: OfferKind.Welcome, Welcome.Phase: WelcomeOfferPhase.Start or WelcomeOfferPhase.LastChance }
            ? contents.ContainsWelcome(offer.ContentRef, offer.Welcome.Phase)
            : contents.Contains(offer.ContentRef, offer.Kind);
    }

    public static bool ValidateCampaign(OfferCampaignSD campaign, IReadOnlyDictionary<string, OfferDefinitionSD> offers)
    {
        if (!IsValidSchedule(campaign.Schedule) || campaign.Limits is null || campaign.Window is null)
            return false;
        if (campaign.Selection is not { } selection || !Enum.IsDefined(selection.Kind))
            return false;
        if (selection.UnavailablePolicy is not (OfferUnavailablePolicy.SkipSlot or OfferUnavailablePolicy.NextEligible))
            return false;
        // An empty selection is tolerated here when the campaign is disabled, though both welcome
        // paths below still demand exactly one offer.
        if (campaign.IsEnabled && selection.OfferIds.Count == 0)
            return false;

        // Either sign marks a welcome campaign. Such a campaign may stay enabled while its offer
        // is disabled; an ordinary enabled campaign may not list a disabled offer.
        var isWelcome = campaign.Window.Kind == OfferWindowKind.Relative
            || campaign.Schedule.Kind == OfferScheduleKind.AfterOfferExpired;
        foreach (var offerId in selection.OfferIds)
        {
            if (!IsId(offerId) || !offers.TryGetValue(offerId, out var offer))
                return false;
            if (campaign.IsEnabled && !offer.IsEnabled && !isWelcome)
                return false;
        }

        // Tested before the window, so a campaign with both signs takes this path and fails there,
        // because last chance requires an empty window.
        if (campaign.Schedule.Kind == OfferScheduleKind.AfterOfferExpired)
            return ValidateLastChanceCampaign(campaign, offers);
        if (campaign.Window.Kind == OfferWindowKind.Relative)
            return ValidateStartCampaign(campaign, offers);

        // The loop above has found every id in the index, so the lookup cannot throw. Phased
        // welcome offers are kept out of ordinary campaigns.
        return IsEmptyWindow(campaign.Window) && !selection.OfferIds.Any(id => IsPhasedWelcome(offers[id]));
    }

    /// <summary>
    /// A start campaign runs once from level 1 or later, holds exactly one start-phase offer and
    /// counts its window from the first presentation. A duration of 0 or null is refused, as is one
    /// above the maximum.
    /// </summary>
    public static bool ValidateStartCampaign(
        OfferCampaignSD campaign, IReadOnlyDictionary<string, OfferDefinitionSD> offers) =>
        campaign.Schedule is { Kind: OfferScheduleKind.Once, FirstLevel: > 0 }
        && campaign.Selection.OfferIds is [var offerId]
        && campaign.Window is { StartsAtUtc: null, EndsAtUtc: null, Anchor: FirstPresentedAnchor }
        && campaign.Window.DurationSeconds is > 0 and <= MaximumWelcomeDurationSeconds
        && IsWelcomeOf(offers, offerId, WelcomeOfferPhase.Start);

    /// <summary>
    /// The offer sold here must be in the last-chance phase and the source it follows in the start
    /// phase, both in this variant. The window stays empty because the schedule names the source
    /// offer instead.
    /// </summary>
    public static bool ValidateLastChanceCampaign(
        OfferCampaignSD campaign, IReadOnlyDictionary<string, OfferDefinitionSD> offers) =>
        campaign.Selection.OfferIds is [var offerId]
        && IsEmptyWindow(campaign.Window)
        && campaign.Schedule.SourceOfferId is { } sourceId
        && offers.ContainsKey(sourceId)
        && IsWelcomeOf(offers, offerId, WelcomeOfferPhase.LastChance)
        && IsWelcomeOf(offers, sourceId, WelcomeOfferPhase.Start)
        && sourceId != offerId;

    /// <summary>
    /// Level schedules may start at level 0 and must not name a source offer; a last level equal to
    /// the first is allowed. Only the periodic kind takes an interval, which must be at least 1. A
    /// schedule after expiry has no level settings and needs a source id.
    /// </summary>
    public static bool IsValidSchedule(OfferScheduleSD? schedule) => schedule switch
    {
        null => false,
        { Kind: OfferScheduleKind.AfterOfferExpired } =>
            schedule is { FirstLevel: 0, LastLevel: null, IntervalLevels: null } && IsId(schedule.SourceOfferId),
        { Kind: OfferScheduleKind.Once or OfferScheduleKind.LevelPeriodic } =>
            schedule.FirstLevel >= 0
            && (schedule.LastLevel is null || schedule.LastLevel >= schedule.FirstLevel)
            && schedule.SourceOfferId is null
            && (schedule.Kind == OfferScheduleKind.Once
                ? schedule.IntervalLevels is null
                : schedule.IntervalLevels is > 0),
        _ => false,
    };

    public static bool IsEmptyWindow(OfferWindowSD? window) =>
        window is { Kind: OfferWindowKind.None, StartsAtUtc: null, EndsAtUtc: null, Anchor: null, DurationSeconds: null };

    /// <summary>
    /// The last arm expects no-ads settings for any remaining kind. ValidateOffer has refused
    /// undefined kinds before calling this, so a new kind would need its own arm.
    /// </summary>
    private static bool HasOnlyItsKindSettings(OfferDefinitionSD offer) => offer.Kind switch
    {
        OfferKind.StarterPack => offer is { StarterPack: not null, Welcome: null, NoAds: null },
        OfferKind.Welcome => offer is { StarterPack: null, Welcome: not null, NoAds: null }
            && Enum.IsDefined(offer.Welcome.Phase),
        _ => offer is { StarterPack: null, Welcome: null, NoAds: not null },
    };

    private static bool IsPhasedWelcome(OfferDefinitionSD offer) =>
        offer is { Kind: OfferKind.Welcome, Welcome.Phase: WelcomeOfferPhase.Start or WelcomeOfferPhase.LastChance };

    /// <summary>
    /// A missing offer, another kind or absent welcome settings all give false, since a null phase
    /// equals no phase.
    /// </summary>
    private static bool IsWelcomeOf(IReadOnlyDictionary<string, OfferDefinitionSD> offers, string id, WelcomeOfferPhase phase) =>
        offers.TryGetValue(id, out var offer) && offer is { Kind: OfferKind.Welcome } && offer.Welcome?.Phase == phase;
}
