/*
 * Relays the node's disable and destroy callbacks as guarded events, and records the destruction
 * under the identity last set.
 */
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.Overlay.Surfaces;

/// <summary>Sits on a view's node and tells when that is switched off or destroyed.</summary>
internal sealed class OverlayViewDestroyObserver : Component
{
    /// <summary>
    /// Plain copies, so OnDestroy can write its record without reaching for the view.
    /// </summary>
    private string? _diagnosticId;
    private long _diagnosticToken;

    public event Action? OnViewDisabled;

    public event Action? OnViewDestroyed;

    public void SetDiagnosticIdentity(string id, long token) => (_diagnosticId, _diagnosticToken) = (id, token);

    protected override void OnDisable() => OnViewDisabled.InvokeGuarded();

    protected override void OnDestroy()
    {
        UiLifecycleDiagnostics.RecordToken(
            _diagnosticId, _diagnosticToken, "DestroyObserved", nameof(OverlayViewDestroyObserver));
        OnViewDestroyed.InvokeGuarded();
        // Cleared only after the last notification, so the destroyed component stops holding its
        // subscribers.
        OnViewDisabled = OnViewDestroyed = null;
    }
}
