using Quillfen.Engine.Localization;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen;

/// <summary>
/// The HUD of the merge phase, with places for the buttons of the offers and chains. It is kept from one level to the
/// next; each showing writes the level, the badges and the buttons again, and silences a hint left over.
/// </summary>
internal sealed class MergeStateWindow : WindowBase, IChildPresenterRequest, IReusableView
{
    public Button StartFightButton = null!;
    public ButtonWithBadge BookButton = null!;
    public Button DisableAdsButton = null!;
    public Button MapButton = null!;
    public Button OtherGamesButton = null!;
    public Label LevelLabel = null!;
    public HintBubble Hint = null!;

    private readonly List<ChildPresenterSpecification> _children = [];
    private IMergeWindowPresenter? _presenter;

    // Made at the first showing: each calls the presenter that the window has at the time, at every level.
    private Action? _startFight;
    private Action? _openBook;
    private Action? _disableAds;
    private Action? _openMap;
    private Action? _openOtherGames;
    private Action? _handleChanged;
    private Action<string>? _say;

    private Action Changing => _handleChanged ??= HandleChanged;

    private Action<string> Saying => _say ??= Hint.Say;

    public WelcomeOfferHudElement? WelcomeOfferHud { get; set; }

    public RewardedChainHudElement? RewardedChainHud { get; set; }

    public PurchaseChainHudElement? PurchaseChainHud { get; set; }

    // Written again into one list at every showing, which the window system reads before the show.
    public IEnumerable<ChildPresenterSpecification> GetChildPresenters()
    {
        _children.Clear();
        if (WelcomeOfferHud is not null)
            _children.Add(new(GlobalKeys.UI.Widget.WelcomeOfferHudElement, typeof(IWelcomeOfferHudPresenter)));
        if (RewardedChainHud is not null)
            _children.Add(new(GlobalKeys.UI.Widget.RewardedChainHudElement, typeof(IRewardedChainHudPresenter)));
        if (PurchaseChainHud is not null)
            _children.Add(new(GlobalKeys.UI.Widget.PurchaseChainHudElement, typeof(IPurchaseChainHudPresenter)));

        return _children;
    }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        Hint.Hush();
        base.Show(extraData, endCallback);
        WelcomeOfferHud?.Show(extraData);
        RewardedChainHud?.Show(extraData);
        PurchaseChainHud?.Show(extraData);
        if (!PresenterUtils.Setup(extraData, Id, Changing, ref _presenter))
            return;

        Listen(StartFightButton, _startFight ??= () => _presenter?.OnStartFightButtonClicked());
        Listen(BookButton.Button, _openBook ??= () => _presenter?.OnBookButtonClicked());
        Listen(DisableAdsButton, _disableAds ??= () => _presenter?.OnDisableAdsButtonClicked());
        Listen(MapButton, _openMap ??= () => _presenter?.OnMapButtonClicked());
        Listen(OtherGamesButton, _openOtherGames ??= () => _presenter?.OnOtherGamesClicked());
        Localizer.Current.Changed += Changing;
        _presenter.Hinted += Saying;
        HandleChanged();
    }

    public override void Hide(Action? endCallback = null)
    {
        PurchaseChainHud?.Hide();
        RewardedChainHud?.Hide();
        WelcomeOfferHud?.Hide();
        Localizer.Current.Changed -= Changing;
        _presenter?.Hinted -= Saying;
        PresenterUtils.Teardown(ref _presenter, Changing);
        base.Hide(endCallback);
    }

    private void HandleChanged()
    {
        if (_presenter is null)
            return;

        BookButton.SetNotificationView(_presenter.HasBookNotification);
        LevelLabel.Text = _presenter.LevelText;
        DisableAdsButton.Node.SetActive(!_presenter.IsBoughtNoAds);
    }
}
