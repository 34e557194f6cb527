using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>An entry of the older book, which leads to a page and sells what it shows.</summary>
internal abstract class BookPanel : UiComponent
{
    private IWindowService _windowService = null!;
    private BookWindow? _book;

    /// <param name="windowService">Who is asked for the pages and the shop.</param>
    /// <param name="book">The window that lists the panel. One that is no book is never closed or covered.</param>
    protected void BelongTo(IWindowService windowService, WindowBase? book) =>
        (_windowService, _book) = (windowService, book as BookWindow);

    protected void CloseBook(bool goesToShop)
    {
        _book?.OnCloseButtonClicked();
        if (goesToShop)
            _windowService.ShowWindow(WindowType.Shop);
    }

    protected void OpenPage<TEntry>(WindowType type, TEntry entry)
    {
        if (_book is not { IsPageOpened: false } || _windowService.ShowWindow(type) is not PageWindow<TEntry> page)
            return;

        page.SetData(entry, _book);
        _book.IsPageOpened = true;
    }
}
