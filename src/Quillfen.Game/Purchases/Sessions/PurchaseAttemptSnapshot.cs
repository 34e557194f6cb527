namespace Quillfen.Game.Purchases.Sessions;

/// <summary>Where one attempt to buy stands, from its start to its grant.</summary>
/// <remarks>An attempt is attributed once a store result has been matched to it.</remarks>
internal sealed record PurchaseAttemptSnapshot(
    Guid AttemptId,
    string ProductId,
    string Provider,
    string TransactionId,
    PurchaseAttemptState State,
    bool HasCommittedGrant,
    PurchaseConfirmationState ConfirmationState,
    bool IsAttributed,
    string Reason)
{
    public bool HasBegunGrant =>
        State is PurchaseAttemptState.Granting or PurchaseAttemptState.AwaitingCommit or PurchaseAttemptState.Succeeded;
}

/// <summary>The business state of an attempt. The QA tools show the numbers.</summary>
internal enum PurchaseAttemptState
{
    Starting = 0,
    AwaitingProvider = 1,
    Deferred = 2,
    Granting = 3,
    AwaitingCommit = 4,
    Succeeded = 5,
    Failed = 6,
    Cancelled = 7,
    Unresolved = 8,
}

/// <summary>Whether the store still has to be told that an order was delivered.</summary>
internal enum PurchaseConfirmationState
{
    NotRequired = 0,
    NeedsConfirmation = 1,
    AwaitingConfirmation = 2,
    Confirmed = 3,
    RetryRequired = 4,
}
