/*
 * Builds the shop window from the product catalogue, with one panel for each listed pack and a
 * last one for the ad reward. Pack and AdReward each make a panel object and its button, then
 * share Card for the look. The panels are stored in the window first, and the grid then shows
 * those same objects in the same order. Prices are left to the panels, which get them later.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Legacy.Shop;

/// <summary>Builds the older shop: a skip-it for an ad, and the packs of rubies and skip-its.</summary>
internal static class LegacyShopTemplates
{
    private const float PanelWidth = 272;
    private const float PanelHeight = 376;

    /// <summary>
    /// The order here is the order in the grid. Each value's name is also the product id used for
    /// the lookup, so renaming one breaks its match with the catalogue.
    /// </summary>
    private static readonly PurchaseType[] Packs =
    [
        PurchaseType.skipits10, PurchaseType.skipits50, PurchaseType.skipits100,
        PurchaseType.cryst105, PurchaseType.cryst575, PurchaseType.cryst2500,
        PurchaseType.cryst13500, PurchaseType.cryst75000,
    ];

    public static ShopWindow Window() => LegacyTemplates.Modal<ShopWindow>(view =>
    {
        var products = PurchaseProductsContainer.Load(ContentFolder.Shipped);
        // Every pack must be in the catalogue, as Pack reads its asset without a null check. Eight
        // packs and the ad reward make nine panels, which fill three rows of three.
        view.Panels = [.. Packs.Select(id => Pack(id, products.ForProductById(id.ToString())!)), AdReward()];
        var dialog = Kit.Dialog(
            Kit.Ribbon("Shop", Tone.Red).Into(out view.Title),
            Kit.Column(
                Kit.Row(
                    LegacyTemplates.Balance(CurrencyTemplate.Hard(), out view.HardWidget),
                    LegacyTemplates.Balance(CurrencyTemplate.SkipIts(), out view.SkipItsWidget))
                .Spaced(56),
                Kit.Grid(3, PanelWidth, PanelHeight, [.. view.Panels.Select(panel => panel.Node)])
                    .Spaced(16).Into(out view.Container)),
            Kit.CloseButton(out view.CloseButton));
        return WindowClips.Played(dialog, view, out view.Animation);
    });

    private static ShopPanel Pack(PurchaseType id, ShopProductAsset asset)
    {
        var panel = new ShopPanel { ID = id, ProductAsset = asset };
        // Only the first reward is shown, and a product without rewards would throw here.
        var reward = asset.Rewards[0];
        // Any reward that is not skip-its gets the gold card and the rubies.
        var (tone, icon) = reward.Type == RewardType.Skipits ? (Tone.Purple, Icons.SkipIt) : (Tone.Gold, Icons.Rubies);
        var button = Kit.Button(Tone.Green, out panel.CollectButton, Kit.Value(out panel.PriceText, Kit.ButtonText));
        // The panel is added last because its OnEnable writes to PriceText and CollectButton,
        // which must be filled by then.
        return Card(tone, icon, reward.Amount, button).Named(asset.ProductId).Add(panel);
    }

    /// <summary>
    /// The amount of 1 on this card is fixed here and does not come from the catalogue.
    /// </summary>
    private static ShopPanelWithTimer AdReward()
    {
        var panel = new ShopPanelWithTimer();
        panel.EnsureTimerKey();
        var button = Kit.Button(Tone.Blue, out panel.CollectButton,
            Kit.Icon(Icons.Video, 80).Into(out panel.AdIcon), Kit.Value(out panel.PriceText, Kit.ButtonText));
        return Card(Tone.Blue, Icons.SkipIt, 1, button).Named(nameof(AdReward)).Add(panel);
    }

    /// <summary>
    /// Both kinds of panel get a button node with the same name, size and place, whatever the
    /// caller put inside it.
    /// </summary>
    private static RectNode Card(Tone tone, Sprite icon, int amount, RectNode button) =>
        Kit.Card(tone, PanelWidth, PanelHeight,
            Kit.Literal(amount.ToDigits()).Across(Alignment.Top, 64, -12, margin: 16).OutlinedIn(tone),
            Kit.Box(0, 0, Kit.Glow(224), Kit.Icon(icon, 160)).At(Alignment.Center, 0, 24),
            button.Named("CollectButton").Sized(232, 96).At(Alignment.Bottom, 0, 28));
}
