/*
 * Decides, without keeping any state, which configured offers the release route can release, when
 * a level makes one due, and how the resulting candidates are identified and ordered.
 * ReleaseVariant picks the variant, FindDefinition and IsSupported vet an offer with its campaign,
 * and IsDue turns a level into a slot. TryResolve goes the other way, from a stored candidate back
 * to its definition and campaign. CandidateIdentity and ConfigToken hash joined strings, so a
 * change to how those strings are built gives the same data new ids.
 */
using System.Globalization;
using Quillfen.Game.Data;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;

namespace Quillfen.Game.Offers.Release;

/// <summary>The pure rules of the release route: shapes, due slots, identities, tokens and order.</summary>
internal static class LegacyOfferReleasePolicyHelper
{
    public const string MergeCommercial = LegacyOfferReleaseValidationHelper.MergeCommercialScopeId;
    public const string StarterOfferId = "legacy_starter_pack";
    public const string WelcomeOfferId = LegacyOfferReleaseValidationHelper.WelcomeOfferId;
    public const string LastChanceOfferId = LegacyOfferReleaseValidationHelper.LastChanceOfferId;
    public const string NoAdsOfferId = "no_ads";
    public const string StarterVariantId = "legacy_release_starter";

    /// <summary>
    /// The assignment has to name both this config set and this variant; a null config, another
    /// mode or any mismatch gives null, which FindDefinition then treats as a variant without
    /// offers.
    /// </summary>
    public static OfferVariantSD? ReleaseVariant(OfferConfigSnapshot? config) =>
        config is { Config.Mode: OfferConfigMode.Coordinated, Assignment: { } assignment, SelectedVariant: { } variant }
        && assignment.ConfigSetId == config.Config.ConfigSetId
        && assignment.VariantId == variant.VariantId
            ? variant
            : null;

    public static OfferDefinitionSD? FindDefinition(OfferVariantSD? variant, string offerId)
    {
        var offers = variant?.Offers ?? [];
        for (var index = 0; index < offers.Count; index++)
        {
            if (offers[index].OfferId == offerId)
                return offers[index];
        }

        return null;
    }

    /// <summary>
    /// Accepts four shapes only. isStarter has to be true for the starter pack and false for the
    /// other three, so a starter offer in the release variant is turned down, and so is any other
    /// offer in the starter one.
    /// </summary>
    public static bool IsSupported(OfferDefinitionSD definition, OfferCampaignSD campaign, bool isStarter)
    {
        // The list pattern demands exactly one offer id, so a campaign with none or with two fails
        // here. A definition with an impression limit fails too, whatever the limit is.
        if (campaign is not { Schedule: { } schedule, Window: { } window, Selection: { OfferIds: [var offerId] } selection }
            || selection.Kind is not (OfferSelectionKind.Sequence or OfferSelectionKind.FirstEligible)
            || !OfferConfigValidationHelper.IsValidSchedule(schedule) || definition.MaxImpressions.HasValue)
            return false;

        var isPlain = schedule.Kind != OfferScheduleKind.AfterOfferExpired && window.Kind == OfferWindowKind.None;
        // The arms test the campaign's offer id, and the check after the switch ties it to the
        // definition. Without that check, a "no_ads" campaign would pass with any definition of
        // kind NoAds, even one with another id.
        return (offerId, definition.Kind, definition.Welcome?.Phase) switch
        {
            (StarterOfferId, OfferKind.StarterPack, _) => isStarter && isPlain,
            (WelcomeOfferId, OfferKind.Welcome, WelcomeOfferPhase.Start) => !isStarter
                && schedule.Kind == OfferScheduleKind.Once
                && window is { Kind: OfferWindowKind.Relative, Anchor: OfferConfigValidationHelper.FirstPresentedAnchor, DurationSeconds: > 0 },
            (LastChanceOfferId, OfferKind.Welcome, WelcomeOfferPhase.LastChance) => !isStarter
                && schedule is { Kind: OfferScheduleKind.AfterOfferExpired, SourceOfferId: WelcomeOfferId }
                && window.Kind == OfferWindowKind.None,
            (NoAdsOfferId, OfferKind.NoAds, _) => !isStarter && isPlain,
            _ => false,
        } && definition.OfferId == offerId;
    }

    /// <summary>
    /// Both level bounds are inclusive, and slot stays -1 whenever the answer is false. With a
    /// first level of 5 and a periodic interval of 3, level 11 has delta 6 and slot 2, while level
    /// 12 has delta 7 and is not due.
    /// </summary>
    public static bool IsDue(OfferScheduleSD? schedule, long level, out long slot)
    {
        slot = -1;
        // The validity check must come first, because the code after it dereferences the schedule
        // and its interval unchecked. AfterOfferExpired is turned down since a level alone cannot
        // make it due.
        if (!OfferConfigValidationHelper.IsValidSchedule(schedule) || level < schedule!.FirstLevel || schedule.LastLevel < level
            || schedule.Kind == OfferScheduleKind.AfterOfferExpired)
            return false;

        var delta = level - schedule.FirstLevel;
        if (schedule.Kind == OfferScheduleKind.LevelPeriodic && delta % schedule.IntervalLevels!.Value != 0)
            return false;

        // Once gives slot 0 at each level in its range, so the slot does not tell two such levels
        // apart.
        slot = schedule.Kind == OfferScheduleKind.Once ? 0 : delta / schedule.IntervalLevels!.Value;
        return true;
    }

