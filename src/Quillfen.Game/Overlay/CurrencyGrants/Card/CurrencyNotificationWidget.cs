/*
 * Shows the received currency and unlocks with a time bar and a count of waiting cards. Show binds
 * a presenter, and Render then draws the whole card whenever the presenter or the language
 * changes, while OnUpdate refreshes only the time bar and waiting badge. Both buttons, and a tap
 * let through to a control below, lead to Dismiss, which only asks the presenter to close.
 * Teardown undoes the binding and runs at every way out, as well as before a new Show.
 */
using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>The card that says what currency the player has just received, and how.</summary>
internal sealed class CurrencyNotificationWidget : WidgetBase, IInjectable, IHandlesClickLetThrough
{
    private const string PurchasePhrase = "CurrencyNotificationPurchaseReceived";
    private const string AdPhrase = "CurrencyNotificationAdRewardReceived";
    private const string GrantPhrase = "CurrencyNotificationRewardReceived";
    private const string RestorePhrase = "CurrencyNotificationPurchaseRestored";
    private const string MorePhrase = "CurrencyNotificationMore";
    private const string NoAdsPhrase = "StoreTitleNoAds";
    private const string SpeedupPhrase = "StoreTitleSpeedup";

    public Canvas Canvas = null!;
    public SafeAreaTopOffsetApplier SafeArea = null!;
    public Button DismissButton = null!;
    public Button CloseButton = null!;
    public Label SourceText = null!;
    public Label WaitingText = null!;
    public RectNode WaitingBadge = null!;
    public Image ProgressFill = null!;
    public CurrencySlot Soft = null!;
    public CurrencySlot Hard = null!;
    public CurrencySlot SkipIts = null!;
    public CurrencySlot Unlock = null!;
    public CurrencyNotificationRowLayout Rows = null!;

    private CurrencyNotificationSettings? _settings;
    private ICurrencyNotificationPresenter? _presenter;
    /// <summary>
    /// The count last drawn; -1 matches no real count and so forces a redraw.
    /// </summary>
    private int _lastWaitingCount = -1;

    /// <summary>
    /// Soft is checked without its divider because it comes first in the row and has none. The
    /// null-conditional reads make a missing slot count as a missing divider.
    /// </summary>
    private bool HasBindings => new object?[]
    {
        Canvas, SafeArea, DismissButton, CloseButton, SourceText, WaitingText, WaitingBadge, ProgressFill,
        Soft, Hard?.Divider, SkipIts?.Divider, Unlock?.Divider, Unlock?.Icon, Rows, ContainerGroup,
    }.All(binding => binding is not null);

    /// <summary>
    /// Throws on use if Construct has not supplied the settings.
    /// </summary>
    private CurrencyNotificationSettings Settings =>
        _settings ?? throw new InvalidOperationException("Не заданы настройки валютного уведомления.");

    [Inject]
    public void Construct(CurrencyNotificationSettings? settings) => _settings = settings;

    public override void Initialize()
    {
        Teardown();
        UseUnscaledTime = true;
        base.Initialize();
    }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        // Releases a presenter left from an earlier Show, so its handlers aren't attached twice.
        Teardown();
        if (!HasBindings)
            throw new InvalidOperationException("Не заполнены привязки валютного уведомления.");

