namespace Quillfen.Game.Purchases.Sessions;

/// <summary>
/// The latest snapshot of every attempt of this process, and who observes it. It is bounded and never pruned.
/// </summary>
internal sealed class AttemptRegister<TSnapshot>(int capacity)
    where TSnapshot : class
{
    private readonly Dictionary<Guid, TSnapshot> _snapshots = [];
    private readonly Dictionary<Guid, Guid> _observers = [];

    public bool IsFull => _snapshots.Count >= capacity;

    public TSnapshot? this[Guid attemptId] => _snapshots.GetValueOrDefault(attemptId);

    /// <summary>Enters a well-formed request whose attempt is new, together with its observer.</summary>
    public bool TryAdd(PurchaseAttemptRequest request, string provider, TSnapshot snapshot)
    {
        var isWellFormed = request.AttemptId != Guid.Empty
            && request.ObserverId != Guid.Empty
            && !string.IsNullOrWhiteSpace(request.ProductId)
            && !string.IsNullOrWhiteSpace(provider);
        if (IsFull || !isWellFormed || !_snapshots.TryAdd(request.AttemptId, snapshot))
            return false;

        _observers[request.AttemptId] = request.ObserverId;
        return true;
    }

    public void Replace(Guid attemptId, TSnapshot snapshot) => _snapshots[attemptId] = snapshot;

    public bool IsObserved(Guid attemptId) => _observers.ContainsKey(attemptId);

    public bool IsObservedBy(Guid attemptId, Guid observerId) =>
        _observers.TryGetValue(attemptId, out var registered) && registered == observerId;

    public void Detach(Guid attemptId, Guid observerId)
    {
        if (IsObservedBy(attemptId, observerId))
            _observers.Remove(attemptId);
    }

    public void DetachAll() => _observers.Clear();
}
