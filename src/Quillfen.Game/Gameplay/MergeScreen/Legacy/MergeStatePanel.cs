/*
 * Runs the older merge HUD from a single panel that calls the services directly. Construct must
 * come before Show, which resets the booster stage, connects the buttons and game events, and may
 * open the map for a new location. Each connection adds its own undoing to one shared delegate,
 * which Show, Hide and OnDestroy run through Unsubscribe. The fight button works in two steps when
 * the player owns boosters: the first press shows them, the next hides the panel and starts the
 * fight.
 */
using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens.Legacy;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Map.Banner;
using Quillfen.Game.OfflineRewards.Legacy;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.Gameplay.MergeScreen.Legacy;

/// <summary>The merge screen's HUD as it was before the window system: one panel that calls the services.</summary>
internal class MergeStatePanel : PanelBase, IPanelWithButtons
{
    private const float AnimationDuration = 0.3f;
    private const float LevelBannerSeconds = 4;
    private const string NoAdsProductID = ProductIds.NoAds;

    public LevelNumberPanel LevelNumberPanel = null!;
    public Button LeaderboardButton = null!;
    public Button StartFightButton = null!;
    public Button OtherGamesButton = null!;
    public Button DisableAdsButton = null!;
    public Button MapButton = null!;
    public Button CommunityButton = null!;
    public Button Shop = null!;
    public ButtonWithBadge Book = null!;
    public ButtonBase[] BuyButtons = [];
    public BoosterButton[] BoosterButtons = [];
    public OnlineRewardButton OnlineRewardButton = null!;
    public ContentGroup Group = null!;
    public CoinFxPlayer CoinFxPlayer = null!;

    private MergePanelServices _services = null!;
    /// <summary>
    /// Collects one undoing action for each subscription; null means that nothing is connected.
    /// </summary>
    private Action? _unsubscribe;
    /// <summary>
    /// True from the press that brought up the boosters until the next Show or Hide. It decides
    /// whether the fight button starts the fight and whether ShowButtons brings the boosters back.
    /// </summary>
    private bool _boosterMode;

    private PlayerProgress Progress => _services.ProgressService.Progress;

    /// <summary>
    /// Zero stands for missing level data, so the banner and the location lookup still get a
    /// number.
    /// </summary>
    private uint LevelNumber => Progress.CurrentLevelData?.LevelNumber ?? 0;

    public void Construct(MergePanelServices services, Node coinFxTarget)
    {
        _services = services;
        OnlineRewardButton.Construct(
            services.Rewards, services.Vibration, services.Sounds, coinFxTarget, CoinFxPlayer, services.Particles);
        foreach (var booster in BoosterButtons)
            booster.Construct(services.Windows, services.Boosters);

        HideBoosters();
    }

    public override void Show()
    {
        SetUpLevelNumber();
        _boosterMode = false;
        HideBoosters();
        Book.Initialize();
        RefreshBookBadge();
        // Show can come again without a Hide in between; dropping the earlier handlers first keeps
        // one click from being answered twice.
        Unsubscribe();
        ListenToButtons();
        ListenToGame();
        base.Show();

        // Takes back what Hide did to the group, or the panel would return deaf to touches.
        Group.Interactable = true;
        _services.Rewards.UpdateOnlineRewardGettingTime();
        OnlineRewardButton.Show();
        DisableAdsButton.Node.SetActive(!Progress.GameSettings.IsInterstitialSwitchedOff);
        OpenMapInNewLocation();
        _services.Windows.ShowWindow(WindowType.InAppOffer);
    }

    public override void Hide()
    {
        Unsubscribe();
        Group.Interactable = false;
        _boosterMode = false;
        base.Hide();
    }

    public void ShowButtons()
    {
        // The boosters return only if their stage was already open; otherwise ShowButtons would
        // reveal them before the fight button was pressed.
        SetButtonsShown(true);
        if (_boosterMode)
            ShowBoosters();
    }

    public void HideButtons()
    {
        SetButtonsShown(false);
        HideBoosters();
    }

    /// <summary>
    /// The services and the progress can outlive the panel, and their events would go on calling it
    /// if it were destroyed without a Hide.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    private void SetUpLevelNumber()
    {
        // The banner is dropped only when a cheat was used and texts are not allowed after it.
        // Without a cheat service the pattern does not match, and the banner shows for its four
        // seconds.
        if (_services.Cheats is { CheatIsUsed: true, CanShowTextsAfterCheat: false })
        {
            LevelNumberPanel.Deactivate();
            return;
        }

        LevelNumberPanel.SetUp(_services.Locations, LevelNumber);
        LevelNumberPanel.ShowAndHideAfterDelay(LevelBannerSeconds);
    }

    private void ListenToButtons()
    {
        // These buttons get only the vibration and the click sound from this panel; no window is
        // opened here.
        foreach (var buyButton in BuyButtons)
            Listen(buyButton.Button, AnswerClick);

        Listen(StartFightButton, OnStartFightButtonClicked);
        Listen(LeaderboardButton, OnLeaderboardButtonClicked);
        Listen(OtherGamesButton, () => Open(WindowType.OtherGames));
        Listen(MapButton, () => Open(WindowType.MapWindow));
        Listen(DisableAdsButton, OnDisableAdsButtonClicked);
        Listen(CommunityButton, () => _services.LinkOpener.Open(_services.Links.CommunityChannel));
        Book.Clicked += OnBookClicked;
        _unsubscribe += () => Book.Clicked -= OnBookClicked;
    }

