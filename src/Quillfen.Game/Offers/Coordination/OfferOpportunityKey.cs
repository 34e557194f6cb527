namespace Quillfen.Game.Offers.Coordination;

/// <summary>One campaign slot at one placement. The default key stands for no opportunity at all.</summary>
internal readonly record struct OfferOpportunityKey(string? PlacementId, string? CampaignId, long SlotIndex);
