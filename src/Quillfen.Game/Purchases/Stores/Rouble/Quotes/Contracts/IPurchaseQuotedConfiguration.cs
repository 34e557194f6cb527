using Quillfen.Game.Purchases.Journals;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>Connects the chains to the quoted route, once, and lets them have its loose ends tied up.</summary>
internal interface IPurchaseQuotedConfiguration
{
    bool TryConfigureQuoted(
        IPurchaseRetainedQuoteStore? store, IPurchasePayloadGrantReceiver? receiver, Func<bool>? isQualified);

    void RetryQuotedPurchases();

    /// <summary>
    /// Proves on disk that a quote was never started. What cannot be saved now is carried on by itself.
    /// </summary>
    bool TryRejectUnstartedQuotedPurchase(PurchaseFulfillmentQuote? quote, out string? reason);
}

/// <summary>The same connection for chains that bring their own receipt journal.</summary>
internal interface IPurchaseQuotedJournalConfiguration
{
    bool TryConfigureQuoted(
        IPurchaseRetainedQuoteStore? store,
        IPurchasePayloadGrantReceiver? receiver,
        IPurchaseReceiptJournal? journal,
        Func<bool>? isQualified);
}
