/*
 * Runs the life of the welcome window: its bound nodes, its timers and the order of opening and
 * closing. Show clears the last showing, obtains a presenter, starts listening, draws, shows the
 * base window and binds the layout last. OnUpdate then handles the back key, the layout, the
 * countdown and the timer colour, and does nothing without a presenter. Calls to the presenter may
 * end or replace the showing, so _presenter is tested again after them.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>
/// The welcome offer's own window, for an offer of one option that grants rubies and skip-its. Three panels share
/// it: the offer with its price, old price and countdown; the last chance's question before the player declines; and
/// the rewards after the purchase. It is kept between openings: every showing sets its panels, texts and timer anew.
/// </summary>
internal sealed partial class WelcomeOfferV14Window : WindowBase, IReusableView
{
    public const float CountdownFontSize = 45;
    /// <summary>
    /// In em, and must equal the mspace value written by RenderCountdown, or the computed size
    /// would not match the drawn width.
    /// </summary>
    public const float CountdownCellWidth = 0.78f;
    /// <summary>
    /// The text fits at 200 / (length × 0.78). Five characters would allow about 51, which is
    /// capped at 45; eight give about 32.
    /// </summary>
    public const float CountdownWidth = 200;
    public const string KickerPhrase = "WelcomeOfferStartKicker";
    public const string TitlePhrase = "WelcomeOfferTitle";
    public const string ConfirmationPhrase = "WelcomeOfferLastChanceConfirmation";
    public const string CrystalsPhrase = "WelcomeOfferCrystalsLabel";
    public const string SkipitsPhrase = "WelcomeOfferSkipitsLabel";

    private const double CountdownRefreshSeconds = 1;

    public Button? BuyButton;
    public Button? CloseButton;
    public Button? KeepOfferButton;
    public Button? ConfirmDeclineButton;
    public Button? ClaimContinueButton;
    public Button? OfferBackdropButton;
    public Button? DeclineBackdropButton;
    public Button? ClaimBackdropButton;
    public Label? KickerText;
    public Label? PriceText;
    public Label? HardCurrencyAmountText;
    public Label? SkipitsAmountText;
    public Label? RemainingTimeText;
    public Label? DeclineDescriptionText;
    public Label? ClaimRewardsText;
    public Label? HardCurrencyRetailPriceText;
    public Label? SkipitsRetailPriceText;
    public Label? RetailTotalPriceText;
    public Label? DiscountText;
    public RectNode? PurchaseLoadingSpinner;
    public RectNode? TimerRoot;
    public RectNode? OfferRoot;
    public RectNode? DeclineRoot;
    public RectNode? ClaimRoot;
    public Node[] UnapprovedContent = [];
    /// <summary>
    /// Null means unbound and fails EnsureBindings, while an empty array passes and leaves nothing
    /// to toggle.
    /// </summary>
    public Node[]? RetailComparisonRoots;
    public WelcomeOfferWindowLayout? Layout;

    /// <summary>
    /// Set only between Setup and TearDown, so null also tells the other methods that no showing is
    /// active.
    /// </summary>
    private IWelcomeOfferPresenter? _presenter;
    /// <summary>
    /// Set only by a completed RenderOption; while it is null, buy clicks are ignored.
    /// </summary>
    private string? _optionId;
    private double _nextCountdownRefresh;
    private double _nextUrgencyRefresh;
    private Color _normalTimerColor;
    /// <summary>
    /// Kept between refreshes for the timer colour helper, which receives it by reference.
    /// </summary>
    private float? _urgencyStartedAt;
    private LocalizedText? _declineLocalization;
    private LocalizedText? _claimLocalization;
    private string _declineFallback = "";
    private bool _hasCapturedVisuals;
    /// <summary>
    /// Not touched by TearDown, so the setting holds for later showings of the kept window.
    /// </summary>
    private bool _isReducedMotion;

    /// <summary>The window sells exactly one option of rubies and skip-its; anything else goes to the popup.</summary>
    public static bool CanRenderRewards(IReadOnlyList<OfferPurchaseOption?>? options) =>
        options is [{ Rewards: { Count: 2 } rewards }] && rewards.All(reward => reward.Amount > 0)
        && rewards.Count(reward => reward.Type == Purchases.Catalog.RewardType.HardCurrency) == 1
        && rewards.Count(reward => reward.Type == Purchases.Catalog.RewardType.Skipits) == 1;

    /// <summary>The countdown in even cells, smaller when it is longer than the box allows.</summary>
    public static (string Text, float FontSize) RenderCountdown(string? remaining) =>
        string.IsNullOrEmpty(remaining)
            ? ("", CountdownFontSize)
            : ("<mspace=0.78em>" + remaining + "</mspace>",
                Math.Min(CountdownFontSize, CountdownWidth / (remaining.Length * CountdownCellWidth)));

    /// <summary>
    /// If a callback closes or reopens the window midway, the presenter changes and the remaining
    /// steps are skipped, so an outdated call cannot show or bind over the newer state.
    /// </summary>
    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        TearDown();
        EnsureBindings();
        ResetVisuals();
        if (!PresenterUtils.Setup(extraData, Id, ChangedHandler, ref _presenter))
            throw new InvalidOperationException("Welcome v14 window requires a request-owned presenter.");

        var presenter = _presenter;
        // Comes after Setup, so a refused presenter leaves no button or language handler attached.
        AttachListeners();
        // Due at once, so the first update refreshes the time again and starts the one-second
        // rhythm.
        _nextCountdownRefresh = Time.UnscaledElapsed;
        presenter.RefreshRemainingTime();
        // Draws even if the refresh reported no change, but only while this showing still owns the
        // window.
        if (_presenter == presenter)
            HandleChanged();
        if (_presenter == presenter)
            base.Show(extraData, endCallback);
        // The layout is bound only once the base show has run and this presenter is still the
        // current one.
        if (_presenter == presenter)
            Layout!.Bind(presenter.UIRoot);
    }

    public override void Hide(Action? endCallback = null)
    {
        // The base hide must run, with the caller's callback, even if the teardown throws.
        try
        {
            TearDown();
        }
        finally
        {
            base.Hide(endCallback);
        }
    }

    public void SetReducedMotion(bool isReducedMotion)
    {
        // Recoloured at once instead of at the next interval; before the first show this only
        // stores the setting.
        _isReducedMotion = isReducedMotion;
        RefreshTimerColor();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (_presenter is not null)
            Layout?.RefreshIfNeeded();
    }

    protected override void OnUpdate()
    {
        if (_presenter is null)
            return;

        // With a popup on the stack, Escape is left to that popup.
        if (Engine.Input.Keyboard.WasPressed(Engine.Input.Key.Escape) && IsUncovered())
            _presenter.OnBackPressed();
        // The back key may have ended the showing, so the presenter is tested anew.
        if (_presenter is not null)
            Layout?.RefreshIfNeeded();

        var now = Time.UnscaledElapsed;
        if (_presenter is not null && now >= _nextCountdownRefresh)
        {
            // Counted from now and not from the missed time: a refresh due at 12.0 but run at 12.4
            // makes the next one due at 13.4.
            _nextCountdownRefresh = now + CountdownRefreshSeconds;
            _presenter.RefreshRemainingTime();
        }

        // The colour has its own interval, apart from the countdown's. It needs no presenter test,
        // since RefreshTimerColor copes with none.
        if (now >= _nextUrgencyRefresh)
        {
            _nextUrgencyRefresh = now + WelcomeOfferTimerColorHelper.RefreshIntervalSeconds;
            RefreshTimerColor();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TearDown();
        // TearDown unbinds the layout without restoring it; disabling asks for the restore as
        // well, which a plain Hide does not do itself.
        Layout?.Unbind(restore: true);
    }

    protected override void OnDestroy()
    {
        // The base class is reached even if the teardown or the layout's restore throws.
        try
        {
            TearDown();
            Layout?.Unbind(restore: true);
        }
        finally
        {
            base.OnDestroy();
        }
    }

    // The back key belongs to whatever stands in front: a popup over the window answers it first.
    private static bool IsUncovered() => PopupStack.Instance.Top is null;
}