    /// <summary>
    /// Only a true result promises both outputs: when the offer exists but its campaign does not,
    /// the answer is false with definition already set.
    /// </summary>
    public static bool TryResolve(
        LegacyOfferPendingCandidateSnapshot candidate,
        OfferVariantSD? release,
        OfferVariantSD? starter,
        out OfferDefinitionSD? definition,
        out OfferCampaignSD? campaign)
    {
        campaign = null;
        var variant = candidate.OfferId == StarterOfferId ? starter : release;
        definition = FindDefinition(variant, candidate.OfferId);
        if (definition is null)
            return false;

        var placements = variant?.Placements ?? [];
        for (var index = 0; index < placements.Count && campaign is null; index++)
        {
            if (placements[index].PlacementId != OfferConfigValidationHelper.MergeEntryPlacementId)
                continue;

            var campaigns = placements[index].Campaigns;
            for (var each = 0; each < campaigns.Count && campaign is null; each++)
            {
                var it = campaigns[each];
                // The campaign must still select the candidate's offer and nothing else, so a
                // stored candidate stops resolving once its campaign lists a second offer. The
                // first match ends both loops.
                if (it.CampaignId == candidate.CampaignId && it.Selection.OfferIds is [var only] && only == candidate.OfferId)
                    campaign = it;
            }
        }

        return campaign is not null;
    }

    /// <summary>
    /// Pending can also hold retired candidates, and the retired flag and the reason are judged
    /// together to tell a confirmed presentation from other retirements.
    /// </summary>
    public static bool HasConfirmedPresentation(LegacyOfferReleaseSnapshot snapshot, string offerId)
    {
        var pending = snapshot.Pending;
        for (var index = 0; index < pending.Count; index++)
        {
            var candidate = pending[index];
            if (candidate.ScopeId == MergeCommercial && candidate.OfferId == offerId
                && LegacyOfferReleaseDataHelper.IsConfirmedPresentation(candidate.IsRetired, candidate.RetirementReason))
                return true;
        }

        return false;
    }

    public static bool HasPendingOffer(LegacyOfferReleaseSnapshot snapshot, string offerId)
    {
        var pending = snapshot.Pending;
        for (var index = 0; index < pending.Count; index++)
        {
            if (pending[index] is { IsRetired: false } candidate && candidate.ScopeId == MergeCommercial
                && candidate.OfferId == offerId)
                return true;
        }

        return false;
    }

    /// <summary>
    /// The first scope with the candidate's scope id settles the answer, and no such scope means
    /// false. An uncertain outcome does not count as presented, even for the candidate in flight.
    /// </summary>
    public static bool IsOwnPresented(LegacyOfferPendingCandidateSnapshot candidate, LegacyOfferReleaseSnapshot snapshot)
    {
        var scopes = snapshot.Scopes;
        for (var index = 0; index < scopes.Count; index++)
        {
            if (scopes[index].ScopeId == candidate.ScopeId)
            {
                return scopes[index] is { IsInFlightPresented: true, IsOutcomeUncertain: false } scope
                    && scope.InFlightCandidateId == candidate.CandidateId;
            }
        }

        return false;
    }

    /// <summary>The campaign is no part of it: the same offer due at the same level is one candidate.</summary>
    public static string CandidateIdentity(string offerId, long level) =>
        Utf8Sha256.Hex($"{MergeCommercial}|{offerId}|{level.ToString(CultureInfo.InvariantCulture)}", "release_");

    /// <summary>
    /// The starter's basis is a fixed text, so its token changes with the campaign's fingerprint
    /// but not with the config set or variant. A null config leaves both parts of the other basis
    /// empty.
    /// </summary>
    public static string ConfigToken(OfferConfigSnapshot? config, OfferCampaignSD campaign, bool isStarter)
    {
        var basis = isStarter ? "legacy_scalars" : $"{config?.Config.ConfigSetId}|{config?.Assignment.VariantId}";
        return Utf8Sha256.Hex(basis + "|" + OfferSelectionHelper.Fingerprint(campaign), "release_v1:");
    }

    public static int CompareRegistrations(LegacyOfferCandidateRegistration left, LegacyOfferCandidateRegistration right)
    {
        // The operands are swapped to put the higher priority first: left 10 against right 5
        // compares 5 to 10, which is negative. The ordinal tie-break keeps the order independent
        // of culture.
        var byPriority = right.SelectionPriority.CompareTo(left.SelectionPriority);
        return byPriority != 0 ? byPriority : string.CompareOrdinal(left.CandidateId, right.CandidateId);
    }

    /// <summary>The higher priority first, then the earlier order, then the candidate's id.</summary>
    public static int ComparePending(
        int leftPriority, LegacyOfferPendingCandidateSnapshot left, int rightPriority, LegacyOfferPendingCandidateSnapshot right)
    {
        // Uses the priorities passed in, not the candidates' own SelectionPriority, so a sort must
        // pass the same priority for a candidate in each comparison.
        var byPriority = rightPriority.CompareTo(leftPriority);
        if (byPriority != 0)
            return byPriority;

        var byOrder = left.Order.CompareTo(right.Order);
        return byOrder != 0 ? byOrder : string.CompareOrdinal(left.CandidateId, right.CandidateId);
    }

    /// <summary>
    /// Welcome content is looked up by phase as well as by reference; a welcome definition without
    /// a phase is looked up as Generic.
    /// </summary>
    public static bool HasContent(OfferContentReferences contents, OfferDefinitionSD definition) =>
        definition.Kind == OfferKind.Welcome
            ? contents.ContainsWelcome(definition.ContentRef, definition.Welcome?.Phase ?? WelcomeOfferPhase.Generic)
            : contents.Contains(definition.ContentRef, definition.Kind);
}
