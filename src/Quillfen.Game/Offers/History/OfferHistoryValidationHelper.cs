/*
 * Checks that an exposure, an incoming result or the whole stored coordination record obeys the
 * rules of the offer history, answering with a bool and changing nothing it is given. IsValid
 * bounds the lists, indexes campaigns and handled points, then holds the exposures against both
 * indexes. IsExposureValid judges one exposure by its own fields, while IsResultValid and
 * MatchesResult compare a result with an exposure. Key and Point build the strings by which
 * duplicates are found and placements are joined to exposures.
 */
using System.Globalization;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.History;

/// <summary>The invariants of the stored offer history, which hold across every crash and restart.</summary>
internal static class OfferHistoryValidationHelper
{
    public const int DataVersion = 1;
    public const int LegacyStarterSeedVersion = 1;
    public const int MaximumRecords = 4096;
    public const int MaximumCandidates = 32;
    public const int MaximumTokenLength = 128;
    /// <summary>
    /// Equals DateTime.MaxValue.Ticks, so ticks that pass IsUtc can be turned into a DateTime
    /// without an exception.
    /// </summary>
    public const long LastUtcTicks = 3_155_378_975_999_999_999;
    private const string Unspecified = "unspecified";

    public static bool IsToken(string? value) =>
        value is { Length: <= MaximumTokenLength } && OfferConfigValidationHelper.IsId(value);

    public static bool IsKey(OfferOpportunityKey key) =>
        IsToken(key.PlacementId) && IsToken(key.CampaignId) && key.SlotIndex >= 0;

    public static bool IsSelection(OfferSelection? selection) =>
        selection is not null
        && IsToken(selection.PointKey)
        && IsToken(selection.ScheduleFingerprint)
        && IsToken(selection.ConfigSetId)
        && IsToken(selection.ExperimentId)
        && IsToken(selection.VariantId)
        && AreCandidatesValid(selection.PlannedOfferId, selection.FallbackOfferIds);

    /// <summary>
    /// The planned offer counts towards the limit, so with 32 candidates at most 31 fallbacks fit.
    /// The set starts with the primary and Add returns false on a repeat: primary "a" with
    /// fallbacks "b", "a" fails at the second fallback. An empty list passes, a null one doesn't.
    /// </summary>
    public static bool AreCandidatesValid(string? primary, IReadOnlyList<string>? fallbacks)
    {
        if (!IsToken(primary) || fallbacks is null || fallbacks.Count > MaximumCandidates - 1)
            return false;

        var seen = new HashSet<string>(StringComparer.Ordinal) { primary! };
        return fallbacks.All(fallback => IsToken(fallback) && seen.Add(fallback));
    }

    public static bool IsCandidate(OfferExposureStatePD exposure, string? offerId) =>
        offerId is not null && (exposure.PlannedOfferId == offerId || exposure.FallbackOfferIds.Contains(offerId));

    public static string Key(OfferOpportunityKey key) =>
        $"{key.PlacementId}/{key.CampaignId}/{key.SlotIndex.ToString(CultureInfo.InvariantCulture)}";

    public static string Key(OfferExposureStatePD exposure) =>
        Key(new OfferOpportunityKey(exposure.PlacementId, exposure.CampaignId, exposure.SlotIndex));

    public static string Point(string placementId, string pointKey) => $"{placementId}/{pointKey}";

    public static string DiagnosticCode(string? reason) => IsToken(reason) ? reason! : Unspecified;

    /// <summary>
    /// Flag and ticks must agree: (false, 0) and (true, 0) pass, while (false, 5) fails because an
    /// absent time must leave zero behind.
    /// </summary>
    public static bool IsUtc(bool hasValue, long ticks) => hasValue ? ticks is >= 0 and <= LastUtcTicks : ticks == 0;

    public static bool IsValid(OfferCoordinationPD? record)
    {
        if (record is not
            {
                LegacyStarterSeedVersion: 0 or 1, CampaignStates: { } campaigns,
                PlacementStates: { } placements, Exposures: { } exposures
            })
            return false;
        // Runs before the indexing since AreSlotIndexesExact scans the exposures once per
        // campaign; at the caps that is 4096 × 4096, about 16.8 million comparisons.
        if (campaigns.Count > MaximumRecords || placements.Count > MaximumRecords || exposures.Count > MaximumRecords)
            return false;

        // Order matters: the exposure check reads both indexes, and the last check dereferences
        // campaigns and exposures whose null entries the earlier ones have rejected.
        return TryIndexCampaigns(campaigns, out var byCampaign)
            && TryIndexPoints(placements, out var points)
            && AreExposuresConsistent(exposures, byCampaign, points)
            && AreSlotIndexesExact(campaigns, exposures);
    }