    private void ListenToGame()
    {
        // Held in locals so that the handlers come off the same objects they were put on, even if
        // Progress has other ones by the time of the undoing.
        var (wallet, panels) = (Progress.Wallet, Progress.UnlockedFightersPanelsData);
        wallet.Changed += RefreshBookBadge;
        panels.Unlocked += RefreshBookBadge;
        _services.FighterEvents.FighterAppear += OnFighterAppear;
        _services.Boosters.Activated += OnBoosterActivated;
        _unsubscribe += () =>
        {
            wallet.Changed -= RefreshBookBadge;
            panels.Unlocked -= RefreshBookBadge;
            _services.FighterEvents.FighterAppear -= OnFighterAppear;
            _services.Boosters.Activated -= OnBoosterActivated;
        };
    }

    private void Listen(Button button, Action clicked)
    {
        // The closure keeps the very delegate that was added. This matters for the lambdas passed
        // in: writing the same lambda again at removal would make another delegate and remove
        // nothing.
        button.Clicked += clicked;
        _unsubscribe += () => button.Clicked -= clicked;
    }

    private void Unsubscribe()
    {
        _unsubscribe?.Invoke();
        // Cleared after the call, so a second Unsubscribe does nothing and the next Show starts
        // from an empty list.
        _unsubscribe = null;
    }

    private void OpenMapInNewLocation()
    {
        // The map opens by itself only when the level's location differs from the one last
        // recorded as opened on the map.
        if (_services.Locations.GetLocationByGlobalIndex((int)LevelNumber) == Progress.LastMapOpenedLocation)
            return;

        _services.PlatformEvents.HappyTime();
        _services.Windows.ShowWindow(WindowType.MapWindow);
    }

    private void OnStartFightButtonClicked()
    {
        AnswerClick();
        // With one Fire booster in stock, the first press enters the booster stage and returns; at
        // the second _boosterMode is true and the fight starts. With no boosters of the types
        // shown, the first press starts it.
        if (!_boosterMode && BoosterButtons.Any(button => _services.Boosters.GetBoosterCountByType(button.Type) > 0))
        {
            EnterBoosterMode();
            return;
        }

        Hide();
        _services.GameStates.SetFightState();
    }

    private void EnterBoosterMode()
    {
        _boosterMode = true;
        // Activations left from an earlier stage are cleared before the player chooses again.
        _services.Boosters.ClearActivatedBoosters();
        ShowBoosters();
        if (!Progress.IsBoostersNeverUsed)
            return;

        _services.Windows.ShowWindow(WindowType.BoosterTutorialWindow);
        Progress.IsBoostersNeverUsed = false;
    }

    private void OnLeaderboardButtonClicked()
    {
        AnswerOpening();
        _services.Leaderboard.ShowLeaderboardUI();
    }

    private void OnBookClicked() => Open(WindowType.Book);

    private void OnDisableAdsButtonClicked()
    {
        // The texts are set only if the window that opened can take them; any other result, null
        // included, is passed over.
        var window = _services.Windows.ShowWindow(WindowType.ConfirmPurchaseWindow) as IConfirmPurchaseWindow;
        window?.SetUpView(Localizer.Current.Translate("DisableAds", ""), NoAdsProductID);
    }

    private void OnFighterAppear(int cellIndex, int fighterId) => RefreshBookBadge();

    private void OnBoosterActivated(BoosterStaticData booster)
    {
        // A booster can be activated while there is no board; unless the cell selector and the
        // battlefield are both there, no fighter receives it.
        if (_services.Factory is not { CellSelector: not null, GameWorldRoot.BattlegroundField: { } field })
            return;

        foreach (var fighter in field.PlayerGrid.Fighters)
            fighter.ApplyBooster(booster);
    }

    /// <summary>
    /// Compares counts only: 5 unlocked fighters against 4 unlocked panels lights the badge, 5
    /// against 5 clears it.
    /// </summary>
    private void RefreshBookBadge() =>
        Book.SetNotificationView(Progress.UnlockedFightersPanelsData.Count != Progress.UnlockedFightersIds.Count);

    private void Open(WindowType window)
    {
        AnswerOpening();
        _services.Windows.ShowWindow(window);
    }

    private void AnswerOpening()
    {
        _services.Vibration.Vibrate();
        _services.Sounds.PlayPopupOpen();
    }

    private void AnswerClick()
    {
        _services.Vibration.Vibrate();
        _services.Sounds.PlayClick();
    }

    private void SetButtonsShown(bool isShown)
    {
        List<Button> buttons = [Book.Button, LeaderboardButton, StartFightButton, MapButton, CommunityButton, Shop];
        // An inactive button stays out of the list, so its scale and its interactable state are
        // left as they are.
        if (OtherGamesButton.Node.ActiveSelf)
            buttons.Add(OtherGamesButton);

        foreach (var button in buttons)
        {
            button.Interactable = isShown;
            button.Node.TweenScale(isShown ? 1 : 0, AnimationDuration);
        }
    }

    private void ShowBoosters()
    {
        foreach (var booster in BoosterButtons)
        {
            booster.Show();
            booster.Refresh();
        }
    }

    private void HideBoosters()
    {
        foreach (var booster in BoosterButtons)
            booster.Hide();
    }
}
