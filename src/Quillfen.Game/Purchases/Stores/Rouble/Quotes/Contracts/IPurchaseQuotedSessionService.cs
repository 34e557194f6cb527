using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>Sells exactly what a retained quote says. Only the rouble store's consumables are sold this way.</summary>
internal interface IPurchaseQuotedSessionService
{
    bool CanStartQuoted(PurchaseFulfillmentQuote? quote);

    bool TryStartQuoted(
        PurchaseAttemptRequest request,
        PurchaseFulfillmentQuote? quote,
        [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot,
        out string? reason);
}

/// <summary>Whether a quote for a product would be worth issuing now.</summary>
internal interface IPurchaseQuotedProductReadiness
{
    PurchaseSessionReadiness GetQuotedReadiness(string? productId);
}

/// <summary>The price and the store identity that go into a quote.</summary>
internal interface IPurchaseQuotedProductMetadataReader
{
    PurchaseProductSnapshot GetQuotedProductSnapshot(string? productId);
}
