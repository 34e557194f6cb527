using Quillfen.Engine.Injection;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>Tells the two guards when the view on its node comes and goes. Every view is given one.</summary>
internal sealed class GuardViewListener : Component, IInjectable
{
    private InputGuardService? _inputGuard;
    private PauseGuardService? _pauseGuard;
    private bool _hasScopedInputBlock;
    private bool _hasShown;

    /// <summary>Blocks the board for as long as the view is enabled, instead of from its show to its hide.</summary>
    public bool UseScopedInputProtection { get; init; }

    private UIBase? View { get; set; }

    // Made once: the listener starts and stops hearing its view at each of its showings.
    private Action<UIBase> ShowHandler => field ??= HandleShow;

    private Action<UIBase> HideHandler => field ??= HandleHide;

    [Inject]
    public void Construct(InputGuardService? inputGuard, PauseGuardService? pauseGuard)
    {
        _inputGuard = inputGuard;
        _pauseGuard = pauseGuard;
        if (IsRunning)
            TryBeginScopedInputBlock();
    }

    protected override void OnCreate() => View = Node.Find<UIBase>();

    protected override void OnEnable()
    {
        View?.ShowAnimationCompleted += ShowHandler;
        View?.HideAnimationCompleted += HideHandler;
        TryBeginScopedInputBlock();
    }

    protected override void OnDisable()
    {
        EndScopedInputBlock();
        View?.ShowAnimationCompleted -= ShowHandler;
        View?.HideAnimationCompleted -= HideHandler;
    }

    // A view that is destroyed in mid-hide never reports the end of it.
    protected override void OnDestroy()
    {
        HandleHide(View);
        if (!_hasShown && !UseScopedInputProtection)
            _inputGuard?.OnViewAbandoned(View);
    }

    private void HandleShow(UIBase view)
    {
        _hasShown = true;
        if (UseScopedInputProtection)
            TryBeginScopedInputBlock();
        else
            _inputGuard?.OnViewShowAnimationCompleted(view);

        _pauseGuard?.OnViewShowAnimationCompleted(view);
    }

    private void HandleHide(UIBase? view)
    {
        if (!UseScopedInputProtection)
            _inputGuard?.OnViewHideAnimationCompleted(view);

        _pauseGuard?.OnViewHideAnimationCompleted(view);
    }

    private void TryBeginScopedInputBlock()
    {
        if (UseScopedInputProtection && !_hasScopedInputBlock && _inputGuard is not null)
            _hasScopedInputBlock = _inputGuard.TryBeginScopedViewBlock(View);
    }

    private void EndScopedInputBlock()
    {
        if (!_hasScopedInputBlock)
            return;

        _hasScopedInputBlock = false;
        _inputGuard?.EndScopedViewBlock(View);
    }
}
