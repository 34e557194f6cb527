using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>A store for the harness in which every product is ready and priced, and nothing can be bought.</summary>
/// <param name="readiness">What the store says of every product: ready, unless a check needs another answer.</param>
internal sealed class FakeOfferDebugPurchase(PurchaseSessionReadiness readiness = PurchaseSessionReadiness.Ready)
    : ClosedPurchaseSession
{
    public override PurchaseSessionReadiness GetReadiness(string? productId) => readiness;

    public override PurchaseProductSnapshot GetProductSnapshot(string? productId) => new(
        productId, readiness, IsOwnershipKnown: true, IsOwned: false,
        LocalizedPrice: "synthetic_price", LocalizedTitle: "synthetic_title");
}
