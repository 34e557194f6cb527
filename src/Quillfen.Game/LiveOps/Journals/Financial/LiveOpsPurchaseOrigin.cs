using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>
/// One attempt to buy something that live-ops offered. It is kept for ever, so it cannot be used twice.
/// </summary>
internal sealed record LiveOpsPurchaseOrigin(
    Guid AttemptId,
    string ProductId,
    string Provider,
    string? TransactionId,
    LiveOpsActionIntent Intent,
    LiveOpsPurchaseOriginState State) : IPurchaseReceiptOrigin
{
    public string OrderId => AttemptId.ToString("D");

    public bool AllowsNewAttempt =>
        State is LiveOpsPurchaseOriginState.Cancelled or LiveOpsPurchaseOriginState.StartRejected;
}

/// <summary>What is known of an attempt, apart from its payment.</summary>
internal enum LiveOpsPurchaseOriginState
{
    /// <summary>It was written down before the store opened, and may have been paid.</summary>
    LaunchUncertain = 0,

    Cancelled = 1,

    /// <summary>The purchase never started.</summary>
    StartRejected = 2,
}
