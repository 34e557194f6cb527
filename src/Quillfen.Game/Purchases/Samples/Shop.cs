/*
 * Builds one row per item under the shop's parent node and turns a press on a row into a checkout
 * purchase, whose outcome only reaches the log. Construct has to run before OnCreate, which uses
 * the injected checkout to make the purchases object that both the rows and the presses rely on.
 */
using Quillfen.Engine.Injection;
using Quillfen.Platform.Web;

namespace Quillfen.Game.Purchases.Samples;

/// <summary>
/// A shop that sells its rows through the card checkout and does nothing with what was paid but log it. Nothing in
/// the game opens it: it shows how the checkout is used.
/// </summary>
internal sealed class Shop : UiComponent, IInjectable
{
    public string _serverDomain = "";
    public bool _https = true;
    public string _deepLink = "";
    public string _shopId = "";
    public string _supportChatUrl = "";
    public List<ShopItem> _shopItems = [];
    public Template<ShopItemView> _shopItemPrefab = null!;
    public Node _shopItemsParent = null!;

    private IWebCheckout _checkout = null!;
    private IWebCheckoutPurchases? _yookassaPurchases;

    [Inject]
    public void Construct(IWebCheckout checkout) => _checkout = checkout;

    protected override void OnCreate()
    {
        var client = new WebCheckoutClient(_serverDomain, _shopId, _deepLink, "RUB", _https, IsLogging: true);
        _yookassaPurchases = _checkout.CreatePurchases(client, _supportChatUrl);
    }

    protected override void OnStart()
    {
        // The children are copied first, because destroying a row can change the collection being
        // walked.
        foreach (var row in _shopItemsParent.Children.ToArray())
            row.DestroyNow();

        for (var index = 0; index < _shopItems.Count; index++)
        {
            var view = _shopItemPrefab.Instantiate(_shopItemsParent);
            // The index doubles as the row's id and comes back with a press, so the list must keep
            // its order once rows exist.
            view.SetData(index, _shopItems[index].Title, _shopItems[index].Price, _yookassaPurchases!.CurrencyCode);
            view.BuyButtonClicked += OnBuyButtonClicked;
        }
    }

    protected override void OnDestroy() => _yookassaPurchases?.Dispose();

    private void OnBuyButtonClicked(int index)
    {
        var item = _shopItems[index];
        // The cast rounds to about seven significant digits, so 99.99f becomes 99.99.
        var purchase = _yookassaPurchases!.CreatePurchase((decimal)item.Price, item.Title);
        purchase.Start(isPaid => Log.Info($"{(isPaid ? "Purchase success: " : "Purchase failed: ")}{purchase.Id}"));
    }
}
