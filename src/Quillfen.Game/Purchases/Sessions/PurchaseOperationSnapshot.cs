namespace Quillfen.Game.Purchases.Sessions;

/// <summary>Where the store stands with an attempt. While its lease is held no other purchase can start.</summary>
internal sealed record PurchaseOperationSnapshot(
    Guid AttemptId,
    Guid ObserverId,
    string ProductId,
    string Provider,
    PurchaseOperationState State,
    PurchaseOperationEvidence Evidence,
    bool IsLeaseHeld,
    string Reason)
{
    public bool HasReachedProvider =>
        State is not (PurchaseOperationState.Starting or PurchaseOperationState.StartRejected);

    /// <summary>The store has answered, but not for good.</summary>
    public bool IsUndecided => State is PurchaseOperationState.Deferred or PurchaseOperationState.Unresolved;
}

/// <summary>The state of the store operation behind an attempt. The QA tools show the numbers.</summary>
internal enum PurchaseOperationState
{
    Starting = 0,
    AwaitingProvider = 1,
    Deferred = 2,
    Unresolved = 3,
    Cancelled = 4,
    Completed = 5,
    StartRejected = 6,
}

/// <summary>Who established an operation's state.</summary>
internal enum PurchaseOperationEvidence
{
    /// <summary>The game, before the store answered.</summary>
    Local = 0,

    /// <summary>A store result that names this attempt.</summary>
    KnownOrigin = 1,

    /// <summary>A package store result, which names only the product.</summary>
    SdkStandard = 2,

    Unresolved = 3,
}
