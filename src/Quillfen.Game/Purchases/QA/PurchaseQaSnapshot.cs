/*
 * Carries the facts that PurchaseQaInspector gathers in one call, so that the panel and
 * PurchaseQaCommands judge a product by the same reading. The values do not follow later changes;
 * a newer view needs a new snapshot.
 */
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases.QA;

/// <summary>What the progress, the store and the purchase service each know of one product, as of one moment.</summary>
internal sealed record PurchaseQaSnapshot
{
    /// <summary>
    /// The inspector writes this when it finds no obstacle. Any other reason becomes the text of
    /// the rejection when a reconcile is submitted.
    /// </summary>
    public const string Ready = "ready";

    public required string? ProductId { get; init; }
    public required string Provider { get; init; }
    public required PurchaseSessionReadiness Readiness { get; init; }
    public required PurchaseQaFact LocalOwnership { get; init; }
    public required PurchaseQaFact ProviderOwnership { get; init; }
    public required string ProviderSource { get; init; }
    public required bool HasCachedOwnership { get; init; }
    public required PurchaseOperationSnapshot? ActiveOperation { get; init; }
    public required bool HasPendingEntitlements { get; init; }
    public required bool HasPendingFulfillment { get; init; }
    public required PurchaseQaFact CommittedGrant { get; init; }
    public required bool IsReconciled { get; init; }
    public required string ReconcileReason { get; init; }
    public required PurchaseQaFact ProviderPendingOrders { get; init; }
    /// <summary>
    /// Null for a product not priced in roubles, or while the rouble route has no refresh snapshot.
    /// </summary>
    public required int? ProviderGeneration { get; init; }
    public required Guid SessionId { get; init; }
    public required DateTime? SnapshotCapturedAtUtc { get; init; }

    /// <summary>
    /// False covers Unknown as well as No, so it does not prove that nothing is pending.
    /// </summary>
    public bool HasPendingProviderOrders => ProviderPendingOrders == PurchaseQaFact.Yes;
    public bool CanReconcile => ReconcileReason == Ready;

    // The panel has rows for these, but neither store reports them.
    public DateTime? ProviderReceivedAtUtc => null;
    public PurchaseQaFact NativeUiReleased => PurchaseQaFact.Unknown;
    public bool HasResetOwnershipProof => false;
    public bool HasResetReplayProof => false;
}
