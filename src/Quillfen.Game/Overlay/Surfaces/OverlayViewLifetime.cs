using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.Overlay.Surfaces;

/// <summary>
/// Follows one view from just before it shows until it no longer covers anything: a popup until it is fully hidden,
/// any other view until it has hidden and been switched off, and both until they are destroyed. One lifetime serves
/// one showing; the view's <see cref="OverlayViewWatch"/> hears the view for it.
/// </summary>
internal sealed class OverlayViewLifetime(UIBase view) : IDisposable
{
    private OverlayViewWatch? _watch;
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

        _watch = OverlayViewWatch.Of(view);
        _isAttached = true;
        _watch.Follow(this, UiLifecycleDiagnostics.GetToken(view, view.Id));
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
        _watch?.Unfollow(this);
        OnChanged = null;
    }

    internal void HandlePresented()
    {
        if (_isDisposed || IsReleased || HasPresented || _isContentHidden)
            return;

        HasPresented = true;
        OnChanged.InvokeGuarded(this);
    }

    internal void HandleContentHidden() => _isContentHidden = true;

    internal void HandleDeactivated()
    {
        if (!view.Node.ActiveSelf)
            HandleDisabled();
    }

    internal void HandleDisabled()
    {
        if (view is not PopupBase && _isContentHidden)
            Release();
    }
}
