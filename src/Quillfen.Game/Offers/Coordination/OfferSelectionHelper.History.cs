/*
 * Compares a configuration and a slot with the recorded history, and orders the offers a slot may
 * show. The selector calls these in turn: conflicts first, then whether the slot was handled, then
 * the candidates. None of them changes the history.
 */
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;

namespace Quillfen.Game.Offers.Coordination;

internal static partial class OfferSelectionHelper
{
    /// <summary>A history written under another variant or schedule than the configuration in force now.</summary>
    public static string? HistoryConflict(OfferHistorySnapshot history, OfferConfigSnapshot config, OfferPlacementSD placement)
    {
        // The first conflicting entry decides the reason. An entry from another experiment passes
        // the variant check but still faces the campaign checks.
        foreach (var entry in history.Campaigns)
        {
            if (entry.ExperimentId == config.Assignment.ExperimentId && entry.VariantId != config.Assignment.VariantId)
                return "assignment_conflict";

            foreach (var campaign in placement.Campaigns.Where(campaign => campaign.IsEnabled))
            {
                if (entry.CampaignId == campaign.CampaignId && entry.PlacementId != placement.PlacementId)
                    return "campaign_placement_conflict";

                var isSameCampaign = entry.PlacementId == placement.PlacementId && entry.CampaignId == campaign.CampaignId;
                if (isSameCampaign && entry.ScheduleFingerprint != Fingerprint(campaign))
                    return "schedule_conflict";
            }
        }

        return null;
    }

    /// <summary>
    /// Either record is enough: the point key handled at this placement, under whichever campaign,
    /// or an exposure of this very slot.
    /// </summary>
    public static bool IsHandled(OfferHistorySnapshot history, OfferOpportunityKey key, string? pointKey) =>
        history.Placements.Any(placement =>
            placement.PlacementId == key.PlacementId && placement.HandledPointKeys.Contains(pointKey))
        || history.Exposures.Any(exposure => exposure.PlacementId == key.PlacementId
            && exposure.CampaignId == key.CampaignId && exposure.SlotIndex == key.SlotIndex);

    /// <summary>A sequence rotates its planned offer slot by slot; first-eligible always plans its first.</summary>
    public static List<string> Candidates(OfferSelectionSD selection, long slotIndex)
    {
        var ids = selection.OfferIds;
        // With offers A, B and C, slot 4 starts a sequence at 4 % 3 = 1, so B is planned. The list
        // must not be empty.
        var start = selection.Kind == OfferSelectionKind.Sequence ? (int)(slotIndex % ids.Count) : 0;
        var candidates = new List<string> { ids[start] };
        if (selection.UnavailablePolicy != OfferUnavailablePolicy.NextEligible)
            return candidates;

        // Walks once round the list from the start, so B is followed by C and then A. A repeated
        // id keeps its first place only.
        for (var offset = 1; offset < ids.Count; offset++)
        {
            var id = ids[(start + offset) % ids.Count];
            if (!candidates.Contains(id))
                candidates.Add(id);
        }

        return candidates;
    }
}
