using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>One paid Google Play transaction, from the store's report of it until the store has confirmed it.</summary>
internal sealed class GooglePurchaseCompletion(
    string transactionId, Product product, PlayerProgress? owner, bool isRestored, PackageOrder? pendingOrder)
{
    public const int MaximumTokenLength = 4096;

    public string TransactionId { get; } = transactionId;
    public Product Product { get; } = product;
    public PlayerProgress? Owner { get; } = owner;

    /// <summary>It was found already confirmed in the history, and is no new purchase.</summary>
    public bool IsRestored { get; } = isRestored;

    public PackageOrder? PendingOrder { get; set; } = pendingOrder;

    public bool IsCredit { get; init; }
    public OrderObservationScope ObservationScope { get; init; }

    /// <summary>It came with the session's first history, so a wait for its payment may have gone unseen.</summary>
    public bool HasOrderObservationHistoryGap { get; init; }

    public PurchaseGrantBatch? Batch { get; set; }
    public IPurchaseCreditGrant? CreditGrant { get; set; }
    public PurchaseGrantObservationState? GrantObservation { get; set; }

    public bool HasCreditApplied { get; set; }
    public bool HasCreditPublicationPending { get; set; }
    public bool HasCommittedGrant { get; set; }
    public bool HasRequestedConfirmation { get; set; }
    public bool HasStoreConfirmation { get; set; } = isRestored;

    /// <summary>It contradicts the journal, and is never granted.</summary>
    public bool IsRejected { get; set; }

    public string GrantId => $"google/{TransactionId}";

    /// <summary>The grant is on disk and announced, so the store may be told.</summary>
    public bool IsDelivered => HasCommittedGrant && !HasCreditPublicationPending;

    public bool CanRetry => !IsRejected && !(HasCommittedGrant && (HasRequestedConfirmation || HasStoreConfirmation));
}
