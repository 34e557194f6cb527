/*
 * Gives the code that shows a two-page book its state and its cells: the current page, how each
 * page's cells are grouped, and the presenters that stand behind them.
 */
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book;

/// <summary>The book's two pages and the presenters of their cells.</summary>
internal interface IBookPresenter : IPresenter, ILocationBackdropSource
{
    BookPage CurrentPage { get; }

    string TitleKey { get; }

    bool IsBoosterSectionAvailable { get; }

    GridGroupSettingsBookSD FighterGroupSettings { get; }

    GridGroupSettingsBookSD BoosterGroupSettings { get; }

    void SelectFighters();

    void SelectBoosters();

    void OnClickCloseButton();

    /// <summary>
    /// One of these can be looked up by its fighter's id with `WithId`, which gives null for an id
    /// that is not in the list.
    /// </summary>
    List<IFighterBookPresenter> GetListFighterPresenters();

    /// <summary>The cells of the boosters page.</summary>
    List<IBoosterBookPresenter> GetListBookPresenters();

    IReadOnlyList<IFaseFightersBookPresenter> GetListFaseFighterPresenters();
}

/// <summary>The book's pages.</summary>
internal enum BookPage
{
    /// <summary>
    /// The zero value, so a `BookPage` that nothing has set means this page.
    /// </summary>
    Fighters,
    Boosters,
}
