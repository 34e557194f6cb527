using Quillfen.Engine.Tweening;

namespace Quillfen.Game.UI.Windows;

/// <summary>
/// The life that every window, widget and popup shares: made hidden, faded in, faded out and switched off. A view
/// takes input only between the end of its show and the start of its hide.
/// </summary>
internal abstract class UIBase : UiComponent
{
    // What the view hears until it hides, kept in a list that outlives each showing: a closure for each would be made
    // anew at every showing of every window.
    private readonly List<Listening> _listened = [];
    private Action? _endCallback;
    private ViewMotion? _showMotion;
    private ViewMotion? _hideMotion;

    // Guards, overlays and presenters start and stop hearing a view at each of its showings.
    private readonly Handlers<Action<UIBase>> _shown = new();
    private readonly Handlers<Action<UIBase>> _hidden = new();
    private readonly Handlers<Action<UIBase>> _deactivated = new();

    public event Action<UIBase>? ShowAnimationCompleted
    {
        add => _shown.Add(value);
        remove => _shown.Remove(value);
    }

    public event Action<UIBase>? HideAnimationCompleted
    {
        add => _hidden.Add(value);
        remove => _hidden.Remove(value);
    }

    public event Action<UIBase>? HideDeactivationCompleted
    {
        add => _deactivated.Add(value);
        remove => _deactivated.Remove(value);
    }

    /// <summary>The id that the view runs under, and finds its presenter by.</summary>
    public string Id { get; set; } = "";

    /// <summary>Pieces of the view that other code fades on their own.</summary>
    public UIElement[] Elements { get; set; } = [];

    public ContentGroup? ContainerGroup { get; set; }

    public bool UseUnscaledTime { get; set; } = true;

    public float FadeIn { get; set; } = 0.2f;

    public float FadeOut { get; set; } = 0.2f;

    public bool UseScale { get; set; }

    public virtual Node? ScaleTarget { get; set; }

    public Vector3 ScaleFrom { get; set; } = new(0.95f, 0.95f, 1);

    public float ScaleIn { get; set; } = 0.2f;

    public float ScaleOut { get; set; } = 0.15f;

    public Ease EaseIn { get; set; } = Ease.OutQuad;

    public Ease EaseOut { get; set; } = Ease.InQuad;

    /// <summary>Starts a show from the present alpha, scale and position instead of from the hidden ones.</summary>
    public bool AnimateFromCurrentState { get; set; }

    protected Tween? Sequence { get; private set; }

    /// <summary>Whether the end of a show may hand this view the input.</summary>
    private protected virtual bool MayTakeInput => true;

    private protected virtual bool AnnouncesDeactivation => true;

    public virtual void Initialize()
    {
        ContainerGroup?.Alpha = 0;
        SetTakesInput(false);
        Node.SetActive(false);
    }

