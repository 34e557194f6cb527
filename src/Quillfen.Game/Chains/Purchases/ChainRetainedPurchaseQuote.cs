using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// One quote kept for a chain purchase: the chain's own terms, the envelope the store order carries, and the live-ops
/// intent it was sold under. Entries are never edited once retained.
/// </summary>
internal sealed class ChainRetainedPurchaseQuote(
    ChainPurchaseQuote domain, PurchaseFulfillmentQuote envelope, LiveOpsActionIntent intent)
{
    public ChainPurchaseQuote Domain { get; } = domain;
    public PurchaseFulfillmentQuote Envelope { get; } = envelope;
    public LiveOpsActionIntent Intent { get; } = intent;
}
