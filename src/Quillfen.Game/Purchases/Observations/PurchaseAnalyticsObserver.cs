/*
 * Listens to purchase operations, and to package store orders where the source offers them, and
 * turns them into analytics events. Initialize subscribes and Dispose unsubscribes. A snapshot
 * passes from its handler through PurchaseGuards.TryRun to a log method, which picks the event
 * name, builds the parameters and hands both to the logger. Operations are also checked against a
 * per-attempt record of states already seen; orders are not.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases.Observations;

/// <summary>Logs the start and the result of each purchase, once each, and the orders that had to wait.</summary>
internal sealed class PurchaseAnalyticsObserver(
    IPurchaseOperationObservationSource operations, IFirebaseAnalyticsEventLogger logger) : IStartupHook, IDisposable
{
    /// <summary>
    /// Caps the attempts remembered. Entries are not removed, so with 256 attempts stored the 257th
    /// is not logged, while those already stored can still add a new state.
    /// </summary>
    private const int MaximumAttempts = 256;

    /// <summary>
    /// Null when the operation source does not also publish orders; the order subscriptions below
    /// are then skipped.
    /// </summary>
    private readonly IPurchaseOrderObservationSource? _orders = operations as IPurchaseOrderObservationSource;
    private readonly Dictionary<Guid, HashSet<PurchaseOperationState>> _observedStates = [];
    private bool _isInitialized;
    private bool _isDisposed;

    public void Initialize()
    {
        // A second call would subscribe twice, and a call after Dispose would leave a subscription
        // that nothing removes.
        if (_isInitialized || _isDisposed)
            return;

        _isInitialized = true;
        operations.OnOperationObserved += OnOperationObserved;
        _orders?.OnPurchaseOrderObserved += OnOrderObserved;
    }

    public void Dispose()
    {
        if (_isInitialized && !_isDisposed)
        {
            operations.OnOperationObserved -= OnOperationObserved;
            _orders?.OnPurchaseOrderObserved -= OnOrderObserved;
        }

        _isDisposed = true;
    }

    private void OnOperationObserved(PurchaseOperationSnapshot? operation)
    {
        // The disposed check still matters after unsubscribing, because an event already being
        // raised keeps calling the handlers it started with. An empty attempt id is dropped, since
        // unrelated purchases would share one entry under it.
        if (operation is not null && !_isDisposed && operation.AttemptId != Guid.Empty)
            PurchaseGuards.TryRun(() => LogOperation(operation), "purchase_analytics_unavailable");
    }

    private void OnOrderObserved(PurchaseOrderObservation? order)
    {
        if (order is not null && !_isDisposed)
            PurchaseGuards.TryRun(() => LogOrder(order), "purchase_order_analytics_unavailable");
    }

    private void LogOperation(PurchaseOperationSnapshot operation)
    {
        var (name, parameters) = operation.State == PurchaseOperationState.AwaitingProvider
            ? (Ga4PurchaseEventNames.PurchaseStarted, Ga4PurchaseEventBuilder.BuildStarted(operation))
            : (Ga4PurchaseEventNames.PurchaseResult, Ga4PurchaseEventBuilder.BuildResult(operation));
        // The order matters: a snapshot without parameters is not remembered, so a later one in
        // the same state can still be logged. The state is recorded before the logger is called,
        // so a failed log is not repeated.
        if (parameters is not null && TryRemember(operation))
            logger.TryLogEvent(name, parameters);
    }

    private void LogOrder(PurchaseOrderObservation order)
    {
        var (name, parameters) = order.IsPending
            ? (Ga4PurchaseEventNames.PurchasePendingObserved, Ga4PurchaseOrderEventBuilder.BuildPending(order))
            : (Ga4PurchaseEventNames.PurchaseGranted, Ga4PurchaseOrderEventBuilder.BuildGranted(order));
        if (parameters is not null)
            logger.TryLogEvent(name, parameters);
    }

    private bool TryRemember(PurchaseOperationSnapshot operation) =>
        _observedStates.TryGetValue(operation.AttemptId, out var states)
            ? states.Add(operation.State)
            : _observedStates.Count < MaximumAttempts && _observedStates.TryAdd(operation.AttemptId, [operation.State]);
}
