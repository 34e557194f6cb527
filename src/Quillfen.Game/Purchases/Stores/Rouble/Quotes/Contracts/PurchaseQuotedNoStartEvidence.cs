namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>The word that no order for a quote ever reached the store, and that none will.</summary>
internal sealed class PurchaseQuotedNoStartEvidence(object issuer, PurchaseFulfillmentQuote quote) : IQuotedEvidence
{
    public object Issuer { get; } = issuer;
    public Guid AttemptId { get; } = quote.AttemptId;
    public string QuoteId { get; } = quote.QuoteId;
    public string EnvelopeProof { get; } = quote.EnvelopeProof;
}

/// <summary>Lets a chain check no-start evidence before it lets a quote go.</summary>
internal interface IPurchaseQuotedNoStartVerifier
{
    bool IsIssued(PurchaseQuotedNoStartEvidence? evidence);
}
