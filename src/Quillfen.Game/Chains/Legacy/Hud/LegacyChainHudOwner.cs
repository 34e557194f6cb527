using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// What both legacy chain HUD controllers do alike: they start and stop once, follow their chain's snapshots, tell
/// their button of every change, and own the chain's window, opened by a tap or by the overlay queue through
/// auto-open, each time with a session of its own.
/// </summary>
internal sealed class LegacyChainHudOwner<TSession>(
    ChainWindowSurface<TSession> surface, IChainReadModel chain, string chainId, string noAutoOpenOwner)
    where TSession : class, IChainWindowSession
{
    private bool _isInitialized;
    private bool _isDisposed;

    public event Action? OnChanged;

    public ChainWindowSurface<TSession> Surface => surface;

    public ChainWindowAutoOpen? AutoOpen { get; private set; }

    public bool IsRunning => _isInitialized && !_isDisposed;

    public void Initialize(Func<ChainWindowAutoOpen?> createAutoOpen)
    {
        if (_isInitialized || _isDisposed)
            return;

        chain.OnSnapshotChanged += HandleSnapshot;
        AutoOpen = createAutoOpen();
        _isInitialized = true;
        Announce();
    }

    public void Dispose(Action closeSurface)
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        AutoOpen?.Dispose();
        if (_isInitialized)
            chain.OnSnapshotChanged -= HandleSnapshot;
        _isInitialized = false;
        closeSurface();
        Announce();
        OnChanged = null;
    }

    public OverlayReadiness Evaluate(OverlayRequest request) =>
        AutoOpen?.Evaluate(request) ?? OverlayReadiness.Drop(noAutoOpenOwner);

    public IOverlayExecution CreateExecution(OverlayRequest request) =>
        AutoOpen?.CreateExecution(request) ?? throw new InvalidOperationException(noAutoOpenOwner);

    /// <summary>The open window follows the chain, auto-open looks again, and the button hears of it.</summary>
    public void RefreshAll()
    {
        surface.Refresh(AutoOpen);
        Announce();
    }

    /// <summary>
    /// Starts the window for a session made for this opening; this occurrence then counts as shown. A start that
    /// throws closes the surface again and opens nothing.
    /// </summary>
    public bool TryOpen(
        TSession session, Action closeSurface, Action<TSession, Action<UIBase>> start, Action<UIBase>? beforeShow)
    {
        if (!surface.TryOpen(session, closeSurface, start, beforeShow))
        {
            closeSurface();
            return false;
        }

        AutoOpen?.MarkOpened();
        Announce();
        return true;
    }

    /// <summary>What auto-open asks of the chain while the controller runs and its configuration can be read.</summary>
    public ChainWindowAutoOpenSnapshot AutoOpenSnapshot(bool isAutoOpenOn, bool canOpen, string? reason) =>
        new(chain.ReadSnapshot(chainId), isAutoOpenOn, canOpen, reason);

    /// <summary>What auto-open is told when the controller does not run or cannot read its configuration.</summary>
    public ChainWindowAutoOpenSnapshot Unowned() => ChainWindowAutoOpenSnapshot.Unowned(noAutoOpenOwner);

    public void Announce() => OnChanged.InvokeEachWhile(
        static callback => callback(), static () => true, static _ => Log.Warning("[Chains] hud_notification_failed"));

    private void HandleSnapshot(ChainSnapshot snapshot)
    {
        if (snapshot.State is null || snapshot.State.ChainId == chainId)
            RefreshAll();
    }
}
