using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Package.Journal;

/// <summary>Remembers the package store's launches and granted transactions, so none is granted twice.</summary>
internal interface IGooglePurchaseJournal
{
    bool IsCheckpointConfirmed { get; }

    bool IsCurrent(PlayerProgress? root);

    bool TryInitialize(PlayerProgress? root, out string? reason);

    bool CanPrepareLaunch(PurchaseAttemptRequest request);

    bool CanPrepareProduct(string? productId, LiveOpsActionIntent? intent);

    /// <summary>Stages a launch and starts its checkpoint. True only when that has already persisted.</summary>
    bool TryPrepareLaunch(PurchaseAttemptRequest request, out string? reason);

    bool HasLaunch(Guid attemptId);

    /// <summary>Closes a launch, which frees its product for another attempt.</summary>
    bool TryReleaseObservation(Guid attemptId, out string? reason);

    /// <summary>Closes the launches that an earlier process left open.</summary>
    bool TryRetireRecoveredObservations(out string? reason);

    bool CanStageTransaction(string? transactionId, string? productId);

    bool HasTransaction(string? transactionId, string? productId);

    /// <summary>Whether a granted transaction is of a product that <paramref name="isProduct"/> picks.</summary>
    bool HasTransactionOf(Func<string, bool> isProduct);

    bool TryStageTransaction(string? transactionId, string? productId, out string? reason);

    /// <summary>Begins, polls or retries the checkpoint. A staged transaction needs a guard for its grant.</summary>
    bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason);
}
