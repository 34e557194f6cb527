using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>
/// What the rules look for among the attempts, points and receipts of a long history: the few that are pending, live
/// or hold facts, and those of one id. The answers are kept with the chunks of the state's lists, so that a step does
/// not search the whole history again.
/// </summary>
internal static class HistoryLookups
{
    public static readonly ListMark<LiveOpsAttemptRuntime> Pending = new(attempt => attempt is { IsPending: true });

    public static readonly ListMark<LiveOpsAttemptRuntime> Unresolved =
        new(attempt => attempt is { IsUnresolved: true });

    public static readonly ListMark<LiveOpsAttemptRuntime> AwaitingRetry =
        new(attempt => attempt is { HasPendingRetry: true });

    /// <summary>A retry of an earlier attempt, rather than a first try.</summary>
    public static readonly ListMark<LiveOpsAttemptRuntime> Retry = new(attempt => attempt is { RetryNumber: not 0 });

    public static readonly ListMark<LiveOpsAttemptRuntime> AttemptFacts =
        new(LiveOpsTerminalHistoryCompactor.HoldsFacts);

    public static readonly ListMark<LiveOpsPointSnapshot> Live = new(point => point is { IsLive: true });

    public static readonly ListMark<LiveOpsPointSnapshot> PointFacts = new(LiveOpsTerminalHistoryCompactor.HoldsFacts);

    public static readonly ListKey<LiveOpsPointSnapshot> PointById = new(point => point?.PointId);

    /// <summary>One owner makes points in every generation, so its points are found by the two together.</summary>
    public static readonly ListKey<LiveOpsPointSnapshot> PointByOwnerGeneration =
        new(point => point?.OwnerGeneration);

    public static readonly ListKey<LiveOpsAttemptRuntime> AttemptByPoint = new(attempt => attempt?.Intent?.PointId);

    public static readonly ListKey<LiveOpsAttemptRuntime> AttemptByIntent = new(attempt => attempt?.Intent?.IntentId);

    public static readonly ListKey<LiveOpsAttemptRuntime> AttemptByDispatch =
        new(attempt => attempt?.Intent?.DispatchId);

    public static readonly ListKey<LiveOpsDeliveryReceipt> ReceiptById = new(receipt => receipt?.ReceiptId);

    public static readonly ListKey<LiveOpsDeliveryReceipt> ReceiptByIntent = new(receipt => receipt?.IntentId);

    public static readonly ListKey<LiveOpsDeliveryReceipt> ReceiptByDispatch = new(receipt => receipt?.DispatchId);
}
