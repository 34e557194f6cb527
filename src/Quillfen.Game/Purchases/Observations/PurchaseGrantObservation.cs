namespace Quillfen.Game.Purchases.Observations;

/// <summary>One step in the delivery of a grant.</summary>
internal sealed record PurchaseGrantObservation(
    Guid DeliveryId,
    Guid OwnerToken,
    string ProductId,
    Guid? AttemptId,
    PurchaseGrantObservationResult Result,
    PurchaseGrantObservationReason Reason,
    bool IsNewGrant,
    bool IsAttributed,
    bool IsRestored,
    bool IsAlreadyOwned,
    double? DurationSeconds)
{
    public bool IsCommitted => Result == PurchaseGrantObservationResult.Success;
}

/// <summary>How a delivery stands.</summary>
internal enum PurchaseGrantObservationResult
{
    Pending = 0,
    Failed = 1,
    Success = 2,
}

/// <summary>What a delivery is waiting for, or failed on.</summary>
internal enum PurchaseGrantObservationReason
{
    None = 0,
    SavePending = 1,
    SaveFailed = 2,
    GrantFailed = 3,
}
