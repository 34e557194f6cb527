using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>
/// The durable ledger of rouble orders. A change that is not on disk yet answers false, or
/// <see cref="PurchaseGrantResult.RetryRequired"/>; the same call made again carries it on.
/// </summary>
internal interface IRuStorePurchaseStore : IService
{
    bool IsReady { get; }

    /// <summary>The order that most needs attention: unsaved, then in manual review, then open.</summary>
    PaymentAttempt? PendingAttempt { get; }

    IReadOnlyList<PaymentAttempt> PendingAttempts { get; }

    bool HasBlockingWrite { get; }

    bool TryGetAttempt(PaymentTransaction? transaction, [NotNullWhen(true)] out PaymentAttempt? attempt);

    bool HasPendingProduct(string? productId);

    bool HasGranted(string? purchaseId);

    bool TryBegin(string productId, string orderId);

    bool TryAttach(PaymentTransaction? transaction);

    bool TryFinish(PaymentTransaction? transaction);

    PurchaseGrantResult TryGrant(PaymentTransaction? transaction, Action? applyPersistedRewards);
}