        (Canvas.OverridesSorting, Canvas.SortingOrder) = (true, Settings.SortingOrder);
        // If binding or the base Show fails, the handlers attached so far are removed before the
        // error goes on to the caller.
        try
        {
            // Binding renders the card, so its contents are in place before the base class shows
            // it.
            Bind(extraData);
            base.Show(extraData, endCallback);
        }
        catch
        {
            Teardown();
            throw;
        }
    }

    public override void Hide(Action? endCallback = null)
    {
        // The base Hide runs even if Teardown throws, so the caller's callback is still handed on.
        try
        {
            Teardown();
        }
        finally
        {
            base.Hide(endCallback);
        }
    }

    // The button beneath took the tap, and the card, which the player has seen and tapped, goes as well.
    void IHandlesClickLetThrough.OnClickLetThrough(PointerEvent pointer) => Dismiss();

    protected override void PrepareBeforeShow()
    {
        // The layout is brought up to date before the safe area is rebuilt from the canvas root.
        Canvas.LayoutAll();
        SafeArea.Rebuild(Canvas.Root);
        base.PrepareBeforeShow();
    }

    /// <summary>
    /// Time passes without a change event, so the bar is polled.
    /// </summary>
    protected override void OnUpdate() => RenderProgress();

    protected override void OnDisable() => Teardown();

    protected override void OnDestroy()
    {
        Teardown();
        base.OnDestroy();
    }

    /// <summary>
    /// The two sources SkipItsReplacement and Regular share a caption; a source not listed throws,
    /// so a new one needs a case here.
    /// </summary>
    private static string CaptionOf(ICurrencyNotificationPresenter card) => card.Source switch
    {
        CurrencyGrantSource.Purchase => Localizer.Current.Translate(PurchasePhrase, "Purchase received"),
        CurrencyGrantSource.RewardedAd => Localizer.Current.Translate(AdPhrase, "Thanks for watching!"),
        CurrencyGrantSource.SkipItsReplacement or CurrencyGrantSource.Regular =>
            Localizer.Current.Translate(GrantPhrase, "Reward received"),
        CurrencyGrantSource.Restore => Localizer.Current.Translate(RestorePhrase, "Purchase restored"),
        _ => throw new ArgumentOutOfRangeException(nameof(card.Source)),
    };

    private static bool HasCurrency(ICurrencyNotificationPresenter card) =>
        card.SoftAmount > 0 || card.HardAmount > 0 || card.SkipItsAmount > 0;

    private static Sprite? IconOf(GrantedUnlock unlock) => unlock switch
    {
        GrantedUnlock.NoAds => Icons.NoAds,
        GrantedUnlock.Speedup => Icons.Speed,
        _ => null,
    };

    // The names that the shop gives them.
    private static string WordsOf(GrantedUnlock unlock) => unlock switch
    {
        GrantedUnlock.NoAds => Localizer.Current.Translate(NoAdsPhrase, "No ads"),
        GrantedUnlock.Speedup => Localizer.Current.Translate(SpeedupPhrase, "Speed-up forever"),
        _ => "",
    };

    private void Bind(ViewData? extraData)
    {
        if (!PresenterUtils.Setup(extraData, Id, Render, ref _presenter))
            throw new InvalidOperationException("Не задан presenter валютного уведомления.");

        // Attached only after setup has succeeded, since Teardown returns early without a
        // presenter and would not detach them.
        DismissButton.Clicked += Dismiss;
        CloseButton.Clicked += Dismiss;
        Localizer.Current.Changed += Render;
        Render();
    }

    private void Teardown()
    {
        var presenter = _presenter;
        // Makes repeated calls harmless: hiding, disabling and destroying may each come here.
        if (presenter is null)
            return;

        // Cleared before the rest, so a nested Teardown returns at once and a late Dismiss or
        // Render finds no presenter. The local copy is what gets torn down.
        _presenter = null;
        Localizer.Current.Changed -= Render;
        DismissButton.Clicked -= Dismiss;
        CloseButton.Clicked -= Dismiss;
        PresenterUtils.Teardown(ref presenter, Render);
    }

    private void Dismiss()
    {
        // The dismiss button's state governs all the ways to dismiss, the close button and
        // let-through taps included.
        if (DismissButton.Interactable)
            _presenter?.OnDismissClicked();
    }

    private void Render()
    {
        if (_presenter is not { } card)
            return;

        Soft.Show(card.SoftAmount, followsAnother: false);
        // A slot follows another if any currency before it is present. With soft 0, hard 5 and
        // skip-its 3, hard comes first and only skip-its follows.
        Hard.Show(card.HardAmount, followsAnother: card.SoftAmount > 0);
        SkipIts.Show(card.SkipItsAmount, followsAnother: card.SoftAmount > 0 || card.HardAmount > 0);
        Unlock.Show(IconOf(card.Unlock), WordsOf(card.Unlock), followsAnother: HasCurrency(card));
        // Arrange counts the active rows, so it must come after the slots have been shown or
        // hidden.
        Rows.Arrange();
        SourceText.Text = CaptionOf(card);
        // Forces the waiting text to be written again, as a language change leaves the count the
        // same.
        _lastWaitingCount = -1;
        RenderProgress();
    }

    private void RenderProgress()
    {
        if (_presenter is not { WaitingCount: var waiting } card)
            return;

        ProgressFill.FillAmount = (float)card.RemainingFraction;
        // The bar moves on every call, but the badge and its text are touched only when the count
        // changes.
        if (waiting == _lastWaitingCount)
            return;

        _lastWaitingCount = waiting;
        WaitingBadge.SetActive(waiting > 0);
        if (waiting > 0)
        {
            // Three waiting cards turn "{0} more" into "3 more". Plain replacement also tolerates
            // a translation that lacks the placeholder.
            WaitingText.Text = Localizer.Current.Translate(MorePhrase, "{0} more")
                .Replace("{0}", waiting.ToString(CultureInfo.InvariantCulture));
        }
    }
}
