/*
 * Builds the detail pages for a fighter and for a booster. Each method builds its own sheet with a
 * close button already connected, then passes it to Connected, which adds the back button and the
 * balance and ties the remaining buttons to the handlers of PageWindow. Connected also sets
 * HardWidget, which the page needs before SetData can write the balance.
 */
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>Builds the pages of the older book, and connects their buttons.</summary>
internal static class LegacyPageTemplates
{
    public static BookPageWindow Fighter() => LegacyTemplates.Papered<BookPageWindow>(view =>
    {
        var stage = Kit.Row(
            Kit.Card(Tone.Blue, 384, 432, Kit.Rays(360), Kit.Icon(null, 344).Expose(out view.FighterImage)),
            BookPieces.Stats(out view.HealthText, out view.DamageText, out view.AttackDurationText));
        // Clicks are taken from the badge wrapper, so the plain button inside is dropped.
        var buy = ButtonWithBadge.On(Kit.PriceButton(Icons.Ruby, out _, out view.BuyPriceText), out view.BuyButton);
        // Recipe is the whole section, so the window can switch it as one, while
        // OpponentsContainer is only the row within its section.
        var sheet = Kit.Dialog(
            Kit.Ribbon(Kit.Value(out view.TitleText, TextLook.Title), Tone.Blue),
            Kit.Column(
                stage,
                BookPieces.Section("BookStrongAgainst", 168, Kit.Layer().Into(out view.OpponentsContainer)
                    .With(new RowLayout())),
                BookPieces.Section("BookMadeFrom", 248, Ingredients(view)).Into(out view.Recipe),
                BookPieces.Leafable(Kit.Box(Kit.ContentWidth - 96, 144, buy), out var previous, out var next)),
            Kit.CloseButton(out _).Calls(view.OnCloseButtonClick));
        return Connected(view, sheet, previous, next, view.BuyButton);
    });

    public static BoosterBookPageWindow Booster() => LegacyTemplates.Papered<BoosterBookPageWindow>(view =>
    {
        var close = Kit.CloseButton(out _).Calls(view.OnCloseButtonClick);
        // The window's Offer goes in as an object that already exists, and its BuyButton is read
        // only after the sheet is built.
        var sheet = BoosterBookTemplates.Sheet(
            view.Offer, out view.DescriptionText, out var previous, out var next, close);
        return Connected(view, sheet, previous, next, view.Offer.BuyButton);
    });

    private static RectNode Ingredients(BookPageWindow view)
    {
        var row = Kit.Layer(
            Kit.Icon(null, 176).Expose(out Image first),
            Kit.Icon(Icons.Plus, 64),
            Kit.Icon(null, 176).Expose(out Image second));
        // The two images are stored from left to right, without the plus between them, and have no
        // sprite until the page describes a fighter.
        view.MergeFromImages = [first, second];
        return row.With(new RowLayout { Spacing = Kit.Gap });
    }

    /// <summary>
    /// It is generic only so that both kinds of page can share it, as the handlers it uses do not
    /// depend on the entry.
    /// </summary>
    private static RectNode Connected<TEntry>(
        PageWindow<TEntry> view, RectNode sheet, Button previous, Button next, ButtonWithBadge buy)
    {
        sheet.Pinned(BookPieces.BackButton(out _).Calls(view.OnBackButtonClicked));
        // The widget must be assigned here before the next line can listen to it.
        var balance = LegacyTemplates.Balance(CurrencyTemplate.Hard(), out view.HardWidget);
        view.HardWidget.Clicked += view.OnHardMoneyClick;
        previous.Clicked += view.OpenPreviousPage;
        next.Clicked += view.OpenNextPage;
        buy.Clicked += view.OnBuyButtonClick;
        // Only the sheet is given to the clip. The back button is pinned to the sheet and belongs
        // to it, while the balance is put around the result.
        return BookPieces.WithBalance(WindowClips.Animated(sheet, view, out _), balance);
    }
}
