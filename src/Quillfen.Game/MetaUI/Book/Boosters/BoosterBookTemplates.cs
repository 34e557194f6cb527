/*
 * Builds the two views of a booster, its row in the book and its own page. `Row` and `Sheet` fill
 * the same `BoosterOfferView` fields, each in its own layout, so `BoosterOfferView.Show` can serve
 * both. `Cell` and `Page` wrap these layouts in the component or popup that owns the offer, and
 * both layouts take their buy button from `Buy`.
 */
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>Builds a booster's row and its page.</summary>
internal static class BoosterBookTemplates
{
    /// <summary>
    /// The common look of the status line; the row takes its left-aligned variant.
    /// </summary>
    private static readonly TextLook Status = TextLook.Note with { Color = Palette.Of(Tone.Red).Shade };

    public static BoosterBookElement Cell()
    {
        var cell = new BoosterBookElement();
        // `Row` fills the offer that the cell already owns, so the cell must exist before its
        // nodes do.
        return Row(cell.Offer, out cell.PageButton, out cell.AvailableText).Add(cell);
    }

    public static BoosterBookPagePopup Page() => Kit.Overlay<BoosterBookPagePopup>(view =>
    {
        var close = Kit.CloseButton(out var closeButton);
        view.CloseButton = closeButton;
        // The back button is pinned to the finished sheet rather than passed into it, unlike the
        // close button, which `Sheet` places in the dialog.
        var sheet = Sheet(view.Offer, out view.DescriptionText, out view.PreviousButton, out view.NextButton, close)
            .Pinned(BookPieces.BackButton(out view.BackButton));
        var balance = CurrencyTemplate.Hard().Embed(GlobalKeys.UI.Widget.HardWidget, out view.HardWidget);
        return LocationBackdrop.Behind(BookPieces.WithBalance(sheet, balance), view, out view.Scenery);
    });

    /// <summary>The whole row leads to the page, but for the buy button that lies on it.</summary>
    public static RectNode Row(BoosterOfferView offer, out Button page, out Label available)
    {
        // The texts start at 312: the picture's card begins at 24 and is 256 wide, so it ends at
        // 280 and leaves a gap of 32. Change the card's width and these offsets must follow. The
        // status starts inactive, until `BoosterOfferView.Show` has a text for it.
        var face = Kit.Layer(
            Kit.Card(Tone.Indigo, 256, 272, Kit.Glow(256), Kit.Icon(null, 200).Expose(out offer.Picture))
                .At(Alignment.Left, 24).With(BookPieces.InfoMark()),
            Kit.Value(out offer.TitleText, TextLook.Heading.Left with { Size = 58 })
                .Sized(544, 80).At(Alignment.TopLeft, 312, -24),
            Kit.Value(out available, TextLook.Body.Left).Sized(544, 56).At(Alignment.TopLeft, 312, -104),
            Kit.Value(out offer.StatusText, Status.Left).Sized(232, 112).At(Alignment.BottomLeft, 312, 32).Inactive())
        .On(Skins.Well);
        // The buy button is a sibling placed after the pressable face, not a part of it, so that
        // it lies on top and takes its own clicks.
        return Kit.Layer(
            Kit.Pressable(out page, face).Named("PageButton").Stretched(),
            Buy(offer).Sized(296, 128).At(Alignment.BottomRight, -24, 24))
        .Named("BoosterRow");
    }

    public static RectNode Sheet(
        BoosterOfferView offer, out Label description, out Button previous, out Button next, RectNode close)
    {
        var stage = Kit.Card(Tone.Indigo, Kit.ContentWidth - 48, 456,
            Kit.Rays(424), Kit.Icon(null, 312).Expose(out offer.Picture));
        // The description and the status share a box of fixed height, so a status that appears
        // does not push the buy button down.
        return Kit.Dialog(
            Kit.Ribbon(Kit.Value(out offer.TitleText, TextLook.Title)),
            Kit.Column(
                BookPieces.Leafable(stage, out previous, out next),
                Kit.Box(Kit.ContentWidth, 184,
                    Kit.Value(out description, TextLook.Body with { Size = 46 }).Across(Alignment.Top, 144),
                    Kit.Value(out offer.StatusText, Status).Across(Alignment.Bottom, 48, -12).Inactive()),
                Buy(offer)),
            close);
    }

    /// <summary>
    /// The inner button is discarded because listeners reach it through `offer.BuyButton.Button`.
    /// The price label is kept, as `BoosterOfferView.Show` writes to it.
    /// </summary>
    private static RectNode Buy(BoosterOfferView offer) =>
        ButtonWithBadge.On(
            Kit.PriceButton(Icons.Ruby, out _, out offer.PriceText).Named("BuyButton"), out offer.BuyButton);
}
