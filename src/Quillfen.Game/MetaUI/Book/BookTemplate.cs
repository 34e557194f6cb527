/*
 * Lays out the book's popup by nesting the pieces of `Kit` and `BookPieces`. The `out` arguments
 * store the built controls in the view's own fields, which is how the popup reaches them
 * afterwards.
 */
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book;

/// <summary>Builds the book, which takes all the height that the notch and the banner leave.</summary>
internal static class BookTemplate
{
    public static BookPopup Build() => Kit.Overlay<BookPopup>(view =>
    {
        // The node takes its place in the binder below, while the button itself is kept by the
        // view.
        var close = Kit.CloseButton(out var closeButton);
        view.CloseButton = closeButton;
        var book = BookPieces.Binder(
            Kit.Ribbon(Kit.Text(BookPresenter.FightersTitle, TextLook.Title).Expose(out view.Title)),
            BookPieces.Tabs(out view.FightersTab, out view.BoostersTab),
            BookPieces.Leaves(out view.Scroll, out view.Grid),
            CurrencyTemplate.Hard().Embed(GlobalKeys.UI.Widget.HardWidget, out view.HardWidget),
            close);
        return LocationBackdrop.Behind(book, view, out view.Scenery);
    });
}
