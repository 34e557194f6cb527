/*
 * Shows one fighter in one of three states, chosen by SetUp from the player's progress: a locked
 * silhouette, a silhouette that can be clicked for a reward, or a revealed fighter that may be on
 * sale. TakeServices must run before Construct, which fills the texts and calls SetUp. A click on
 * a revealable panel records the reveal, pays the reward and plays an animation, halfway through
 * which SetUp runs again and finds the fighter revealed. The page button thus has two meanings,
 * and SetUp swaps its handler accordingly.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.QA.Cheats;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Legacy.Book;

/// <summary>A fighter in the older book: locked, ready to be revealed for a reward, or revealed and on sale.</summary>
internal sealed class FighterPanel : BookPanel, IInjectable
{
    public const string TemplatePath = "UI/Windows/FighterPanel";

    private const float RevealSeconds = 0.7f;
    /// <summary>
    /// Half of 0.7 is 0.35 seconds, so the two fades run one after the other while the picture
    /// brightens over the full time.
    /// </summary>
    private const float FadeSeconds = RevealSeconds / 2;

    public Image FighterImage = null!;
    public Image UnlockImage = null!;
    public Label UnlockText = null!;
    public RectNode InfoIcon = null!;
    public RectNode LockView = null!;
    public ButtonWithBadge PageButton = null!;
    public ButtonWithBadge BuyButton = null!;
    public Label HardPriceText = null!;
    public Label LevelText = null!;
    public RectNode LevelTextContainer = null!;
    public LocalizedText TitleText = null!;

    private IPersistentProgressService _progressService = null!;
    private IIAPService _iap = null!;
    private IStaticDataService _staticData = null!;
    private IParticleSpawner _particles = null!;
    private IUISoundsService _sounds = null!;
    private FighterStaticData _fighter = null!;
    private Node _attractor = null!;
    /// <summary>
    /// Set once the buy button is on show, and kept so that the badge handler comes off the same
    /// wallet it was added to.
    /// </summary>
    private Wallet? _watchedWallet;

    /// <summary>Whether the buy button may show its badge at all.</summary>
    public bool IsBadgeActive { get; init; } = true;

    private PlayerProgress Progress => _progressService.Progress;

    public void Construct(
        FighterStaticData fighterStaticData,
        IWindowService windowService,
        ICheatService cheatService,
        WindowBase? book,
        Node attractor)
    {
        BelongTo(windowService, book);
        (_fighter, _attractor) = (fighterStaticData, attractor);
        Node.Name = $"Fighter{_fighter.ID}Panel";
        TitleText.Phrase = _fighter.DescriptionTokenName;
        LevelText.Text = _fighter.Level.ToDigits();
        FighterImage.Sprite = _fighter.Icon;
        DisableTexts(cheatService);
        SetUp();
    }

    public void SetUp()
    {
        // SetUp runs again after a reveal, and handlers left from the earlier state would fire
        // beside the new ones.
        StopListening();
        if (Progress.IsLocked(_fighter))
        {
            ShowSilhouette(canReveal: false);
            return;
        }

        PageButton.Initialize();
        // Unlocking a fighter and revealing its panel are recorded separately; an unlocked fighter
        // missing from this set still has its reward to collect.
        if (Progress.UnlockedFightersPanelsData.Contains(_fighter.ID))
        {
            ShowRevealed();
            return;
        }

        ShowSilhouette(canReveal: true);
        PageButton.Clicked += UnlockFighterPanel;
    }

    public void UnlockFighterPanel()
    {
        // Comes off before anything is paid, since the panel stays on screen during the fade and a
        // second click would pay the reward again.
        PageButton.Clicked -= UnlockFighterPanel;
        // Must be recorded before the animation ends, as SetUp reads this set to tell a revealed
        // fighter from a revealable one.
        Progress.UnlockedFightersPanelsData.Add(_fighter.ID);
        var reward = _staticData.ForPanelRevealReward(_fighter.ID);
        // A sum beyond the range of the type throws here instead of wrapping round to a small
        // balance.
        Progress.Wallet.HardMoneyCount = checked(Progress.Wallet.HardMoneyCount + reward);
        _particles.SpawnAddMoneyParticle(Node.Position, _attractor, reward, CurrencyType.HardMoney);
        _sounds.PlayMoney();
        PlayReveal();
    }

    /// <summary>
    /// Closes the book after either outcome, and goes on to the shop when the purchase returns
    /// false, whatever the reason.
    /// </summary>
    public void OnBuyButtonClick() => CloseBook(goesToShop: !_iap.BuyFighterForHardMoney(_fighter.ID));

    public void OpenFighterPage() => OpenPage(WindowType.BookPage, _fighter);

    protected override void OnDestroy() => StopListening();

    [Inject]
    private void TakeServices(
        IPersistentProgressService progressService,
        IIAPService iapService,
        IStaticDataService staticDataService,
        IParticleSpawner particleSpawner,
        IUISoundsService uiSound)
    {
        (_progressService, _iap, _staticData) = (progressService, iapService, staticDataService);
        (_particles, _sounds) = (particleSpawner, uiSound);
    }

    private void DisableTexts(ICheatService cheatService)
    {
        // The texts are hidden just when a cheat is in use and texts are not allowed after it.
        // With no cheat service the pattern does not match, so they stay.
        if (cheatService is not { CheatIsUsed: true, CanShowTextsAfterCheat: false })
            return;

        LevelTextContainer.SetActive(false);
        TitleText.Node.SetActive(false);
    }

    /// <summary>
    /// Both silhouettes are black and can't be bought. With canReveal the invitation, the badge and
    /// a clickable page button appear; without it the lock does.
    /// </summary>
    private void ShowSilhouette(bool canReveal)
    {
        UnlockImage.Node.SetActive(canReveal);
        InfoIcon.SetActive(canReveal);
        LockView.SetActive(!canReveal);
        FighterImage.Color = Color.Black;
        BuyButton.Node.SetActive(false);
        PageButton.SetInteractable(canReveal);
        PageButton.SetNotificationView(canReveal);
    }

    private void ShowRevealed()
    {
        PageButton.Clicked += OpenFighterPage;
        PageButton.SetNotificationView(false);
        // A revealed fighter is on sale once its id is among the merged ones. Otherwise the button
        // stays hidden and neither its click nor the wallet is listened to.
        BuyButton.Node.SetActive(Progress.MergedFightersIds.Contains(_fighter.ID));
        if (BuyButton.Node.ActiveSelf)
            InitializeBuyButton();
    }

    private void InitializeBuyButton()
    {
        // Without an empty cell on the grid the button is visible but can't be pressed. This is
        // read when the panel is set up, whereas the badge follows the wallet.
        BuyButton.SetInteractable(_iap.HasPlayerGridEmptyCell);
        BuyButton.Initialize();
        UpdateBuyButtonBadge();
        HardPriceText.Text = _iap.GetHardPrice(_fighter.ID).ToDigits();
        BuyButton.Clicked += OnBuyButtonClick;
        _watchedWallet = Progress.Wallet;
        _watchedWallet.Changed += UpdateBuyButtonBadge;
    }

    private void UpdateBuyButtonBadge() =>
        BuyButton.SetNotificationView(IsBadgeActive && _iap.HasEnoughBalance(_fighter.ID));

    /// <summary>The invitation fades out in the first half, and the buy button fades in in the second.</summary>
    private void PlayReveal()
    {
        var buyButton = BuyButton.Node.GetOrAdd<ContentGroup>();
        // Made transparent before SetUp can activate the button, which would otherwise appear at
        // full strength before its fade.
        buyButton.Alpha = 0;
        FighterImage.TweenColor(Color.White, RevealSeconds).Unscaled();
        UnlockText.TweenAlpha(0, FadeSeconds).Unscaled();
        UnlockImage.TweenAlpha(0, FadeSeconds).Unscaled().OnComplete(() =>
        {
            // Runs at 0.35 seconds, when the invitation is gone: it attaches the page handler and,
            // for a merged fighter, activates the buy button that then fades in until 0.7.
            SetUp();
            buyButton.TweenAlpha(1, FadeSeconds).Unscaled();
        });
    }

    /// <summary>
    /// Removes the handlers of every state without asking which one is current, as taking off one
    /// that was not added does nothing.
    /// </summary>
    private void StopListening()
    {
        PageButton.Clicked -= OpenFighterPage;
        PageButton.Clicked -= UnlockFighterPanel;
        BuyButton.Clicked -= OnBuyButtonClick;
        _watchedWallet?.Changed -= UpdateBuyButtonBadge;
    }
}
