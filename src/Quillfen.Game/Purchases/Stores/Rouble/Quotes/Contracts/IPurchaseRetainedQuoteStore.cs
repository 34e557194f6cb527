using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>
/// Where the chains keep each quote, with the live-ops intent that it belongs to, until it is settled.
/// </summary>
internal interface IPurchaseRetainedQuoteStore
{
    bool IsCurrent(PlayerProgress? root);

    bool TryFind(
        Guid attemptId,
        [NotNullWhen(true)] out PurchaseFulfillmentQuote? quote,
        [NotNullWhen(true)] out LiveOpsActionIntent? intent);
}

/// <summary>A quote store that can list its quotes.</summary>
internal interface IPurchaseRetainedQuoteCatalog
{
    IReadOnlyList<PurchaseFulfillmentQuote> ReadQuotes();
}

/// <summary>A quote store whose own writes may be in flight.</summary>
internal interface IPurchaseRetainedQuoteCheckpointRecovery
{
    bool HasPendingCheckpoint { get; }

    bool TryConfirmCheckpoint(out string? reason);
}
