using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Samples;

/// <summary>The sample shop: a panel under its ribbon with one row for each thing on sale.</summary>
internal static class ShopSampleTemplates
{
    private const float RowHeight = 176;
    private const float ButtonWidth = 240;

    public static Shop Build(
        IEnumerable<ShopItem> items, string serverDomain, string shopId, string deepLink, string supportChatUrl)
    {
        var rows = Kit.Column().Named("ShopItems");
        var shop = new Shop
        {
            _serverDomain = serverDomain,
            _shopId = shopId,
            _deepLink = deepLink,
            _supportChatUrl = supportChatUrl,
            _shopItems = [.. items],
            _shopItemPrefab = new Template<ShopItemView>(Row),
            _shopItemsParent = rows,
        };
        var panel = Kit.Dialog(Kit.Ribbon("Shop", Tone.Gold), rows).At(Alignment.Center);
        Kit.Layer(Kit.Wallpaper(), Kit.SafeArea(panel)).Named("SampleShop").With(new Canvas(), shop);
        return shop;
    }

    private static ShopItemView Row()
    {
        var view = new ShopItemView();
        var buy = Kit.Button("Buy", out view._buy, Tone.Gold).Sized(ButtonWidth, 120);
        Kit.Card(
                Tone.Cream,
                Kit.ContentWidth,
                RowHeight,
                Kit.Icon(Icons.Rubies, 112).At(Alignment.Left, 24),
                Kit.Value(out view._title, TextLook.Body.Left).Sized(400, 64).At(Alignment.TopLeft, 160, -28),
                Kit.Value(out view._price, TextLook.Heading.Left).Sized(400, 64).At(Alignment.BottomLeft, 160, 28),
                buy.At(Alignment.Right, -24))
            .Named(nameof(ShopItemView))
            .With(view);
        return view;
    }
}
