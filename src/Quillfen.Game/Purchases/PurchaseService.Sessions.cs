/*
 * Lets a window start a purchase under ids that it chose itself and then follow that one attempt.
 * TryStart hands the request to the starter, and the attempt id in it is the key for TryGetAttempt
 * and TryGetOperation afterwards; DetachObserver ends the watching. Attempts and operations live
 * in two trackers, so some members here must speak to both. The last two methods look up or retry
 * an attempt by its whole request instead of its id.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases;

// For windows that follow an attempt of their own.
internal sealed partial class PurchaseService : IPurchaseSessionService, IPurchaseAttemptStatusService
{
    /// <summary>
    /// Both trackers can report a change of readiness, so a handler is added to both and may run
    /// once for either. Removal must mirror this, or one tracker would go on calling a closed
    /// window.
    /// </summary>
    public event Action? OnReadinessChanged
    {
        add
        {
            Sessions.OnReadinessChanged += value;
            Operations.OnReadinessChanged += value;
        }
        remove
        {
            Sessions.OnReadinessChanged -= value;
            Operations.OnReadinessChanged -= value;
        }
    }

    public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged
    {
        add => Sessions.OnAttemptChanged += value;
        remove => Sessions.OnAttemptChanged -= value;
    }

    public event Action<PurchaseOperationSnapshot>? OnOperationChanged
    {
        add => Operations.OnOperationChanged += value;
        remove => Operations.OnOperationChanged -= value;
    }

    public event Action? OnAttemptStatusChanged
    {
        add => Events.OnAttemptStatusChanged += value;
        remove => Events.OnAttemptStatusChanged -= value;
    }

    private PurchaseSessionTracker Sessions => _parts.Context.Sessions;
    private PurchaseOperationTracker Operations => _parts.Context.Operations;

    public PurchaseSessionReadiness GetReadiness(string? productId) =>
        _parts.Readiness.GetLaunchReadiness(productId, LaunchKind.Session);

    public PurchaseProductSnapshot GetProductSnapshot(string? productId) =>
        _parts.Snapshots.GetProductSnapshot(productId);

    public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
        _parts.Starter.TryStartPurchase(request, LaunchKind.Session, out snapshot);

    public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
        Sessions.TryGetAttempt(attemptId, out snapshot);

    public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot) =>
        Operations.TryGetOperation(attemptId, out snapshot);

    /// <summary>
    /// The button click in PurchaseService calls this too, even after a start that was refused.
    /// </summary>
    public void DetachObserver(Guid attemptId, Guid observerId)
    {
        Operations.DetachObserver(attemptId, observerId);
        Sessions.DetachObserver(attemptId, observerId);
    }

    public bool TryGetStatus(PurchaseAttemptRequest request, out PurchaseAttemptStatusSnapshot status) =>
        _parts.AttemptStatuses.TryGetStatus(request, out status);

    public bool TryRetry(PurchaseAttemptRequest request) => _parts.AttemptStatuses.TryRetry(request);
}
