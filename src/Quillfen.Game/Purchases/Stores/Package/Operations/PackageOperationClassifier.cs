using System.Diagnostics.CodeAnalysis;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package.Operations;

/// <summary>
/// Tells a live purchase from the store's repetition of an old one: only a transaction that this process has never
/// seen can be the answer to the operation under way.
/// </summary>
internal sealed class PackageOperationClassifier
{
    public const int MaximumTransactions = 256;

    private readonly HashSet<string> _transactions = [];

    public bool HasReachedCapacity => _transactions.Count >= MaximumTransactions;

    /// <summary>True when the id is new, and has now been remembered.</summary>
    public bool RememberTransaction(string? transactionId) =>
        !string.IsNullOrWhiteSpace(transactionId) && !HasReachedCapacity && _transactions.Add(transactionId);

    public bool IsKnownTransaction(PackageOrder? order) => order?.TransactionId is { } id && _transactions.Contains(id);

    /// <inheritdoc cref="RememberTransaction"/>
    public bool ObserveReconciliation(PackageOrder? order) => RememberTransaction(order?.TransactionId);

    public bool TryObserveLiveSuccess(PackageOrder? order, [NotNullWhen(true)] out string? productId)
    {
        var isNew = ObserveReconciliation(order);
        return PackageOrderValidationHelper.TryGetSingleProduct(order, out productId) && isNew;
    }
}
