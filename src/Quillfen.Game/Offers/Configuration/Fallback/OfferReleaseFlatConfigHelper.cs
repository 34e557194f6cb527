/*
 * Builds a complete coordinated configuration in code from the flat remote values, without any
 * JSON document. CreateSnapshot has CreateVariant assemble three offers and three campaigns,
 * validates the result and wraps it with a matching config and assignment. Each part is judged on
 * its own, so one bad value switches off its part and leaves the others running. If the variant as
 * a whole still fails validation, the snapshot is a disabled one.
 */
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration.Fallback;

/// <summary>
/// The release configuration built from the flat remote values: the welcome offer with its last chance, and the
/// automatic no-ads offer. A part that cannot be used is kept, well formed and switched off.
/// </summary>
internal static class OfferReleaseFlatConfigHelper
{
    /// <summary>
    /// Differs from the set id in OfferReleaseConfigDefaults, so the two release configurations can
    /// be told apart although their offer and campaign ids are the same.
    /// </summary>
    public const string ConfigSetId = "offers_release_flat_v1";
    public const string VariantId = "control";
    public const string WelcomeOfferId = "welcome_offer";
    public const string LastChanceOfferId = "welcome_offer_last_chance";
    public const string NoAdsOfferId = "no_ads";
    public const string WelcomeStartCampaignId = "welcome_start";
    public const string WelcomeLastChanceCampaignId = "welcome_last_chance";
    public const string NoAdsCampaignId = "no_ads_auto";
    public const string NoAdsContentRef = "offinters";

    public static OfferConfigSnapshot CreateSnapshot(
        OffersRemoteConfigPayloadSD? payload, OfferContentReferences? contents, OfferConfigFallbackReason reason)
    {
        // The caller's reason is used only when a configuration is built; the two early exits
        // report their own.
        if (payload is null || contents is null)
            return OfferConfigProviderHelper.CreateDisabled(payload, OfferConfigFallbackReason.NotConfigured);

        var variant = CreateVariant(payload.FlatConfig, contents);
        if (!OfferConfigValidationHelper.ValidateVariant(variant, contents))
            return OfferConfigProviderHelper.CreateDisabled(payload, OfferConfigFallbackReason.IncompatibleConfig);

        // Config, assignment and variant share the same constants, which keeps the ids in
        // agreement.
        return new OfferConfigSnapshot(
            new OffersConfigSD(1, ConfigSetId, "none", OfferConfigMode.Coordinated, VariantId, [variant]),
            new OfferAssignmentSD(1, ConfigSetId, "none", VariantId),
            variant,
            payload,
            reason);
    }

    public static OfferCampaignSD CreateCampaign(
        string campaignId,
        string offerId,
        bool isEnabled,
        int priority,
        OfferScheduleSD schedule,
        OfferWindowSD window) =>
        new(
            campaignId,
            isEnabled,
            priority,
            schedule,
            window,
            new OfferSelectionSD(OfferSelectionKind.Sequence, [offerId], OfferUnavailablePolicy.SkipSlot),
            OfferLimitsSD.Empty);

    private static OfferVariantSD CreateVariant(OffersFlatConfigSD flat, OfferContentReferences contents)
    {
        var defaults = OffersFlatConfigSD.Default;
        // All three conditions count as one, as a campaign needs its level, duration and content
        // together. The content must sell the product of the Start phase, not merely be a welcome
        // content.
        var isStartUsable = flat.WelcomeFirstRound >= 1
            && flat.WelcomeDurationSeconds >= 1
            && contents.ContainsWelcome(flat.WelcomeOfferId, WelcomeOfferPhase.Start);
        var isLastChanceUsable = contents.ContainsWelcome(flat.LastChanceOfferId, WelcomeOfferPhase.LastChance);
        var isNoAdsUsable = flat.NoAdsFirstRound >= 1
            && flat.NoAdsPeriod >= 0
            && contents.Contains(NoAdsContentRef, OfferKind.NoAds);

        // An offer and its campaign share one flag, so neither is on without the other. The last
        // chance does not depend on the welcome flag.
        var (isWelcome, isLastChance, isNoAds) = (
            flat.IsWelcomeEnabled && isStartUsable,
            flat.IsLastChanceEnabled && isLastChanceUsable,
            flat.IsNoAdsEnabled && isNoAdsUsable);
        // Chosen by usability, not by the enabled flag: an offer that is off but usable keeps its
        // own numbers. With first round 11 and duration 0, both numbers come from the defaults and
        // the part is off, which keeps its schedule and window well formed.
        var welcomeSource = isStartUsable ? flat : defaults;
        var noAdsSource = isNoAdsUsable ? flat : defaults;

        // The constants are the offer ids that campaigns refer to, while flat.WelcomeOfferId and
        // flat.LastChanceOfferId are passed as content references; the similar names are not
        // interchangeable.
        OfferDefinitionSD[] offers =
        [
            OfferDefinitionSD.Create(
                WelcomeOfferId, OfferKind.Welcome, isWelcome, flat.WelcomeOfferId, WelcomeOfferPhase.Start),
            OfferDefinitionSD.Create(
                LastChanceOfferId, OfferKind.Welcome, isLastChance, flat.LastChanceOfferId, WelcomeOfferPhase.LastChance),
            OfferDefinitionSD.Create(NoAdsOfferId, OfferKind.NoAds, isNoAds, NoAdsContentRef),
        ];
        // The last chance follows the expiry of WelcomeOfferId, so its first level is a plain 0
        // and it needs no fallback values.
        OfferCampaignSD[] campaigns =
        [
            CreateCampaign(
                WelcomeStartCampaignId,
                WelcomeOfferId,
                isWelcome,
                priority: 100,
                new OfferScheduleSD(OfferScheduleKind.Once, welcomeSource.WelcomeFirstRound, null, null, null),
                new OfferWindowSD(
                    OfferWindowKind.Relative,
                    anchor: OfferConfigValidationHelper.FirstPresentedAnchor,
                    durationSeconds: welcomeSource.WelcomeDurationSeconds)),
            CreateCampaign(
                WelcomeLastChanceCampaignId,
                LastChanceOfferId,
                isLastChance,
                priority: 100,
                new OfferScheduleSD(OfferScheduleKind.AfterOfferExpired, 0, null, null, WelcomeOfferId),
                OfferWindowSD.Empty),
            CreateCampaign(
                NoAdsCampaignId,
                NoAdsOfferId,
                isNoAds,
                priority: 0,
                NoAdsSchedule(noAdsSource.NoAdsFirstRound, noAdsSource.NoAdsPeriod),
                OfferWindowSD.Empty),
        ];
        return new OfferVariantSD(
            VariantId, [new OfferPlacementSD(OfferConfigValidationHelper.MergeEntryPlacementId, campaigns)], offers);
    }

    /// <summary>
    /// Period 0 means once at the first round, with a null interval. Negative periods do not arrive
    /// here from the flat values, since they count as unusable and the defaults take their place.
    /// </summary>
    private static OfferScheduleSD NoAdsSchedule(int firstRound, int period) => period != 0
        ? new OfferScheduleSD(OfferScheduleKind.LevelPeriodic, firstRound, null, period, null)
        : new OfferScheduleSD(OfferScheduleKind.Once, firstRound, null, null, null);
}
