using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.Overlay.Surfaces;

/// <summary>
/// Follows one view from just before it shows until it no longer covers anything: a popup until it is fully hidden,
/// any other view until it has hidden and been switched off, and both until they are destroyed.
/// </summary>
internal sealed class OverlayViewLifetime(UIBase view) : IDisposable
{
    private OverlayViewDestroyObserver? _observer;
    private CancellationTokenRegistration _destruction;
    private bool _isAttached;
    private bool _isDisposed;
    private bool _isContentHidden;

    public event Action<OverlayViewLifetime>? OnChanged;

    public UIBase View => view;

    public bool HasPresented { get; private set; }

    public bool IsReleased { get; private set; }

    public bool IsTracked => _isAttached && !_isDisposed;

    public void AttachBeforeShow()
    {
        if (_isAttached || _isDisposed || !view.IsAlive() || view.Node.ActiveSelf)
            throw new InvalidOperationException("Overlay view lifetime requires an unshown live instance.");

        _observer = view.Node.GetOrAdd<OverlayViewDestroyObserver>();
        _observer.SetDiagnosticIdentity(view.Id, UiLifecycleDiagnostics.GetToken(view, view.Id));
        view.ShowAnimationCompleted += HandlePresented;
        view.HideAnimationCompleted += HandleContentHidden;
        view.HideDeactivationCompleted += HandleDeactivated;
        _observer.OnViewDisabled += HandleDisabled;
        _observer.OnViewDestroyed += Release;
        _destruction = view.DestroyToken.Register(Release);
        (view as PopupBase)?.OnFullyHidden += HandleFullyHidden;
        _isAttached = true;
    }

    public void Release()
    {
        if (_isDisposed || IsReleased)
            return;

        IsReleased = true;
        UiLifecycleDiagnostics.Record(view, view.Id, "SurfaceReleased", nameof(OverlayViewLifetime));
        OnChanged.InvokeGuarded(this);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        _destruction.Dispose();
        view.ShowAnimationCompleted -= HandlePresented;
        view.HideAnimationCompleted -= HandleContentHidden;
        view.HideDeactivationCompleted -= HandleDeactivated;
        _observer?.OnViewDisabled -= HandleDisabled;
        _observer?.OnViewDestroyed -= Release;
        (view as PopupBase)?.OnFullyHidden -= HandleFullyHidden;
        OnChanged = null;
    }

    private void HandlePresented(UIBase _)
    {
        if (_isDisposed || IsReleased || HasPresented || _isContentHidden)
            return;

        HasPresented = true;
        OnChanged.InvokeGuarded(this);
    }

    private void HandleContentHidden(UIBase _) => _isContentHidden = true;

    private void HandleFullyHidden(UIBase _) => Release();

    private void HandleDeactivated(UIBase _)
    {
        if (!view.Node.ActiveSelf)
            HandleDisabled();
    }

    private void HandleDisabled()
    {
        if (view is not PopupBase && _isContentHidden)
            Release();
    }
}
