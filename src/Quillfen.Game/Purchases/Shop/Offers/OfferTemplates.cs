/*
 * Assembles the node trees of two offer windows and hands their buttons, labels and layouts to the
 * view through out parameters. NoAds builds a popup with two ways to close and a location backdrop
 * behind it. StarterPack wraps StarterPackPage and adds a scale animation; the page is a separate
 * method that InAppOfferWindow builds on too, with clips of its own. A change to the page
 * therefore shows in both windows.
 */
using Quillfen.Engine.Tweening;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop.Offers;

/// <summary>Builds the windows that sell a single product.</summary>
internal static class OfferTemplates
{
    private const float ButtonWidth = 640;
    private const float ButtonHeight = 152;

    public static ConfirmPurchasePopup NoAds() => Kit.Overlay<ConfirmPurchasePopup>(view =>
    {
        var content = Kit.Column(
            Kit.Card(Tone.Indigo, Kit.ContentWidth, 440, WarePieces.Sunlit("no-ads", Tone.Indigo, 376)),
            Kit.Paragraph("ShopNoAdsText"),
            BuyButton.WithAction(out view.BuyButton, out view.ButtonPriceText, out view.ButtonTextMiddleLayout)
                .Sized(ButtonWidth, ButtonHeight),
            Kit.TextButton("Cancel", out view.Close2Button, TextLook.Body).Sized(440, 64));

        var dialog = Kit.Dialog(Kit.Ribbon("DisableAds", Tone.Red), content, Kit.CloseButton(out var close));
        view.CloseButton = close;
        // Fills Scenery, which the popup's Show and CleanUp use without a null check.
        return LocationBackdrop.Behind(dialog, view, out view.Scenery);
    });

    public static NewInAppOfferWindow StarterPack(Wares wares) => Kit.Window<NewInAppOfferWindow>(view =>
    {
        var page = StarterPackPage(wares, out view.BuyButton, out view.Price, out view.CloseButton, out var dialog);
        // Only the dialog is scaled, so the dimming layer around it keeps its size. It grows from
        // 0.8, and OutBack carries it slightly past full size before it settles.
        view.UseScale = true;
        view.ScaleTarget = dialog;
        view.ScaleFrom = new Vector3(0.8f, 0.8f, 1);
        view.EaseIn = Ease.OutBack;
        return page;
    });

    /// <summary>The starter pack's dialog over a dimmed game.</summary>
    public static RectNode StarterPackPage(
        Wares wares, out Button buy, out Label price, out Button close, out RectNode dialog)
    {
        var content = Kit.Column(
            Kit.Card(Tone.Purple, Kit.ContentWidth, 728,
                WarePieces.Sunlit("starter-pack", Tone.Purple, 456, y: 104),
                WarePieces.Contents(wares.ContentsOf(ProductIds.StarterPack), Kit.ContentWidth - 64, 192)
                    .At(Alignment.Bottom, 0, 40),
                WarePieces.Sticker("ShopOneTime")),
            BuyButton.Build(out buy, Kit.Value(out price, TextLook.Title)).Sized(ButtonWidth, ButtonHeight));

        var ribbon = Kit.Ribbon("StoreTitleStarterPack", Tone.Orange);
        var cross = Kit.CloseButton(out close).With(new EscapeButton());
        // The clips in InAppOfferWindow scale the node of this name, so the two must stay equal.
        dialog = Kit.Layer(Kit.Dialog(ribbon, content, cross)).Named("Offer");
        return Kit.Layer(Kit.Layer().With(new Image { Color = Palette.Dusk.WithAlpha(0.78f) }), dialog).Named("Page");
    }
}
