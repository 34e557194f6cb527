using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>One order's rewards, ready to be staged and saved in the same checkpoint as its record.</summary>
internal interface IRuStoreGrantScope
{
    string ProductId { get; }

    Guid AttemptId { get; }

    /// <summary>The transaction that the grant's receipt names, or null when it has no receipt.</summary>
    string? TransactionId { get; }

    bool IsCurrent(PlayerProgress? root);

    bool TryStage(out string? reason);

    bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason);
}
