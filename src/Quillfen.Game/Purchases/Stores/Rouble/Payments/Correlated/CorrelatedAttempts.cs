namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;

/// <summary>Keeps correlated attempts apart: an id is used once, and a store purchase pays for one attempt.</summary>
internal sealed class CorrelatedAttempts(Action<string> report)
{
    private readonly HashSet<Guid> _usedIds = [];
    private readonly Dictionary<string, Guid> _claims = [];
    private readonly Dictionary<string, RuStoreScopedPaymentObserver> _observers = [];

    /// <summary>Registers an observer and starts its order. The id is spent even if the start is refused.</summary>
    public bool TryStart(PaymentAttemptRequest request, Action<PaymentAttemptResult> onResult, Func<string, bool> start)
    {
        if (!_usedIds.Add(request.AttemptId))
            return false;

        var observer = new RuStoreScopedPaymentObserver(request, onResult, report, TryClaimCorrelatedTransaction);
        _observers[observer.OrderId] = observer;
        if (start(observer.OrderId))
            return true;

        _observers.Remove(observer.OrderId);
        return false;
    }

    public RuStoreScopedPaymentObserver? ObserverOf(string? orderId) => _observers.GetValueOrDefault(orderId ?? "");

    public void Clear()
    {
        _observers.Clear();
        _claims.Clear();
    }

    private bool TryClaimCorrelatedTransaction(Guid attemptId, string purchaseId) =>
        _claims.TryAdd(purchaseId, attemptId) || _claims[purchaseId] == attemptId;
}
