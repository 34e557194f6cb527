using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>A store for the harness in which every product is ready and priced, and nothing can be bought.</summary>
/// <param name="readiness">What the store says of every product: ready, unless a check needs another answer.</param>
internal sealed class FakeOfferDebugPurchase(PurchaseSessionReadiness readiness = PurchaseSessionReadiness.Ready)
    : IPurchaseSessionService
{
    public event Action? OnReadinessChanged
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

    public PurchaseSessionReadiness GetReadiness(string? productId) => readiness;

    public PurchaseProductSnapshot GetProductSnapshot(string? productId) => new(
        productId, readiness, IsOwnershipKnown: true, IsOwned: false,
        LocalizedPrice: "synthetic_price", LocalizedTitle: "synthetic_title");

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
