using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>A store for the harness in which every product is ready and priced, and nothing can be bought.</summary>
internal sealed class FakeOfferDebugPurchase : IPurchaseSessionService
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

    public PurchaseSessionReadiness GetReadiness(string? productId) => PurchaseSessionReadiness.Ready;

    public PurchaseProductSnapshot GetProductSnapshot(string? productId) => new(
        productId, PurchaseSessionReadiness.Ready, IsOwnershipKnown: true, IsOwned: false,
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
