using Quillfen.Engine.Tweening;

namespace Quillfen.Game.UI.Windows;

/// <summary>
/// A view over a backdrop that dims the game. Popups stack by priority, and only the top takes input.
/// </summary>
internal abstract class PopupBase : UIBase
{
    private UISystem? _uiSystem;
    private PopupStack? _stack;
    private Tween? _backdropTween;
    private BackdropFades? _backdropFades;
    private Action? _hideCallback;
    private bool _isHiding;
    private bool _hasContentHidden;
    private bool _hasBackdropHidden;
    private PopupCloseReason? _closingFor;

    /// <summary>Both the content and the backdrop have finished hiding.</summary>
    public event Action<UIBase>? OnFullyHidden;

    public bool IsModal { get; set; } = true;

    public bool CloseOnOutsideClick { get; set; } = true;

    public bool CloseOnEscape { get; set; } = true;

    /// <summary>Higher is on top; among equals, the one shown last.</summary>
    public int Priority { get; set; }

    /// <summary>Stops the engine's clock directly. The game's popups pause through its time-scale service.</summary>
    public bool PauseGameTime { get; set; }

    public Image? Backdrop { get; set; }

    public float BackdropAlpha { get; set; } = 0.85f;

    public float BackdropFadeIn { get; set; } = 0.2f;

    public float BackdropFadeOut { get; set; } = 0.2f;

    /// <summary>The button that Escape and a click on the backdrop stand for.</summary>
    public Button? CloseButton { get; set; }

    public bool IsTop { get; private set; }

    public bool IsFullyHidden { get; private set; }

    private protected sealed override bool MayTakeInput => IsTop;

    public override void Initialize()
    {
        base.Initialize();
        Backdrop?.Alpha = 0;
        Backdrop?.IsHitTarget = IsModal;
    }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        _hideCallback = null;
        _isHiding = false;
        IsFullyHidden = false;
        _backdropTween?.Kill();
        _stack = PopupStack.Instance;
        TryPause();
        if (Backdrop is not null && IsModal)
            FadeBackdrop(FadesOf(Backdrop).In, BackdropAlpha, BackdropFadeIn);

