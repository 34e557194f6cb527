/*
 * Answers the buttons of the merge window and tells it when its badge, level text or ads button
 * may have changed. Start subscribes to purchases, fighters and hints and opens the hire widget;
 * Stop takes the same handlers off, after which Reuse lets the presenter serve again. A press on
 * the fight button leads either into the booster stage or to the fight, and the presence of the
 * boosters widget tells the two apart. Opening windows is left to the openers passed in.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board.Hints;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.Buying.Screens;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Fighters.NewFighter;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Offers.Merge;
using Quillfen.Game.Offers.NoAds;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen;

/// <inheritdoc cref="IMergeWindowPresenter"/>
/// <remarks>Each start begins a level's board afresh, so one presenter serves the board of every level.</remarks>
internal sealed class MergeWindowPresenter(
    IVibrationService vibration,
    IUISoundsService sounds,
    IGameStatesService gameStates,
    UISystem uiSystem,
    IBoosterService boosters,
    IBattleService battle,
    IPersistentProgressService progressService,
    ISaveLoadService saveLoad,
    IPurchaseReceiver purchases,
    IFighterOpenEventService fighterEvents,
    IAnalyticService analytics,
    ManualNoAdsOfferController? noAdsOffer,
    IBoosterPurchaseService boosterPurchases,
    IBookOpener book,
    IMapOpener map,
    IOtherGamesOpener otherGames,
    INoAdsPurchaseOpener noAdsPurchase,
    IBoosterTutorialOpener boosterTutorial,
    IBoardHints hints,
    IStaticDataService staticData,
    MergeOfferController? entryMoments) : IMergeWindowPresenter, IReusablePresenter
{
    // As long as the daily reward waits for the chest: a chest that cannot reach the screen must not hold the fight up.
    private const double ChestWaitSeconds = 5;
    /// <summary>
    /// Level numbers are unsigned, so -1 cannot be mistaken for a real one when progress or level
    /// data is missing.
    /// </summary>
    private const long NoLevel = -1;

    private readonly FighterReveal _reveal = new(staticData);

    // Made at the first start: the presenter serves the board of every level, and hears the same things at each.
    private Action? _raiseChanged;
    private Action<int, int>? _fighterAppeared;
    private Action<string>? _raiseHinted;
    private Action<int>? _revealFighter;
    /// <summary>
    /// Set at each start, and the base of the chest wait: opened at 100, a chest on its way blocks
    /// the fight button until just before 105, and from 105 on the press goes through.
    /// </summary>
    private double _openedAt;
    private bool _isStarted;

    // Read at every change on the board: worded again only when the phrase or the level has changed.
    private (string? Phrase, uint Number, string? Text) _levelText;

    public event Action? Changed;

    public event Action<string>? Hinted;

    public bool IsBoughtNoAds => Progress.GameSettings.IsInterstitialSwitchedOff;

    /// <summary>
    /// Answers false while no progress is loaded, where the members that go through Progress need
    /// it to be there.
    /// </summary>
    public bool HasBookNotification => progressService.Progress is { } progress && HasUnseenPanel(progress);

    public string LevelText
    {
        get
        {
            var phrase = Localizer.Current.Translate("LevelText");
            var number = Progress.CurrentLevelData?.LevelNumber ?? 1;
            // The phrase is compared by reference, which is cheap; an equal phrase in another
            // string object only costs one more formatting. Missing level data counts as level 1,
            // and a phrase "Level" with number 7 gives "Level 7".
            if (_levelText.Text is null || !ReferenceEquals(phrase, _levelText.Phrase) || number != _levelText.Number)
                _levelText = (phrase, number, $"{phrase} {number}");

            return _levelText.Text!;
        }
    }

    private PlayerProgress Progress => progressService.Progress;

    private UIBase? BuyWidget => uiSystem.GetViewById(GlobalKeys.UI.Widget.BuyVorkinsWidget);

    private UIBase? BoostersWidget => uiSystem.GetViewById(GlobalKeys.UI.Widget.BoostersWidget);

    public void Start()
    {
        _isStarted = true;
        _openedAt = Time.Monotonic;
        noAdsOffer?.Initialize();
        uiSystem.Start<ListBuyVorkinPresenter, BuyVorkinsWidget>(GlobalKeys.UI.Widget.BuyVorkinsWidget);
        // This line also makes the delegate that the next one uses, so it has to come first.
        purchases.OnPurchaseDisableAds += _raiseChanged ??= RaiseChanged;
        Progress.UnlockedFightersPanelsData.Unlocked += _raiseChanged;
        fighterEvents.FighterAppear += _fighterAppeared ??= HandleFighterAppear;
        hints.Told += _raiseHinted ??= RaiseHinted;
        fighterEvents.NewFighterObtained += _revealFighter ??= Reveal;
        // The reveal is prepared only if the window's view already exists; Reveal looks the window
        // up again for itself.
        if (uiSystem.GetViewById(GlobalKeys.UI.Window.MergeStateWindow) is MergeStateWindow window)
            _reveal.Prepare(window.Node);
    }

    /// <summary>
    /// Mirrors Start: a handler added there must be removed here, or a reused presenter would hear
    /// the event twice at the next level.
    /// </summary>
    public void Stop()
    {
        _isStarted = false;
        noAdsOffer?.Close();
        purchases.OnPurchaseDisableAds -= _raiseChanged;
        Progress.UnlockedFightersPanelsData.Unlocked -= _raiseChanged;
        fighterEvents.FighterAppear -= _fighterAppeared;
        hints.Told -= _raiseHinted;
        fighterEvents.NewFighterObtained -= _revealFighter;
        _reveal.Forget();
    }

    /// <summary>
    /// The pattern covers both "null or []", so this reads as not started and, besides, no
    /// arguments. A presenter in use, or a request with arguments, is refused.
    /// </summary>
    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [];

    public void OnStartFightButtonClicked()
    {
        // The press is dropped without vibration or sound while a booster purchase is running or a
        // chest is about to appear.
        if (boosterPurchases.IsBusy || IsChestOnItsWay)
            return;

        AnswerPress();
        var hasBoosterStage = CanEnterBoosterStage();
        // With boosters to offer and no widget yet, the press opens the stage. Once the widget is
        // there the same button starts the fight, as it does at once when there is no stage to
        // enter.
        if (hasBoosterStage && BoostersWidget is null)
            EnterBoosterStage();
        else
            StartFight(hasBoosterStage);
    }

    public void OnBookButtonClicked()
    {
        AnswerPress();
        book.Open();
    }

    public void OnOtherGamesClicked()
    {
        sounds.PlayClick();
        analytics.SendEvent(AnalyticNames.OtherGamesOpen, [AnalyticNetworks.Firebase]);
        otherGames.Open();
    }

    public void OnMapButtonClicked()
    {
        AnswerPress();
        map.Open();
    }

    public void OnDisableAdsButtonClicked()
    {
        AnswerPress();
        // Three outcomes follow the click sound: an offer that forbids the older route ends the
        // press here, a coordinated offer receives a request with the level, and otherwise, also
        // without an offer, the purchase window opens.
        if (noAdsOffer is { IsLegacyRouteAllowed: false })
            return;

        if (noAdsOffer is { UsesCoordinatedEntryPoint: true })
            noAdsOffer.Request(progressService.Progress?.CurrentLevelData?.LevelNumber ?? NoLevel);
        else
            noAdsPurchase.Open();
    }

    // A chest earned by the fight just won is a save away from covering the board. A press in that moment would open
    // the boosters under the map, which the player then meets in place of the cards for hire, or start the next fight
    // before the chest has been shown.
    private bool IsChestOnItsWay =>
        entryMoments is { IsChestOnItsWay: true } && Time.Monotonic < _openedAt + ChestWaitSeconds;

    /// <summary>
    /// The mode is read only after it has been initialized. Improved has a stage even with no
    /// boosters in stock, Baseline needs at least one, and any other mode goes straight to the
    /// fight.
    /// </summary>
    private bool CanEnterBoosterStage() => boosters.IsModeInitialized && boosters.Mode switch
    {
        BoosterMode.Improved => true,
        BoosterMode.Baseline => boosters.HasAnyBoosters(),
        _ => false,
    };

    private void EnterBoosterStage()
    {
        battle.IsBoosterState = true;
        BuyWidget?.AnimateHide();
        // From here on BoostersWidget finds a view, which is what turns the next press into the
        // start of the fight.
        uiSystem.Start<ListBoosterPresenter, BoostersWidget>(GlobalKeys.UI.Widget.BoostersWidget);
        TryShowBoosterTutorial();
    }

    private void StartFight(bool hasBoosterStage)
    {
        (BoostersWidget ?? BuyWidget)?.AnimateHide();
        // After a booster stage the flag keeps the value true that EnterBoosterStage gave it;
        // without one it is cleared, so that an earlier level's value does not reach this fight.
        if (!hasBoosterStage)
            battle.IsBoosterState = false;

        // The window is stopped before the state changes, so the merge HUD is already on its way
        // out when the fight state begins.
        uiSystem.Stop(GlobalKeys.UI.Window.MergeStateWindow);
        gameStates.SetFightState();
    }

    // Seen counts as done: the hint does not come back for a player who quits while it is up.
    private void TryShowBoosterTutorial()
    {
        if (Progress.TutorialData.BoostersCompleted)
            return;

        boosterTutorial.Open();
        Progress.TutorialData.BoostersCompleted = true;
        saveLoad.SaveProgress();
    }

    private void AnswerPress()
    {
        vibration.Vibrate();
        sounds.PlayClick();
    }

    /// <summary>
    /// Looks for the first unlocked fighter without a panel: ids 1, 2, 3 with panels 1, 2 give true
    /// at 3. No unlocked fighters give false.
    /// </summary>
    private static bool HasUnseenPanel(PlayerProgress progress)
    {
        foreach (var id in progress.UnlockedFightersIds)
        {
            if (!progress.UnlockedFightersPanelsData.Contains(id))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Only adapts the event's signature; the window reads its values anew, so the cell and the
    /// fighter are not needed.
    /// </summary>
    private void HandleFighterAppear(int cellIndex, int fighterId) => RaiseChanged();

    private void RaiseChanged() => Changed?.Invoke();

    private void Reveal(int fighterId)
    {
        // Without the merge window on hand there is no place to play the reveal and no book button
        // to pass to it, so it is skipped.
        if (uiSystem.GetViewById(GlobalKeys.UI.Window.MergeStateWindow) is MergeStateWindow window)
            _reveal.Reveal(fighterId, window.Node, window.BookButton.Button);
    }

    private void RaiseHinted(string hint) => Hinted?.Invoke(hint);
}