    public virtual void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        Subscribe();
        AnimateShow(endCallback);
    }

    public virtual void Hide(Action? endCallback = null)
    {
        StopListening();
        Unsubscribe();
        PrepareBeforeHide();
        PlayHideAnimation(endCallback);
    }

    /// <summary>Brings a running view back without touching its presenter or its subscriptions.</summary>
    public void AnimateShow(Action? endCallback = null)
    {
        Node.SetActive(true);
        PrepareBeforeShow();
        PlayShowAnimation(endCallback);
    }

    /// <summary>Takes a running view off the screen without touching its presenter or its subscriptions.</summary>
    public void AnimateHide(Action? endCallback = null)
    {
        if (!Node.ActiveSelf)
        {
            endCallback?.Invoke();
            return;
        }

        PrepareBeforeHide();
        PlayHideAnimation(endCallback);
    }

    protected virtual void Subscribe()
    {
    }

    protected virtual void Unsubscribe()
    {
    }

    /// <summary>Hears a button until the view is hidden.</summary>
    protected void Listen(Button? button, Action clicked)
    {
        if (button is null)
            return;

        button.Clicked += clicked;
        _listened.Add(new Listening(button, clicked));
    }

    /// <summary>Hears a slider until the view is hidden.</summary>
    protected void Listen(Slider slider, Action<float> changed)
    {
        slider.ValueChanged += changed;
        _listened.Add(new Listening(slider, changed));
    }

    /// <summary>Hears a toggle until the view is hidden.</summary>
    protected void Listen(Toggle toggle, Action<bool> changed)
    {
        toggle.ValueChanged += changed;
        _listened.Add(new Listening(toggle, changed));
    }

    protected override void OnDestroy() => Sequence?.Kill();

    protected virtual void PrepareBeforeShow()
    {
        SetTakesInput(false);
        if (AnimateFromCurrentState)
            return;

        ContainerGroup?.Alpha = 0;
        if (UseScale)
            ScaleTarget?.LocalScale = ScaleFrom;
    }

    protected virtual void PrepareBeforeHide() => SetTakesInput(false);

    protected virtual void PlayShowAnimation(Action? endCallback) =>
        Play(_showMotion ??= new ViewMotion(this, ShowCompleted), PlanOf(isShowing: true), endCallback);

    protected virtual void PlayHideAnimation(Action? endCallback) =>
        Play(_hideMotion ??= new ViewMotion(this, HideCompleted), PlanOf(isShowing: false), endCallback);

    /// <summary>
    /// Makes the motions that the first show and the first hide would make, for a view built ahead of its first start:
    /// it then shows and hides as one that has done so before.
    /// </summary>
    internal virtual void PrepareMotions()
    {
        (_showMotion ??= new ViewMotion(this, ShowCompleted)).Prepare();
        (_hideMotion ??= new ViewMotion(this, HideCompleted)).Prepare();
    }

    /// <summary>What a show or a hide moves, and where to.</summary>
    private protected virtual ViewMotionPlan PlanOf(bool isShowing) => isShowing
        ? new(UseScale ? ScaleTarget : null, Vector3.One, ScaleIn, EaseIn, ContainerGroup, 1, FadeIn, UseUnscaledTime)
        : new(UseScale ? ScaleTarget : null, ScaleFrom, ScaleOut, EaseOut, ContainerGroup, 0, FadeOut, UseUnscaledTime);

    private protected void SetTakesInput(bool takesInput)
    {
        ContainerGroup?.Interactable = takesInput;
        ContainerGroup?.BlocksInput = takesInput;
    }

    // Made once, as a view shows and hides again and again. Each takes its caller's callback before it raises anything,
    // since a handler may start the next animation.
    private Action ShowCompleted => field ??= () =>
    {
        var endCallback = TakeEndCallback();
        SetTakesInput(MayTakeInput);
        Announce(_shown);
        endCallback?.Invoke();
    };

    private Action HideCompleted => field ??= () =>
    {
        var endCallback = TakeEndCallback();
        Announce(_hidden);
        Node.SetActive(false);
        if (AnnouncesDeactivation)
            Announce(_deactivated);
        endCallback?.Invoke();
    };

    private void Announce(Handlers<Action<UIBase>> handlers) =>
        handlers.RaiseGuarded(this, static (handler, view) => handler(view));

    private Action? TakeEndCallback()
    {
        var endCallback = _endCallback;
        _endCallback = null;
        return endCallback;
    }

    private void StopListening()
    {
        foreach (var listening in _listened)
            listening.Stop();

        _listened.Clear();
    }

    // A killed animation ends nothing, so the caller's callback of the one that runs is the one kept.
    private void Play(ViewMotion motion, in ViewMotionPlan plan, Action? endCallback)
    {
        Sequence?.Kill();
        _endCallback = endCallback;
        Sequence = motion.Play(plan);
    }

    /// <summary>A control that the view hears, and what it hears it with.</summary>
    private readonly record struct Listening(Control Control, Delegate Handler)
    {
        public void Stop()
        {
            switch (Control, Handler)
            {
                case (Button button, Action clicked):
                    button.Clicked -= clicked;
                    break;
                case (Slider slider, Action<float> changed):
                    slider.ValueChanged -= changed;
                    break;
                case (Toggle toggle, Action<bool> changed):
                    toggle.ValueChanged -= changed;
                    break;
            }
        }
    }
}
