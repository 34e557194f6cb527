using Quillfen.Game.Ads.ShopOffers;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>A live-ops reward that opened the shop, and runs one of its ad offers for as long as it is open.</summary>
internal interface IShopAdOfferCommands
{
    event Action? OnChanged;

    event Action? OnCommitted;

    ShopAdOfferType Type { get; }

    bool CanClaim { get; }

    bool HasSkipIts { get; }

    bool TryClaim();

    /// <summary>Ends the presentation, which then closes the shop.</summary>
    void NotifyClosed();
}
