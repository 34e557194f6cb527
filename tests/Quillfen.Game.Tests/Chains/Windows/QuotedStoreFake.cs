/*
 * Stands in for the purchase services wherever a chain window needs a price. Each query is
 * answered from the constructor's price and the Store property, with the product id handed back as
 * it came. Starting or looking up a purchase throws, so a test that strays into buying fails at
 * once.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Tests.Chains.Windows;

/// <summary>A store that quotes every product at one price and is always ready to sell it; it starts nothing.</summary>
internal sealed class QuotedStoreFake(string localizedPrice, decimal amount, string currency)
    : IPurchaseSessionService, IPurchaseQuotedProductMetadataReader, IPurchaseQuotedProductReadiness
{
    /// <summary>
    /// Read anew for every snapshot, so a test can change the store between two queries.
    /// </summary>
    public string Store { get; set; } = "rustore";

    /// <summary>
    /// The empty accessors drop the handlers, as readiness here does not change and no attempt is
    /// made.
    /// </summary>
    public event Action? OnReadinessChanged { add { } remove { } }

    public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged { add { } remove { } }

    public event Action<PurchaseOperationSnapshot>? OnOperationChanged { add { } remove { } }

    public PurchaseProductSnapshot GetQuotedProductSnapshot(string? productId) => new(
        productId,
        PurchaseSessionReadiness.Ready,
        LocalizedPrice: localizedPrice,
        PriceAmount: amount,
        IsoCurrencyCode: currency,
        StoreId: Store,
        StoreProductId: productId);

    public PurchaseSessionReadiness GetQuotedReadiness(string? productId) => PurchaseSessionReadiness.Ready;

    public PurchaseSessionReadiness GetReadiness(string? productId) => PurchaseSessionReadiness.Ready;

    public PurchaseProductSnapshot GetProductSnapshot(string? productId) => GetQuotedProductSnapshot(productId);

    public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
        throw new NotSupportedException();

    public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
        throw new NotSupportedException();

    public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot) =>
        throw new NotSupportedException();

    /// <summary>
    /// Does nothing, since no attempt exists that could hold an observer.
    /// </summary>
    public void DetachObserver(Guid attemptId, Guid observerId)
    {
    }
}
