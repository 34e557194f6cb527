/*
 * Builds the sample shop's node tree in code and returns its Shop component. Build hands Row over
 * as the template, so rows are made only when the shop instantiates them, into the same column
 * that the dialog displays.
 */
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Samples;

/// <summary>The sample shop: a panel under its ribbon with one row for each thing on sale.</summary>
internal static class ShopSampleTemplates
{
    private const float RowHeight = 176;
    private const float ButtonWidth = 240;
    private const float Edge = 24;
    /// <summary>
    /// The icon starts at 24 and is 112 wide, so it ends at 136 and leaves a gap of 24 before the
    /// text.
    /// </summary>
    private const float TextLeft = 160;

    // The words stop short of the button, so that a long name shrinks rather than runs under it.
    private const float TextWidth = Kit.ContentWidth - TextLeft - Edge - ButtonWidth - Edge;

    public static Shop Build(
        IEnumerable<ShopItem> items, string serverDomain, string shopId, string deepLink, string supportChatUrl)
    {
        var rows = Kit.Column().Named("ShopItems");
        // The fields are filled before the component joins the layer, since its OnCreate and
        // OnStart read them.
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
        // The view exists before its controls so that the out arguments can write straight into
        // its fields. It is attached last, because its OnEnable subscribes to the button.
        var view = new ShopItemView();
        var buy = Kit.Button("Buy", out view._buy, Tone.Gold).Sized(ButtonWidth, 120);
        Kit.Card(
                Tone.Cream,
                Kit.ContentWidth,
                RowHeight,
                Kit.Icon(Icons.Rubies, 112).At(Alignment.Left, Edge),
                Kit.Value(out view._title, TextLook.Body.Left).Sized(TextWidth, 64)
                    .At(Alignment.TopLeft, TextLeft, -28),
                Kit.Value(out view._price, TextLook.Heading.Left).Sized(TextWidth, 64)
                    .At(Alignment.BottomLeft, TextLeft, 28),
                buy.At(Alignment.Right, -Edge))
            .Named(nameof(ShopItemView))
            .With(view);
        return view;
    }
}
