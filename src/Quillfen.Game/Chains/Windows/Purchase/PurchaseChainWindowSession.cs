/*
 * Follows one chain for an open window and publishes a state for each change. TryAttach subscribes
 * to the chain first, then to purchase readiness and language changes. Those two call Refresh,
 * which reads the current snapshot and passes it to HandleSnapshot, the same handler the
 * subscription calls. A disposed session cannot be attached again.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// One opening of the purchase chain window: it follows the chain, confirms each snapshot against the last one so
/// that the window never jumps to another history, builds the window's state, and takes the current lot.
/// </summary>
internal sealed partial class PurchaseChainWindowSession(
    string? chainId,
    IChainReadModel? readModel,
    IChainCommandService? commands,
    IChainContentReadModel? content,
    ILiveOpsClock? clock,
    IPurchaseChainConfigProvider? config,
    IPurchaseSessionService? purchase) : IChainWindowSession
{
    private const string Unavailable = "purchase.presentation-unavailable";
    private const string CheckpointPending = "chain.checkpoint-pending";

    private readonly PurchaseChainProjection _projection = new();
    private readonly Guid _observerId = Guid.NewGuid();
    private ChainPresentationSession? _subscription;
    /// <summary>
    /// Set once the purchase and localizer handlers are added, so that Dispose removes them only if
    /// they were.
    /// </summary>
    private bool _hasAuxiliarySubscriptions;

    public event Action? OnChanged;

    public event Action? OnClosed;

    public PurchaseChainWindowState? State { get; private set; }

    public bool IsDisposed { get; private set; }

    public bool IsAttached => _subscription is { IsAttached: true };

    public bool TryAttach(out string? reason)
    {
        // Set before the checks, so each early failure carries this reason. The purchase service
        // is not checked because the session also attaches without it.
        reason = Unavailable;
        if (IsDisposed || string.IsNullOrWhiteSpace(chainId) || readModel is null || commands is null
            || content is null || clock is null || config is null)
            return false;

        if (IsAttached)
        {
            reason = null;
            Refresh();
            return true;
        }

        var subscription = new ChainPresentationSession(readModel, commands);
        // Hooked up and stored before attaching, so a snapshot raised during the attach already
        // finds its handler.
        subscription.OnSnapshotChanged += HandleSnapshot;
        _subscription = subscription;
        if (!subscription.TryAttach(chainId, _observerId, out reason))
        {
            subscription.OnSnapshotChanged -= HandleSnapshot;
            _subscription = null;
            return false;
        }

        // If the session was disposed during the attach, the subscription is already detached, and
        // the handlers below would never be removed.
        if (IsDisposed)
        {
            reason = Unavailable;
            return false;
        }

        purchase?.OnReadinessChanged += Refresh;
        Localizer.Current.Changed += Refresh;
        _hasAuxiliarySubscriptions = true;
        reason = null;
        return true;
    }

    public void Refresh()
    {
        if (IsDisposed || !IsAttached)
            return;

        // An attached session has passed the null check in TryAttach, hence the "!".
        HandleSnapshot(readModel!.ReadSnapshot(chainId));
        _hasRefreshed = true;
    }

    public void SetTransitionBusy(bool isBusy)
    {
        if (IsDisposed || _isTransitionBusy == isBusy)
            return;

        _isTransitionBusy = isBusy;
        Refresh();
    }

    public void Close() => CloseWithReason("close_button");

    public void CloseWithReason(string reason)
    {
        // Refreshed first so that the busy check judges the latest snapshot.
        Refresh();
        if (IsDisposed || State is { IsBusy: true })
            return;

        _analytics.CloseRequested(reason);
        // Dispose clears OnClosed, so the listeners are copied first and called once the session
        // is disposed.
        var closed = OnClosed;
        Dispose();
        closed?.Invoke();
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;

        // Set first, so that calls made during the clean-up return at once.
        IsDisposed = true;
        _analytics.EndSession();
        DropPreparation();
        if (_hasAuxiliarySubscriptions)
        {
            Localizer.Current.Changed -= Refresh;
            purchase?.OnReadinessChanged -= Refresh;
            _hasAuxiliarySubscriptions = false;
        }

        if (_subscription is { } subscription)
        {
            subscription.OnSnapshotChanged -= HandleSnapshot;
            subscription.Detach();
            _subscription = null;
        }

        (OnChanged, OnClosed) = (null, null);
    }

    private void Publish(PurchaseChainWindowState state)
    {
        State = state;
        OnChanged?.Invoke();
    }
}
