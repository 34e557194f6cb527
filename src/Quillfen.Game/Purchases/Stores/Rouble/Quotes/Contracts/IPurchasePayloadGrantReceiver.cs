using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases.Journals;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>Prepares what a paid quote gives.</summary>
internal interface IPurchasePayloadGrantReceiver
{
    bool TryPrepare(
        IPurchaseReceiptOrigin origin,
        PurchaseFulfillmentQuote quote,
        [NotNullWhen(true)] out IRewardClaimMutation? mutation,
        out string? reason);
}

/// <summary>A grant receiver that can also free the lots of a quote that was never started.</summary>
internal interface IPurchaseQuotedStartRejectionReceiver
{
    bool TryRetireRejected(PurchaseQuotedNoStartEvidence evidence, PurchaseFulfillmentQuote quote, out string? reason);
}
