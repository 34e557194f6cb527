using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>Settles orders from the store's own records, one lookup at a time, with three retries for each.</summary>
internal sealed class OrderReconciler(
    IRuStorePayGateway gateway,
    PaymentOrders orders,
    PaymentReadiness readiness,
    TransactionPublisher publisher,
    PaymentLifetime lifetime)
{
    private const int MaxReconciliationsPerPass = 1024;

    private readonly Queue<RuStorePaymentContext> _queue = [];
    private Lookup? _outstanding;
    private bool _isPassRunning;

    private static ReadOnlySpan<int> HistoryRetryDelaysMilliseconds => [2_000, 5_000, 15_000];

    public void Reconcile(string productId, string? orderId, string? purchaseId)
    {
        if (!readiness.IsReady || string.IsNullOrEmpty(orderId))
            return;

        if (!orders.ById.TryGetValue(orderId, out var attempt))
            attempt = orders.ById[orderId] = new RuStorePaymentContext(productId, orderId, purchaseId);
        if (attempt.ProductId != productId || !attempt.IsUnsettled || attempt.ContradictsPurchase(purchaseId))
            return;

        if (string.IsNullOrEmpty(attempt.PurchaseId))
            attempt.PurchaseId = purchaseId;

        attempt.IsAwaitingPayment = false;
        if (!IsLookingUp(attempt) && !attempt.IsReconciliationQueued)
        {
            attempt.HistoryRetryCount = 0;
            attempt.HistoryRetryVersion++;
        }

        QueueReconciliation(attempt);
    }

    public void Complete(string? orderId)
    {
        if (string.IsNullOrEmpty(orderId) || !orders.ById.Remove(orderId, out var attempt))
            return;

        attempt.IsCompleted = true;
        if (TryAbandon(attempt))
            StartNextReconciliation();
    }

    /// <summary>Drops the outstanding lookup if it is for this order. Its answer will be ignored.</summary>
    public bool TryAbandon(RuStorePaymentContext attempt)
    {
        if (!IsLookingUp(attempt))
            return false;

        _outstanding = null;
        return true;
    }

    public void StartNextReconciliation()
    {
        if (!readiness.IsReady || _isPassRunning)
            return;

        _isPassRunning = true;
        try
        {
            RunPass();
        }
        finally
        {
            _isPassRunning = false;
        }
    }

    public void Clear()
    {
        _queue.Clear();
        _outstanding = null;
    }

    private bool IsLookingUp(RuStorePaymentContext attempt) => _outstanding?.Attempt == attempt;

    private bool CanEnqueue(RuStorePaymentContext attempt) =>
        !lifetime.IsDisposed && attempt.IsUnsettled && !IsLookingUp(attempt);

    private void QueueReconciliation(RuStorePaymentContext attempt)
    {
        if (!CanEnqueue(attempt))
            return;

        if (!attempt.IsReconciliationQueued)
        {
            attempt.IsReconciliationQueued = true;
            _queue.Enqueue(attempt);
        }

        StartNextReconciliation();
    }

    // A pass usually ends with its first request. It goes on only while the gateway answers before returning.
    private void RunPass()
    {
        HashSet<RuStorePaymentContext> seen = [];
        for (var taken = 0; readiness.IsReady && _outstanding is null && _queue.Count > 0; taken++)
        {
            if (taken == MaxReconciliationsPerPass)
            {
                Log.Warning("[RuStore] Reentrant reconciliation deferred until the next retry.");
                return;
            }

            var attempt = _queue.Dequeue();
            attempt.IsReconciliationQueued = false;
            if (attempt.IsUnsettled && seen.Add(attempt))
                LookUp(attempt);
        }
    }

    private void LookUp(RuStorePaymentContext attempt)
    {
        attempt.IsAwaitingPayment = false;
        var lookup = _outstanding = new Lookup(attempt);
        lifetime.Watch(PaymentLifetime.RequestTimeoutMilliseconds, Fail);
        try
        {
            if (string.IsNullOrEmpty(attempt.PurchaseId))
                gateway.GetPurchases(history => HandleHistory(lookup, history), Fail);
            else
                gateway.GetPurchase(attempt.PurchaseId, found => HandleReconciliation(lookup, found), Fail);
        }
        catch (Exception exception)
        {
            Log.Warning($"[RuStore] History request failed: {exception.GetType().Name}");
            Fail();
        }

        void Fail() => FailReconciliation(lookup);
    }

    /// <summary>
    /// Takes the order's latest record. Two different purchases for one order are ambiguous and settle nothing.
    /// </summary>
    private void HandleHistory(Lookup lookup, StoreHistory history)
    {
        if (IsNeverRecorded(lookup.Attempt, history))
        {
            HandleNeverRecorded(lookup);
            return;
        }

        List<PaymentTransaction> matches = [.. history.Transactions.Where(lookup.Attempt.Matches)];
        HandleReconciliation(lookup, matches.DistinctBy(match => match.PurchaseId).Count() == 1 ? matches[^1] : null);
    }

    // An order whose screen has gone and of which the store's whole history holds no record never got an invoice,
    // as when the store could not keep one: nothing was paid, and waiting for the store would hold the product for
    // good. Under an open screen the invoice may be on its way.
    private bool IsNeverRecorded(RuStorePaymentContext attempt, StoreHistory history) =>
        attempt != orders.Open && string.IsNullOrEmpty(attempt.PurchaseId) && history.HasNoRecordOf(attempt.OrderId);

    private void HandleNeverRecorded(Lookup lookup)
    {
        if (lookup != _outstanding)
            return;

        _outstanding = null;
        try
        {
            if (lookup.Attempt.IsUnsettled)
                EndNeverRecorded(lookup.Attempt);
        }
        finally
        {
            StartNextReconciliation();
        }
    }

    private void EndNeverRecorded(RuStorePaymentContext attempt)
    {
        Log.Warning($"[RuStore] order_never_recorded: {attempt.ProductId} order {attempt.OrderId} is in none of "
            + "the store's records, so it was never paid; it ends as failed and can be bought again.");
        publisher.PublishNeverRecorded(attempt);
    }

    private void HandleReconciliation(Lookup lookup, PaymentTransaction? found)
    {
        if (lookup != _outstanding)
            return;

        _outstanding = null;
        var (attempt, retryVersion) = (lookup.Attempt, lookup.Attempt.HistoryRetryVersion);
        try
        {
            Publish(attempt, found);
        }
        finally
        {
            // While it is the payer's turn there is nothing new to find.
            if (attempt.HistoryRetryVersion == retryVersion && attempt != orders.Open && !attempt.IsAwaitingPayment)
                ScheduleHistoryRetry(attempt);

            StartNextReconciliation();
        }
    }

    private void Publish(RuStorePaymentContext attempt, PaymentTransaction? found)
    {
        if (!attempt.IsUnsettled)
            return;

        if (found is not null && attempt.Matches(found))
            publisher.PublishResult(attempt, found, isHistory: true);
        else
            publisher.PublishUnknown(attempt, isPaymentUiClosed: false);
    }

    /// <summary>The store failed or never answered, which is worth a retry even with the payment screen open.</summary>
    private void FailReconciliation(Lookup lookup)
    {
        if (lookup != _outstanding)
            return;

        var retryVersion = lookup.Attempt.HistoryRetryVersion;
        HandleReconciliation(lookup, found: null);
        if (lookup.Attempt.HistoryRetryVersion == retryVersion)
            ScheduleHistoryRetry(lookup.Attempt);
    }

    private void ScheduleHistoryRetry(RuStorePaymentContext attempt)
    {
        var delays = HistoryRetryDelaysMilliseconds;
        if (!CanEnqueue(attempt) || attempt.IsReconciliationQueued || attempt.HistoryRetryCount >= delays.Length)
            return;

        var retryVersion = ++attempt.HistoryRetryVersion;
        lifetime.Watch(delays[attempt.HistoryRetryCount++], () =>
        {
            if (attempt.HistoryRetryVersion == retryVersion)
                QueueReconciliation(attempt);
        });
    }

    /// <summary>One request to the store. Its identity tells a current answer from a stale one.</summary>
    private sealed class Lookup(RuStorePaymentContext attempt)
    {
        public RuStorePaymentContext Attempt => attempt;
    }
}
