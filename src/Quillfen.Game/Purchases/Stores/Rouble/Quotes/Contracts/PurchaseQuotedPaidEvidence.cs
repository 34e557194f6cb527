using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>The word that a quote's order has been paid.</summary>
internal sealed class PurchaseQuotedPaidEvidence(
    object issuer, IPurchaseReceiptOrigin origin, PurchaseFulfillmentQuote quote)
    : IPurchaseReceiptOrigin, IQuotedEvidence
{
    public object Issuer { get; } = issuer;
    public Guid AttemptId { get; } = origin.AttemptId;
    public string ProductId { get; } = origin.ProductId;
    public string Provider { get; } = origin.Provider;
    public string? TransactionId { get; } = origin.TransactionId;
    public LiveOpsActionIntent Intent { get; } = origin.Intent;
    public string QuoteId { get; } = quote.QuoteId;
    public string EnvelopeProof { get; } = quote.EnvelopeProof;
}

/// <summary>Lets a chain check paid evidence before it gives anything for it.</summary>
internal interface IPurchaseQuotedEvidenceVerifier
{
    bool IsIssued(PurchaseQuotedPaidEvidence? evidence);
}
