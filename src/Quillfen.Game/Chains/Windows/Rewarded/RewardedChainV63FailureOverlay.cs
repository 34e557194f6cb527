/*
 * Shows one card in two modes: a failure with a retry and a dismiss button, or a processing notice
 * with only the way back. The owner supplies three callbacks through Bind and then calls Show,
 * ShowProcessing or Hide; both show methods set the mode in SetProcessing, fill in the texts and
 * end in Appear. One dismiss button serves both modes, and its click is routed by the mode at that
 * moment. Attach and Detach share _isAttached, so binding, enabling and showing may overlap
 * without a click firing twice.
 */
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Themes;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// Tells the player that an ad paid nothing or a purchase did not go through, with a retry and a way back; or, while
/// a remainder purchase is being given up, that it is still being processed.
/// </summary>
internal sealed class RewardedChainV63FailureOverlay : Component
{
    private Action? _retryAction;
    private Action? _dismissAction;
    private Action? _returnAction;
    /// <summary>
    /// True while both click handlers are subscribed; Attach and Detach test it, so repeated calls
    /// do not stack subscriptions.
    /// </summary>
    private bool _isAttached;
    private bool _isProcessing;
    /// <summary>
    /// Card height read at the first SetProcessing call that finds a Card, before any shortening;
    /// null until then.
    /// </summary>
    private float? _fullCardHeight;

    public Label? Title { get; set; }

    public Label? Body { get; set; }

    public Label? RetryText { get; set; }

    public Label? DismissText { get; set; }

    public Button? Retry { get; set; }

    public Button? Dismiss { get; set; }

    public RewardedChainSymbolGraphic? Symbol { get; set; }

    public RewardedChainPanelGraphic? Rim { get; set; }

    public RewardedChainPanelGraphic? Panel { get; set; }

    public Image? Veil { get; set; }

    /// <summary>The card behind the texts and buttons; it is lower while only the way back is offered.</summary>
    public RectNode? Card { get; set; }

    /// <summary>How much lower the card stands while the body and the retry button are hidden.</summary>
    public float ProcessingShortening { get; set; }

    public bool IsVisible => Node.ActiveSelf;

    public bool IsProcessing => _isProcessing;

    public void Bind(Action retry, Action dismiss, Action returnToChain)
    {
        // Detaching first lets Attach run its checks again with the new actions; an inactive
        // overlay is left for OnEnable to subscribe.
        Detach();
        (_retryAction, _dismissAction, _returnAction) = (retry, dismiss, returnToChain);
        if (Node.ActiveInHierarchy)
            Attach();
    }

    public void Unbind()
    {
        Detach();
        (_retryAction, _dismissAction, _returnAction) = (null, null, null);
    }

    public void Show(bool isAdFailure, bool canRetry, string? localizedPrice)
    {
        // Must come first: it restores the body, the retry button and the full card height that an
        // earlier ShowProcessing took away.
        SetProcessing(false);
        Title?.Text = isAdFailure
            ? RewardedChainText.Read("RewardNotReceived", "Награда не получена")
            : RewardedChainText.Read("PurchaseNotCompleted", "Покупка не завершена");
        Body?.Text = isAdFailure
            ? RewardedChainText.Read("RewardRetryBody", "Твой прогресс сохранён.\nПопробуй ещё раз чуть позже.")
            : RewardedChainText.Read("PurchaseRetryBody", "Награда не выдана.\nТы можешь повторить попытку или вернуться.");
        // An ad retry has a fixed caption, a purchase retry shows its price; a null, empty or
        // blank price becomes a dash.
        RetryText?.Text = isAdFailure ? RewardedChainText.Read("RewardedGetReward", "Получить")
            : string.IsNullOrWhiteSpace(localizedPrice) ? "—"
            : localizedPrice;
        DismissText?.Text = RewardedChainText.Read("BackToRewards", "Вернуться к наградам");
        Symbol?.Configure(isAdFailure ? RewardedChainSymbolGraphic.Symbol.Video : RewardedChainSymbolGraphic.Symbol.Alert);
        Retry?.Interactable = canRetry;
        Appear();
    }

    public void ShowProcessing()
    {
        SetProcessing(true);
        Title?.Text = RewardedChainText.Read("Pending", "Обработка…");
        DismissText?.Text = RewardedChainText.Read("ReturnToChain", "Вернуться к цепочке");
        Symbol?.Configure(RewardedChainSymbolGraphic.Symbol.Clock);
        Appear();
    }

    public void Hide()
    {
        Detach();
        Node.SetActive(false);
    }

    public void ApplyTheme(RewardedChainVisualThemeSnapshot? theme)
    {
        // A null theme falls through to the non-forest palette, with white title, body and dismiss
        // texts.
        var forest = theme?.ThemeId == RewardedChainVisualThemeSD.ForestId;
        var rim = forest ? Color.FromRgb(0xa5b27b) : Color.FromRgb(0xa66b9c);
        Rim?.Configure(rim, rim, 69);
        if (forest)
            Panel?.ConfigureDirectional(Color.FromRgb(0x42613d), Color.FromRgb(0x1d3829), 60, 150, 1);
        else
            Panel?.Configure(Color.FromRgb(0x4b225e), Color.FromRgb(0x281130), 60);

        Title?.Color = forest ? Color.FromRgb(0xffda85) : theme?.TextBody ?? Color.White;
        Body?.Color = forest ? Color.FromRgb(0xd4dfc1) : theme?.MutedText ?? Color.White;
        DismissText?.Color = theme?.TextBody ?? Color.White;
        RetryText?.Color = Color.FromRgb(0x75420c);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Attach();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Detach();
    }

    private void Appear()
    {
        Node.SetActive(true);
        // Activating the node may already have subscribed through OnEnable; this call then returns
        // at once.
        Attach();
    }

    /// <summary>While processing the veil lets the map show through and only the way back is offered.</summary>
    private void SetProcessing(bool isProcessing)
    {
        _isProcessing = isProcessing;
        (Veil ?? Node.Find<Image>())?.Enabled = !isProcessing;
        Body?.Node.SetActive(!isProcessing);
        Retry?.Node.SetActive(!isProcessing);
        // Restoring the remembered height before shortening keeps repeated calls from adding up:
        // with a full height of 600 and a shortening of 200, each processing call gives 400, not
        // 400 and then 200.
        Card?.Height = _fullCardHeight ??= Card.Height;
        if (isProcessing)
            Card?.Height = _fullCardHeight!.Value - ProcessingShortening;
    }

    private void Attach()
    {
        // Needs both buttons and the retry and dismiss actions; until all four are present the
        // call does nothing, and a later Bind, enable or show tries again.
        if (_isAttached || Retry is null || Dismiss is null || _retryAction is null || _dismissAction is null)
            return;

        Retry.Clicked += HandleRetry;
        Dismiss.Clicked += HandleDismiss;
        _isAttached = true;
    }

    private void Detach()
    {
        if (!_isAttached)
            return;

        Retry!.Clicked -= HandleRetry;
        Dismiss!.Clicked -= HandleDismiss;
        _isAttached = false;
    }

    private void HandleRetry() => _retryAction?.Invoke();

    /// <summary>
    /// The mode is read at click time, so switching between failure and processing needs no new
    /// subscription.
    /// </summary>
    private void HandleDismiss() => (_isProcessing ? _returnAction : _dismissAction)?.Invoke();
}