        _stack.Push(this);
        base.Show(extraData, endCallback);
    }

    public override void Hide(Action? endCallback = null)
    {
        if (IsFullyHidden)
        {
            endCallback?.Invoke();
            return;
        }

        _hideCallback += endCallback;
        if (_isHiding)
            return;

        _isHiding = true;
        _hasContentHidden = false;
        _stack?.Pop(this);
        HideBackdrop();
        base.Hide(ContentHidden);
    }

    /// <summary>
    /// Closes the popup and frees its id. The player's ways out go through <see cref="RequestClose"/>.
    /// </summary>
    public void Close(PopupCloseReason reason = PopupCloseReason.Programmatic)
    {
        if (!Node.ActiveSelf || _isHiding)
            return;

        // A close button that closes its own popup, pressed for Escape or the backdrop, is part of that close.
        if (_closingFor is not null)
        {
            StopSelf();
            return;
        }

        _closingFor = reason;
        try
        {
            if (reason is PopupCloseReason.Escape or PopupCloseReason.OutsideClick)
                RequestClose();
            else
                StopSelf();
        }
        finally
        {
            _closingFor = null;
        }

        if (_isHiding)
            OnClosed(reason);
    }

    public void OnBackdropClicked()
    {
        if (IsTop && CloseOnOutsideClick)
            Close(PopupCloseReason.OutsideClick);
    }

    /// <summary>Escape was pressed while this popup was on top. No other popup hears the same press.</summary>
    public virtual void OnBackPressed()
    {
        if (CloseOnEscape)
            Close(PopupCloseReason.Escape);
    }

    public void SetIsTop(bool isTop)
    {
        IsTop = isTop;
        SetTakesInput(isTop && Sequence is not { IsRunning: true });
        Backdrop?.IsHitTarget = isTop && IsModal;
    }

    /// <summary>The backdrop goes on blocking until it has faded, so a double click cannot fall through.</summary>
    public void LeaveTop() => IsTop = false;

    /// <summary>
    /// Presses the close button, so that the presenter decides and tidies up as it would for a click. A popup without
    /// one just stops; if its presenter has a close of its own, override this to call it.
    /// </summary>
    protected virtual void RequestClose()
    {
        if (CloseButton is null)
            StopSelf();
        else
            CloseButton.Click();
    }

    protected virtual void OnClosed(PopupCloseReason reason)
    {
    }

    protected override void OnDestroy()
    {
        _backdropTween?.Kill();
        _stack?.Pop(this);
        TryUnpause();
        Backdrop?.IsHitTarget = false;
        Backdrop?.Alpha = 0;
        base.OnDestroy();
    }

    /// <summary>
    /// Told by the window system as it starts the popup under an id, so that closing it frees the id. A popup that
    /// the system does not run just hides.
    /// </summary>
    internal void JoinWindowSystem(UISystem uiSystem) => _uiSystem = uiSystem;

    private void TryPause()
    {
        if (PauseGameTime)
            _stack?.HoldTime(this);
    }

    private void TryUnpause() => _stack?.ReleaseTime(this);

    private void StopSelf()
    {
        if (_uiSystem?.GetViewById(Id) == this)
            _uiSystem.Stop(Id, this);
        else
            Hide();
    }

    /// <summary>The backdrop's fades too, and the hide's own ending, which the first show and hide of a popup made.</summary>
    internal override void PrepareMotions()
    {
        base.PrepareMotions();
        _ = ContentHidden;
        if (Backdrop is { } backdrop)
            _ = FadesOf(backdrop);
    }

    private void HideBackdrop()
    {
        _backdropTween?.Kill();
        _hasBackdropHidden = Backdrop is null;
        if (Backdrop is not { } backdrop)
            return;

        FadeBackdrop(FadesOf(backdrop).Out, 0, BackdropFadeOut);
    }

    // Made once: a popup hides at every closing.
    private Action ContentHidden => field ??= () =>
    {
        _hasContentHidden = true;
        TryCompleteHide();
    };

    private Action BackdropHidden => field ??= () =>
    {
        Backdrop?.IsHitTarget = false;
        _hasBackdropHidden = true;
        TryCompleteHide();
    };

    private void FadeBackdrop(ValueTween<float> fade, float alpha, float duration)
    {
        fade.RestartTo(alpha, duration);
        _backdropTween = fade.Unscaled(UseUnscaledTime);
    }

    // A popup opens and closes many times over one backdrop, so its two fades are made once for it.
    private BackdropFades FadesOf(Image backdrop)
    {
        if (_backdropFades is { } fades && fades.Backdrop == backdrop)
            return fades;

        var fadeIn = backdrop.TweenAlpha(BackdropAlpha, BackdropFadeIn);
        var fadeOut = backdrop.TweenAlpha(0, BackdropFadeOut).OnComplete(BackdropHidden);
        fadeIn.Kill();
        fadeOut.Kill();
        return (_backdropFades = new BackdropFades(backdrop, fadeIn, fadeOut)).Value;
    }

    private readonly record struct BackdropFades(Image Backdrop, ValueTween<float> In, ValueTween<float> Out);

    private void TryCompleteHide()
    {
        if (IsFullyHidden || !_hasContentHidden || !_hasBackdropHidden)
            return;

        IsFullyHidden = true;
        TryUnpause();
        var callbacks = _hideCallback;
        _hideCallback = null;
        OnFullyHidden.InvokeGuarded(this);
        callbacks.InvokeGuarded();
    }
}

/// <summary>What closed a popup.</summary>
internal enum PopupCloseReason
{
    Unknown,
    Programmatic,
    OutsideClick,
    Escape,
}
