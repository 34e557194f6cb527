using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>What one offer grants, and under which placement its ad is shown.</summary>
internal sealed record ShopAdOfferDefinitionSD
{
    public ShopAdOfferType Type { get; init; }

    /// <summary>The shop slot's product id. It is part of claim proofs, so it never changes.</summary>
    public string OfferId { get; set; } = "";

    public CurrencyType CurrencyType { get; init; }

    public int RewardAmount { get; set; } = 1;

    /// <summary>The designer's figure. The cooldown in force comes from the remote configuration.</summary>
    public int CooldownSeconds { get; set; } = 1;

    public AdPlacement AdPlacement { get; init; }
}
