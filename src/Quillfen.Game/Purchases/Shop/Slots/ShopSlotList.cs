using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>The slot presenters of one visit to the shop, kept in step with what the store has sent.</summary>
internal sealed class ShopSlotList(
    IPurchaseService purchases,
    IPurchaseAssetProvider assets,
    IPersistentProgressService progress,
    ShopBuyLock buyLock,
    IShopAdOfferService adOffers,
    RewardFlight flight,
    LiveOpsShopAdRoute? rewardRoute,
    IProgressSaveHealth? saveHealth = null)
{
    private List<ShopSlotPresenter> _productSlots = [];
    private List<ShopAdOfferSlotPresenter> _adSlots = [];

    public IReadOnlyList<IShopSlotPresenter> Presenters => [.. _productSlots, .. _adSlots];

    public void Create(IShopAdOfferCommands? commands)
    {
        Replace(ListShopProducts());
        _adSlots = [AdSlot(ShopAdOfferType.SoftCurrency, commands), AdSlot(ShopAdOfferType.HardCurrency, commands)];
    }

    /// <summary>Makes new product slots if the store's list has changed, and tells whether it had.</summary>
    public bool RefreshCatalog()
    {
        var listed = ListShopProducts();
        if (listed.SequenceEqual(_productSlots.Select(slot => (slot.Asset, slot.Product))))
            return false;

        Replace(listed);
        return true;
    }

    // What is sold through a retained quote belongs to a chain's window.
    private List<(ShopProductAsset Asset, Product Product)> ListShopProducts() =>
    [
        .. from product in purchases.Products
           let asset = assets.ForProductById(product.Id)
           where asset is { RequiresRetainedQuote: false }
           select (asset, product),
    ];

    private void Replace(List<(ShopProductAsset Asset, Product Product)> listed)
    {
        _productSlots.ForEach(slot => slot.Stop());
        _productSlots = listed.ConvertAll(
            entry => new ShopSlotPresenter(entry.Asset, entry.Product, purchases, progress, buyLock, saveHealth));
    }

    private ShopAdOfferSlotPresenter AdSlot(ShopAdOfferType type, IShopAdOfferCommands? commands) =>
        new(type, adOffers, flight, progress, commands?.Type == type ? commands : null, rewardRoute);
}
