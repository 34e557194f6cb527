/*
 * Lists fighters or boosters as panels in one shared container and keeps the hard money counter
 * current. Show opens the fighters tab, fills the counter and subscribes to the wallet, the
 * counter and the tabs; Hide and OnDestroy take those subscriptions away. A tab click empties the
 * container, creates the panels of its kind through the factory, sets the title and raises the tab
 * above the other.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.Shell.Services;
using Quillfen.Game.Shell.Services.Site;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>The older book: one panel for each fighter, or for each booster.</summary>
internal sealed class BookWindow : WindowWithGeneratedPanels
{
    public CurrencyWidget HardWidget = null!;
    public TabButton FightersTab = null!;
    public TabButton BoostersTab = null!;
    public LocalizedText BookTitle = null!;

    /// <summary>
    /// The wallet that was subscribed to, kept so that the handler is removed from that same object
    /// even if the progress holds another wallet by then.
    /// </summary>
    private Wallet? _watchedWallet;

    private static IPlatformEventsService? PlatformEvents => AllServices.Container.Single<IPlatformEventsService>();

    public override void Show()
    {
        base.Show();
        OnFightersTabClick();
        OnMoneyChanged();
        SubscribeUpdates();
        PlatformEvents?.GameplayStop();
    }

    public override void Hide()
    {
        UnsubscribeUpdates();
        PlatformEvents?.GameplayStart();
        base.Hide();
    }

    public void SubscribeUpdates()
    {
        // Removing the handlers first lets this be called repeatedly without a click or a wallet
        // change being handled twice.
        UnsubscribeUpdates();
        _watchedWallet = ProgressService.Progress.Wallet;
        _watchedWallet.Changed += OnMoneyChanged;
        HardWidget.Clicked += OnMoneyClick;
        FightersTab.Button.Clicked += OnFightersTabClick;
        BoostersTab.Button.Clicked += OnBoostersTabClick;
    }

    public void OnMoneyClick()
    {
        // The book closes before the shop opens, the same order that its panels keep.
        OnCloseButtonClicked();
        WindowService.ShowWindow(WindowType.Shop);
    }

    public void OnMoneyChanged() => HardWidget.SetMoney(ProgressService.Progress.Wallet.HardMoneyCount);

    public void OnFightersTabClick()
    {
        ShowFighters();
        FightersTab.RaiseAbove(BoostersTab);
    }

    public void OnBoostersTabClick()
    {
        ShowBoosters();
        BoostersTab.RaiseAbove(FightersTab);
    }

    public void ShowFighters()
    {
        ClearContainer();
        foreach (var id in StaticDataService.ForOrderedFightersIDs())
            Factory.CreateBookFighterPanel(id, Container, WindowService, this, CheatService, HardWidget.CoinFxTarget);

        SetTitleName(BookPresenter.FightersTitle);
    }

    public void ShowBoosters()
    {
        ClearContainer();
        foreach (var booster in StaticDataService.ForBoosters().Values)
            Factory.CreateBookBoosterPanel(booster, Container, WindowService, this);

        SetTitleName(BookPresenter.BoostersTitle);
    }

    public void ClearContainer()
    {
        Container.DestroyChildren();
        // The container is what scrolls, so a tab opened after scrolling down the other one starts
        // from the top.
        Container.AnchoredY = 0;
    }

    public void SetTitleName(string token) => BookTitle.Phrase = token;

    protected override void OnDestroy()
    {
        UnsubscribeUpdates();
        base.OnDestroy();
    }

    private void UnsubscribeUpdates()
    {
        // Before the first subscription there is no wallet and this line does nothing. Removing a
        // handler that was not added is harmless too, so the method needs no flag.
        _watchedWallet?.Changed -= OnMoneyChanged;
        HardWidget.Clicked -= OnMoneyClick;
        FightersTab.Button.Clicked -= OnFightersTabClick;
        BoostersTab.Button.Clicked -= OnBoostersTabClick;
    }
}
