/*
 * Gives the verdict on one offer at the present merge level: eligible, unknown while something is
 * still missing, or ineligible with a reason code. A pending candidate goes through Judge, which
 * finds its definition and campaign in the current configuration, and then JudgeResolved, which
 * checks that it still fits and asks the selector near the end. A manual start of the welcome
 * offer has its own path in JudgeManualStart. Both share EvaluateWelcome for ownership, earlier
 * presentations and the deadline. Checks run in order, and the first that fails supplies the
 * answer.
 */
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using static Quillfen.Game.Offers.Release.LegacyOfferReleasePolicyHelper;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleasePolicy
{
    public OfferEligibility EvaluateManualStart(
        LegacyOfferReleaseSnapshot? snapshot, OfferConfigSnapshot? config, OfferContext? context, out OfferDefinitionSD? definition) =>
        JudgeManualStart(snapshot, config, context, requiresPurchase: true, out definition);

    /// <summary>
    /// Leaves out the ownership proof and the selector, so the start can count as visible while the
    /// products' ownership is still unknown.
    /// </summary>
    public OfferEligibility EvaluateManualStartVisibility(
        LegacyOfferReleaseSnapshot? snapshot, OfferConfigSnapshot? config, OfferContext? context, out OfferDefinitionSD? definition) =>
        JudgeManualStart(snapshot, config, context, requiresPurchase: false, out definition);

    public static OfferEligibility EvaluateWelcome(
        OfferDefinitionSD definition,
        OfferCampaignSD campaign,
        LegacyWelcomeSnapshot? welcome,
        OfferContext context,
        bool isOwnPresented,
        bool requiresOwnershipProof)
    {
        if (context.HasWelcomeFamilyEntitlement)
            return OfferEligibility.Ineligible("already_owned");

        context.TryGetProduct(OfferProductIds.WelcomeStart, out var start);
        context.TryGetProduct(OfferProductIds.WelcomeLastChance, out var lastChance);
        // The two products form one family: both must be known before ownership is settled, while
        // owning either one ends both phases.
        var isOwnershipKnown = start is { IsOwnershipKnown: true } && lastChance is { IsOwnershipKnown: true };
        if (requiresOwnershipProof && !isOwnershipKnown)
            return OfferEligibility.Unknown("welcome_family_ownership_unknown");
        if (start is { IsOwned: true } || lastChance is { IsOwned: true })
            return OfferEligibility.Ineligible("already_owned");

        var phase = definition.Welcome?.Phase;
        var wasShown = phase == WelcomeOfferPhase.Start ? welcome?.HasStartAutoPresented : welcome?.HasLastChanceAutoPresented;
        // An uncertain outcome in either phase blocks both, since the offer may already have been
        // seen. A missing welcome record blocks nothing here, because wasShown is then null, not
        // true.
        if (welcome is { IsStartOutcomeUncertain: true } or { IsLastChanceOutcomeUncertain: true }
            || (wasShown == true && !isOwnPresented))
            return OfferEligibility.Ineligible("legacy_once_unavailable");
        if (!context.HasUtcNow)
            return OfferEligibility.Unknown("legacy_clock_unknown");

        var now = context.UtcNow.Ticks;
        if (phase == WelcomeOfferPhase.Start)
            return StartEligibility(campaign, welcome, now);
        if (welcome is not { HasStartTimer: true })
            return OfferEligibility.Ineligible("legacy_start_not_presented");

        // Start and last chance meet at the deadline without overlap: with a deadline at tick
        // 1000, tick 999 still belongs to the start and the last chance stays unknown, while tick
        // 1000 ends the start and opens the last chance.
        return now < welcome.DeadlineUtcTicks ? OfferEligibility.Unknown("legacy_start_not_expired") : OfferEligibility.Eligible;
    }

    private OfferEligibility Judge(
        LegacyOfferPendingCandidateSnapshot? candidate,
        LegacyOfferReleaseSnapshot? snapshot,
        OfferConfigSnapshot? config,
        OfferContext? context,
        bool isActive,
        out OfferDefinitionSD? definition,
        out OfferCampaignSD? campaign)
    {
        (definition, campaign) = (null, null);
        // The context and the snapshot must speak of the same merge level; a mismatch is answered
        // as unknown, because the candidate itself has not been judged yet.
        if (snapshot is not { IsValid: true } || context is not { IsProgressAvailable: true } || candidate is null
            || context.LevelNumber != snapshot.LastMergeLevel)
            return OfferEligibility.Unknown("legacy_context_unavailable");
        if (candidate.IsRetired || candidate.ScopeId != MergeCommercial)
            return OfferEligibility.Ineligible("legacy_candidate_retired");

        var isStarter = candidate.OfferId == StarterOfferId;
        if (!TryResolve(candidate, ReleaseVariant(config), CreateStarterVariant(config), out definition, out campaign)
            || !definition!.IsEnabled || !campaign!.IsEnabled)
            return OfferEligibility.Ineligible("legacy_campaign_disabled");

        return JudgeResolved(candidate, snapshot, context, isActive, isStarter, definition, campaign);
    }

    private OfferEligibility JudgeResolved(
        LegacyOfferPendingCandidateSnapshot candidate,
        LegacyOfferReleaseSnapshot snapshot,
        OfferContext context,
        bool isActive,
        bool isStarter,
        OfferDefinitionSD definition,
        OfferCampaignSD campaign)
    {
        var phase = definition.Welcome?.Phase ?? WelcomeOfferPhase.Generic;
        // The candidate carries the content and phase it was staged with. If the configuration now
        // gives a different one, the candidate no longer describes the same offer.
        if (!IsSupported(definition, campaign, isStarter) || definition.ContentRef != candidate.ContentRef
            || (int)phase != candidate.WelcomePhase)
            return OfferEligibility.Ineligible("legacy_candidate_config_changed");
        if (!HasContent(contents, definition))
            return OfferEligibility.Ineligible("legacy_content_unavailable");

        var schedule = campaign.Schedule;
        if (!IsWithinLevels(schedule, definition, context.LevelNumber))
            return OfferEligibility.Ineligible("legacy_last_level_exceeded");
        // Tests the level the candidate fell due at, not the present one: a candidate due at level
        // 12 can still be shown at 14 if the schedule still includes 12. An AfterOfferExpired
        // schedule is skipped because the welcome deadline makes it due, not a level.
        if (schedule.Kind != OfferScheduleKind.AfterOfferExpired && !IsDue(schedule, candidate.DueMergeLevel, out _))
            return OfferEligibility.Ineligible("legacy_due_schedule_changed");

        // When the candidate's own attempt is on screen, its presentation must not count against
        // it; otherwise showing a once-only offer would make that same offer ineligible.
        var isOwnPresented = isActive && IsOwnPresented(candidate, snapshot);
        if (schedule.Kind == OfferScheduleKind.Once && HasConfirmedPresentation(snapshot, definition.OfferId) && !isOwnPresented)
            return OfferEligibility.Ineligible("legacy_once_already_presented");

        if (definition.Kind == OfferKind.Welcome
            && EvaluateWelcome(definition, campaign, snapshot.Welcome, context, isOwnPresented, true) is { Kind: not OfferEligibilityKind.Eligible } welcome)
            return welcome;
        if (IsOwnedPermanent(definition.Kind, context))
            return OfferEligibility.Ineligible("already_owned");

        var eligibility = selector.EvaluateOffer(definition, context);
        // A welcome offer without a localized price waits as unknown instead of being refused, so
        // it can still be shown once the price arrives. Other kinds keep the selector's answer.
        return eligibility.Kind == OfferEligibilityKind.Eligible && definition.Kind == OfferKind.Welcome
            && !HasPrice(context, phase == WelcomeOfferPhase.Start ? OfferProductIds.WelcomeStart : OfferProductIds.WelcomeLastChance)
            ? OfferEligibility.Unknown("legacy_product_price_pending")
            : eligibility;
    }

    private OfferEligibility JudgeManualStart(
        LegacyOfferReleaseSnapshot? snapshot,
        OfferConfigSnapshot? config,
        OfferContext? context,
        bool requiresPurchase,
        out OfferDefinitionSD? definition)
    {
        definition = null;
        if (snapshot is not { CanAdmit: true } || context is not { IsProgressAvailable: true }
            || context.LevelNumber != snapshot.LastMergeLevel)
            return OfferEligibility.Unknown("legacy_context_unavailable");
        if (snapshot.Welcome is not { HasStartTimer: true, HasStartAutoPresented: true } welcome)
            return OfferEligibility.Ineligible("legacy_start_not_presented");
        if (ReleaseVariant(config) is not { } release)
            return OfferEligibility.Ineligible("legacy_campaign_disabled");

        definition = FindDefinition(release, WelcomeOfferId);
        if (definition is not { IsEnabled: true, Kind: OfferKind.Welcome, Welcome.Phase: WelcomeOfferPhase.Start }
            || !contents.ContainsWelcome(definition.ContentRef, WelcomeOfferPhase.Start))
            return OfferEligibility.Ineligible("legacy_start_disabled");

        // The last matching campaign is taken even when it is disabled, so an earlier enabled one
        // does not stand in for it.
        var campaign = LastWelcomeStartCampaign(release);
        if (campaign is not { IsEnabled: true } || !IsSupported(definition, campaign, isStarter: false)
            || campaign.Schedule.LastLevel < context.LevelNumber)
            return OfferEligibility.Ineligible("legacy_campaign_disabled");
        if (!context.IsCatalogAvailable)
            return OfferEligibility.Unknown("context_unavailable");
        if (definition.MinLevel > context.LevelNumber || definition.MaxLevel < context.LevelNumber)
            return OfferEligibility.Ineligible("level_ineligible");

        // The start is known to have been presented, as required above, so it is passed as its own
        // presentation; with false, that very record would lead to legacy_once_unavailable.
        var eligibility = EvaluateWelcome(definition, campaign, welcome, context, isOwnPresented: true, requiresPurchase);
        return requiresPurchase && eligibility.Kind == OfferEligibilityKind.Eligible
            ? selector.EvaluateOffer(definition, context)
            : eligibility;
    }

    // The HUD asks whenever the route moves: the campaigns are walked where they lie.
    private static OfferCampaignSD? LastWelcomeStartCampaign(OfferVariantSD release)
    {
        OfferCampaignSD? last = null;
        var placements = release.Placements;
        for (var index = 0; index < placements.Count; index++)
        {
            if (placements[index].PlacementId != OfferConfigValidationHelper.MergeEntryPlacementId)
                continue;

            var campaigns = placements[index].Campaigns;
            for (var each = 0; each < campaigns.Count; each++)
            {
                // Matches a campaign whose list holds exactly this one offer; a list with a second
                // offer does not count. A later match replaces an earlier one.
                if (campaigns[each].Selection.OfferIds is [WelcomeOfferId])
                    last = campaigns[each];
            }
        }

        return last;
    }

    // A start without a timer yet must leave room for its whole window before the last representable moment.
    private static OfferEligibility StartEligibility(OfferCampaignSD campaign, LegacyWelcomeSnapshot? welcome, long now)
    {
        // An existing timer decides by its deadline alone; the window length matters only before
        // there is one.
        if (welcome is { HasStartTimer: true })
            return now >= welcome.DeadlineUtcTicks ? OfferEligibility.Ineligible("welcome_expired") : OfferEligibility.Eligible;

        // Whole seconds left, rounded down: with 5.9 seconds to the limit, room is 5, so a window
        // of 5 fits and one of 6 does not.
        var room = (DateTime.MaxValue.Ticks - now) / TimeSpan.TicksPerSecond;
        return campaign.Window.DurationSeconds <= room
            ? OfferEligibility.Eligible
            : OfferEligibility.Ineligible("legacy_start_anchor_invalid");
    }

    // The schedule's levels and the offer's own, both bounds of each inclusive, an absent bound open.
    private static bool IsWithinLevels(OfferScheduleSD schedule, OfferDefinitionSD definition, long level) =>
        level >= schedule.FirstLevel && !(schedule.LastLevel < level)
        && !(definition.MinLevel > level) && !(definition.MaxLevel < level);

    /// <summary>
    /// Either the progress flag or known ownership of the product is enough. Welcome offers fall to
    /// false here because EvaluateWelcome has already judged their ownership.
    /// </summary>
    private static bool IsOwnedPermanent(OfferKind kind, OfferContext context) => kind switch
    {
        OfferKind.NoAds => context.HasAdsDisabled || IsKnownOwned(context, OfferProductIds.NoAds),
        OfferKind.StarterPack => context.IsStarterPackBought || IsKnownOwned(context, OfferProductIds.StarterPack),
        _ => false,
    };

    /// <summary>
    /// Unknown ownership counts as not owned here, so it does not refuse the offer by itself.
    /// </summary>
    private static bool IsKnownOwned(OfferContext context, string productId) =>
        context.TryGetProduct(productId, out var product) && product is { IsOwnershipKnown: true, IsOwned: true };

    private static bool HasPrice(OfferContext context, string productId) =>
        context.TryGetProduct(productId, out var product) && !string.IsNullOrEmpty(product.LocalizedPrice);
}
