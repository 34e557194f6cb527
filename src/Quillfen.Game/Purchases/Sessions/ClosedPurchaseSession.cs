using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>
/// A purchase session that describes its products and starts nothing: no attempt begins, none is found, and nothing is
/// ever announced. Harnesses that check what an offer would show stand on it.
/// </summary>
internal abstract class ClosedPurchaseSession : IPurchaseSessionService
{
    /// <summary>Nothing changes by itself; a harness that flips an answer says so here.</summary>
    public virtual event Action? OnReadinessChanged
    {
        add { }
        remove { }
    }

    public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged
    {
        add { }
        remove { }
    }

    public event Action<PurchaseOperationSnapshot>? OnOperationChanged
    {
        add { }
        remove { }
    }

    public abstract PurchaseSessionReadiness GetReadiness(string? productId);

    public abstract PurchaseProductSnapshot GetProductSnapshot(string? productId);

    public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        return false;
    }

    public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        return false;
    }

    public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot)
    {
        snapshot = null;
        return false;
    }

    public void DetachObserver(Guid attemptId, Guid observerId)
    {
    }
}