    public static bool IsExposureValid(OfferExposureStatePD? exposure)
    {
        if (exposure is null || !IsToken(exposure.PlacementId) || !IsToken(exposure.CampaignId) || exposure.SlotIndex < 0)
            return false;
        if (!IsToken(exposure.PointKey) || !IsToken(exposure.ConfigSetId) || !IsToken(exposure.ExperimentId)
            || !IsToken(exposure.VariantId))
            return false;
        // From here on the fallbacks are known to be non-null, which IsCandidate needs below. An
        // exposure that isn't reserved has no place in the history.
        if (!AreCandidatesValid(exposure.PlannedOfferId, exposure.FallbackOfferIds) || !exposure.IsReserved)
            return false;
        if (!IsUtc(exposure.HasReservedAtUtc, exposure.ReservedAtUtcTicks)
            || !IsUtc(exposure.HasPresentedAtUtc, exposure.PresentedAtUtcTicks)
            || !IsUtc(exposure.HasFinishedAtUtc, exposure.FinishedAtUtcTicks))
            return false;
        if (!IsEmptyOrToken(exposure.ResultReason) || !IsEmptyOrToken(exposure.OverlayCode))
            return false;

        // A presented exposure must name one of its candidates but may lack a time, whereas an
        // unpresented one must carry neither time nor offer id.
        var isPresentationValid = exposure.IsPresented
            ? IsCandidate(exposure, exposure.PresentedOfferId)
            : exposure is { HasPresentedAtUtc: false, PresentedOfferId: "" };
        if (!isPresentationValid)
            return false;

        return exposure.IsFinished ? IsFinishValid(exposure) : !exposure.HasFinishedAtUtc;
    }

    public static bool IsResultValid(OfferExposureStatePD exposure, OfferOpportunityResult? result)
    {
        if (result is null || !Enum.IsDefined(result.Status) || result.Status == OfferOpportunityStatus.NoOpportunity)
            return false;
        if (result.PlannedOfferId != exposure.PlannedOfferId)
            return false;
        // Null or empty means no offer was selected, which the next check refuses if the exposure
        // was presented.
        if (!string.IsNullOrEmpty(result.SelectedOfferId) && !IsCandidate(exposure, result.SelectedOfferId))
            return false;
        if (exposure.IsPresented && result.SelectedOfferId != exposure.PresentedOfferId)
            return false;
        if (result.Status == OfferOpportunityStatus.ConsumedWithoutPresentation && exposure.IsPresented)
            return false;
        if (result.Status == OfferOpportunityStatus.Presented && !exposure.IsPresented)
            return false;

        return result.OverlayResult is not { } overlay
            || (Enum.IsDefined(overlay.Status) && overlay.WasPresented == exposure.IsPresented);
    }

    /// <summary>
    /// Puts the result into its stored form before comparing: a null offer id becomes "" and a
    /// reason that is no token becomes "unspecified". A result with a null reason therefore matches
    /// an exposure that stored "unspecified". Overlay status and code count only when the result
    /// has an overlay result.
    /// </summary>
    public static bool MatchesResult(OfferExposureStatePD exposure, OfferOpportunityResult result)
    {
        var overlay = result.OverlayResult;
        return exposure.Outcome == (int)result.Status
            && exposure.SelectedOfferId == (result.SelectedOfferId ?? "")
            && exposure.ResultReason == DiagnosticCode(result.Reason)
            && exposure.HasOverlayResult == overlay is not null
            && (overlay is null
                || (exposure.OverlayStatus == (int)overlay.Status
                    && exposure.OverlayCode == DiagnosticCode(overlay.Code)));
    }

    /// <summary>
    /// Repeats the rules of IsResultValid on the stored fields, where the enums are plain integers
    /// and a missing offer is "" rather than null.
    /// </summary>
    private static bool IsFinishValid(OfferExposureStatePD exposure)
    {
        // Casting an int to an enum succeeds for any number, so IsDefined has to weed out values
        // with no member.
        var outcome = (OfferOpportunityStatus)exposure.Outcome;
        if (!Enum.IsDefined(outcome) || outcome == OfferOpportunityStatus.NoOpportunity)
            return false;
        if (exposure.SelectedOfferId is null || !IsToken(exposure.ResultReason))
            return false;
        if (exposure.IsPresented && exposure.SelectedOfferId != exposure.PresentedOfferId)
            return false;
        if (exposure.SelectedOfferId.Length > 0 && !IsCandidate(exposure, exposure.SelectedOfferId))
            return false;
        if ((outcome == OfferOpportunityStatus.ConsumedWithoutPresentation && exposure.IsPresented)
            || (outcome == OfferOpportunityStatus.Presented && !exposure.IsPresented))
            return false;

        return !exposure.HasOverlayResult
            || (Enum.IsDefined((OverlayResultStatus)exposure.OverlayStatus) && IsToken(exposure.OverlayCode));
    }

