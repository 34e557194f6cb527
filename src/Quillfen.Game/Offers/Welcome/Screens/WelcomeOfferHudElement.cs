/*
 * Ties a button, a countdown label and a visibility group to the presenter set up from the data
 * given to Show. HandleChanged copies the presenter's state to the controls, on its notice as well
 * as after showing, enabling and teardown. OnUpdate keeps two clocks on unscaled time, one asking
 * the presenter to refresh and one recolouring the countdown. The label's own colour is captured
 * once, before any pulse, and put back on disable and teardown.
 */
using System.Globalization;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>
/// The welcome offer's button on the merge screen: a pack with a countdown under it. It shows only while its
/// presenter says so, asks the presenter again every second, and pulses its countdown in the last ten minutes.
/// </summary>
internal sealed class WelcomeOfferHudElement : WidgetBase
{
    public const float RefreshIntervalSeconds = 1;
    public const float CountdownFontSize = 40;
    public const float CountdownContentWidth = 156;
    /// <summary>
    /// Must match the 0.78em written in the RenderCountdown markup, since the shrinking size is
    /// worked out from it.
    /// </summary>
    public const float CountdownCellWidth = 0.78f;
    /// <summary>
    /// Five cells of 0.78 at size 40 take 156, exactly CountdownContentWidth, so a longer text has
    /// to shrink.
    /// </summary>
    public const int StandardCountdownCharacters = 5;

    public Button? Button;
    public Label? RemainingTimeText;
    public ContentGroup? Visibility;

    private IWelcomeOfferHudPresenter? _presenter;
    /// <summary>
    /// Kept so that TearDown removes the very delegate that was added; null means no click is
    /// subscribed.
    /// </summary>
    private Action? _clickAction;
    private double _nextRefresh;
    private double _nextUrgencyRefresh;
    private Color _normalTimerColor;
    private float? _urgencyStartedAt;
    private bool _hasCapturedTimerColor;
    private bool _isReducedMotion;

    public bool HasBindings => Button is not null && RemainingTimeText is not null && Visibility is not null;

    public override void Initialize()
    {
        TearDown();
        base.Initialize();
    }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        // A second Show without a Hide would otherwise leave the earlier click handler and
        // presenter attached.
        TearDown();
        if (!HasBindings)
            throw new InvalidOperationException("Welcome HUD bindings are incomplete.");

        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            throw new InvalidOperationException("Welcome HUD requires its child presenter.");

        CaptureTimerColor();
        _clickAction = HandleClicked;
        Button!.Clicked += _clickAction;
        // Due at once, so the first update already refreshes the presenter.
        _nextRefresh = Time.UnscaledElapsed;
        base.Show(extraData, endCallback);
        HandleChanged();
    }

    public override void Hide(Action? endCallback = null)
    {
        // The base hide, which receives the callback, runs even if the teardown throws.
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
        _isReducedMotion = isReducedMotion;
        RefreshTimerColor();
    }

    /// <summary>The countdown in even cells, so that it does not jitter; a long one shrinks to the button's width.</summary>
    public static string RenderCountdown(string? remaining)
    {
        if (string.IsNullOrEmpty(remaining))
            return "";

        if (remaining.Length <= StandardCountdownCharacters)
            return "<mspace=0.78em>" + remaining + "</mspace>";

        // Made at once, as the text changes every second.
        var size = Math.Min(CountdownFontSize, CountdownContentWidth / (remaining.Length * CountdownCellWidth));
        // Eight characters such as 01:23:45 give 156 / (8 × 0.78) = 25. The invariant culture
        // keeps a point as the decimal separator inside the tag.
        return string.Create(
            CultureInfo.InvariantCulture, $"<size={size:0.###}><mspace=0.78em>{remaining}</mspace></size>");
    }

    protected override void OnUpdate()
    {
        if (_presenter is null)
            return;

        var now = Time.UnscaledElapsed;
        if (now >= _nextRefresh)
        {
            // Counted from now rather than from the missed time, so a long frame leads to one
            // refresh and not a burst.
            _nextRefresh = now + RefreshIntervalSeconds;
            _presenter.Refresh();
        }

        if (now >= _nextUrgencyRefresh)
        {
            _nextUrgencyRefresh = now + WelcomeOfferTimerColorHelper.RefreshIntervalSeconds;
            RefreshTimerColor();
        }
    }

    // The merge screen steps aside while a fighter is dragged and comes back without a new show, so a disabled
    // button keeps its presenter and asks it again when it is back.
    protected override void OnEnable()
    {
        base.OnEnable();
        // Enabling can come before the first Show, when there is no presenter to ask.
        if (_presenter is null)
            return;

        _nextRefresh = Time.UnscaledElapsed + RefreshIntervalSeconds;
        _presenter.Refresh();
        HandleChanged();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Forgets the pulse's start, so that it isn't carried over the time spent disabled.
        _urgencyStartedAt = null;
        RestoreTimerColor();
    }

    protected override void OnDestroy()
    {
        try
        {
            TearDown();
        }
        finally
        {
            base.OnDestroy();
        }
    }

    private void CaptureTimerColor()
    {
        // A later Show must not capture again, or a colour taken in mid-pulse could become the
        // normal one.
        if (_hasCapturedTimerColor)
            return;

        _normalTimerColor = RemainingTimeText!.Color;
        _hasCapturedTimerColor = true;
    }

    private void HandleChanged()
    {
        var isVisible = _presenter is { IsVisible: true };
        Visibility?.Alpha = isVisible ? 1 : 0;
        Visibility?.Interactable = isVisible;
        Visibility?.BlocksInput = isVisible;
        // The button can be visible yet not clickable, when the presenter does not allow the start
        // to be opened.
        Button?.Interactable = isVisible && _presenter!.CanOpenStart;
        RemainingTimeText?.Text = isVisible ? RenderCountdown(_presenter!.RemainingTimeText) : "";
        RefreshTimerColor();
    }

    private void RefreshTimerColor()
    {
        // Before the capture there is no normal colour to work from, and an empty label has
        // nothing to tint.
        if (!_hasCapturedTimerColor || RemainingTimeText is null || RemainingTimeText.Text.Length == 0)
            return;

        var isUrgent = _presenter is { IsVisible: true, IsTimerUrgent: true };
        RemainingTimeText.Color = WelcomeOfferTimerColorHelper.EvaluateWithReducedMotion(
            _normalTimerColor, isUrgent, _isReducedMotion, (float)Time.UnscaledElapsed, ref _urgencyStartedAt);
    }

    private void HandleClicked()
    {
        if (_presenter is not null && Button is { Interactable: true })
            _presenter.OnClicked();
    }

    /// <summary>
    /// Can be repeated without harm, as Initialize, Show, Hide and OnDestroy all call it, even
    /// before anything was set up.
    /// </summary>
    private void TearDown()
    {
        if (_clickAction is not null)
            Button?.Clicked -= _clickAction;

        _clickAction = null;
        PresenterUtils.Teardown(ref _presenter, HandleChanged);
        HandleChanged();
        // Needed after HandleChanged, because RefreshTimerColor returns early on an empty
        // countdown and would leave the pulse's colour in place.
        RestoreTimerColor();
    }

    private void RestoreTimerColor()
    {
        // Without a capture the field holds only its default, which must not reach the label.
        if (_hasCapturedTimerColor)
            RemainingTimeText?.Color = _normalTimerColor;
    }
}
