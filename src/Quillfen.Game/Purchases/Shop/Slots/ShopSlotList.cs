using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>
/// The slot presenters of the shop, kept in step with what the store has sent. Each visit has presenters of its own,
/// made as it opens, so that nothing one visit left in a slot reaches the next.
/// </summary>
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
    private readonly List<IShopSlotPresenter> _presenters = [];
    private readonly ShopSlotSignals _signals = new(purchases, saveHealth);
    private List<ShopSlotPresenter> _productSlots = [];
    private List<ShopAdOfferSlotPresenter> _adSlots = [];

    public IReadOnlyList<IShopSlotPresenter> Presenters => _presenters;

    /// <summary>Readies the slots of a visit, whose ad offers go to <paramref name="commands"/> if there are any.</summary>
    public void Create(IShopAdOfferCommands? commands)
    {
        Replace([]);
        RefreshCatalog();
        _adSlots = [AdSlot(ShopAdOfferType.SoftCurrency, commands), AdSlot(ShopAdOfferType.HardCurrency, commands)];
        GatherPresenters();
    }

    /// <summary>Makes new product slots if the store's list has changed, and tells whether it had.</summary>
    public bool RefreshCatalog()
    {
        var listed = ListShopProducts();
        if (listed.SequenceEqual(_productSlots.Select(slot => (slot.Asset, slot.Product))))
            return false;

        Replace(listed);
        GatherPresenters();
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
            entry => new ShopSlotPresenter(entry.Asset, entry.Product, purchases, progress, buyLock, _signals, saveHealth));
    }

    private void GatherPresenters()
    {
        _presenters.Clear();
        _presenters.AddRange(_productSlots);
        _presenters.AddRange(_adSlots);
    }

    private ShopAdOfferSlotPresenter AdSlot(ShopAdOfferType type, IShopAdOfferCommands? commands) =>
        new(type, adOffers, flight, progress, commands?.Type == type ? commands : null, rewardRoute);
}
