using Quillfen.Game.Ads.ShopOffers;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>Which of the shop's ad offers live-ops has taken over. The shop serves both when none is bound.</summary>
internal abstract class LiveOpsShopAdRoute
{
    public abstract event Action? OnChanged;

    public abstract bool IsEngineOwned(ShopAdOfferType type);

    public abstract bool CanRequest(ShopAdOfferType type);

    public abstract bool TryRequest(ShopAdOfferType type);
}