    private static bool IsEmptyOrToken(string? text) => text is null or "" || IsToken(text);

    private static bool TryIndexCampaigns(
        List<OfferCampaignStatePD> campaigns, out Dictionary<string, OfferCampaignStatePD> byCampaign)
    {
        byCampaign = new Dictionary<string, OfferCampaignStatePD>(StringComparer.Ordinal);
        foreach (var campaign in campaigns)
        {
            // Slot index -1 stands for none. Presented 2 with handled 4 passes, presented 5 with
            // handled 4 fails. TryAdd comes last, so a campaign is indexed only after passing the
            // rest, and a repeated id fails.
            var isValid = campaign is not null
                && IsToken(campaign.CampaignId)
                && IsToken(campaign.PlacementId)
                && IsToken(campaign.ScheduleFingerprint)
                && IsToken(campaign.ExperimentId)
                && IsToken(campaign.VariantId)
                && campaign.LastPresentedSlotIndex >= -1
                && campaign.LastPresentedSlotIndex <= campaign.LastHandledSlotIndex
                && byCampaign.TryAdd(campaign.CampaignId, campaign);
            if (!isValid)
                return false;
        }

        return true;
    }

    private static bool TryIndexPoints(List<OfferPlacementStatePD> placements, out HashSet<string> points)
    {
        points = new HashSet<string>(StringComparer.Ordinal);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var placement in placements)
        {
            if (placement is not { HandledPointKeys: { } keys } || !IsToken(placement.PlacementId)
                || !ids.Add(placement.PlacementId) || keys.Count > MaximumRecords)
                return false;

            foreach (var key in keys)
            {
                // Add fails on a key repeated within the placement, and the count check caps the
                // total over all placements, not just this one.
                if (!IsToken(key) || !points.Add(Point(placement.PlacementId, key)) || points.Count > MaximumRecords)
                    return false;
            }
        }

        return true;
    }

    private static bool AreExposuresConsistent(
        List<OfferExposureStatePD> exposures,
        Dictionary<string, OfferCampaignStatePD> byCampaign,
        HashSet<string> points)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var exposurePoints = new HashSet<string>(StringComparer.Ordinal);
        foreach (var exposure in exposures)
        {
            if (!IsExposureValid(exposure)
                || !byCampaign.TryGetValue(exposure.CampaignId, out var campaign)
                || campaign.PlacementId != exposure.PlacementId
                || exposure.SlotIndex > campaign.LastHandledSlotIndex
                || (exposure.IsPresented && exposure.SlotIndex > campaign.LastPresentedSlotIndex))
                return false;

            var point = Point(exposure.PlacementId, exposure.PointKey);
            if (!points.Contains(point) || !exposurePoints.Add(point) || !keys.Add(Key(exposure)))
                return false;
        }

        // Catches a handled point with no exposure: points p/a and p/b with a lone exposure at p/a
        // fail.
        return exposurePoints.SetEquals(points);
    }

    /// <summary>
    /// Recomputes both indexes from the exposures. Slots 0, 2 and 5 with just slot 2 presented
    /// demand handled 5 and presented 2; a campaign without exposures demands -1 for both.
    /// </summary>
    private static bool AreSlotIndexesExact(List<OfferCampaignStatePD> campaigns, List<OfferExposureStatePD> exposures) =>
        campaigns.All(campaign =>
        {
            var own = exposures.Where(exposure => exposure.CampaignId == campaign.CampaignId).ToList();
            var handled = own.Count == 0 ? -1 : own.Max(exposure => exposure.SlotIndex);
            // DefaultIfEmpty supplies -1 when nothing was presented, since Max throws on an empty
            // sequence of integers.
            var presented = own.Where(exposure => exposure.IsPresented).Select(exposure => exposure.SlotIndex)
                .DefaultIfEmpty(-1).Max();
            return campaign.LastHandledSlotIndex == handled && campaign.LastPresentedSlotIndex == presented;
        });
}
