/*
 * Holds what the fighter and booster pages share: the handlers of their buttons, the balance and
 * the link back to the book. SetData receives the entry and the book, lets the subclass describe
 * the entry, then refreshes the balance. Subclasses choose the neighbouring entry and pass it to
 * OpenPage, which shows a page of the same type. The book may be null, and then the steps that
 * concern it are skipped.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>A page of the older book: one entry in detail, and a way to its neighbours.</summary>
internal abstract class PageWindow<TEntry>(WindowType type) : LegacyWindow
{
    public CurrencyWidget HardWidget = null!;

    private IWindowService _windowService = null!;
    private IPersistentProgressService _progressService = null!;
    private BookWindow? _book;

    protected IStaticDataService StaticData { get; private set; } = null!;

    protected PlayerProgress Progress => _progressService.Progress;

    [Inject]
    public void Construct(
        IStaticDataService staticData, IWindowService windowService, IPersistentProgressService progressService) =>
        (StaticData, _windowService, _progressService) = (staticData, windowService, progressService);

    /// <summary>
    /// Injection and the template must both have run, since this needs the progress service and
    /// HardWidget.
    /// </summary>
    public void SetData(TEntry entry, BookWindow? book)
    {
        _book = book;
        Describe(entry);
        OnWalletChanged();
    }

    public void OnBackButtonClicked()
    {
        GiveFeedback();
        HideWithoutClip();
        _book?.IsPageOpened = false;
    }

    public void OnCloseButtonClick()
    {
        OnBackButtonClicked();
        _book?.OnCloseButtonClicked();
    }

    /// <summary>
    /// The page and its book are closed before the shop is shown.
    /// </summary>
    public void OnHardMoneyClick()
    {
        OnCloseButtonClick();
        _windowService.ShowWindow(WindowType.Shop);
    }

    public void OnWalletChanged() => HardWidget.SetMoney(Progress.Wallet.HardMoneyCount);

    public void OnBuyButtonClick()
    {
        // A page only quotes the price. The book's panels are what sell.
    }

    public abstract void OpenNextPage();

    public abstract void OpenPreviousPage();

    protected abstract void Describe(TEntry entry);

    protected void OpenPage(TEntry entry)
    {
        // This clears IsPageOpened, so the flag must be set again after it and not before.
        OnBackButtonClicked();
        _book?.IsPageOpened = true;
        (_windowService.ShowWindow(type) as PageWindow<TEntry>)?.SetData(entry, _book);
    }
}
