namespace Quillfen.Game.Purchases.QA;

/// <summary>A tester's command with the panel's two confirmations. Sending it twice does it once.</summary>
internal readonly record struct PurchaseQaCommand(
    Guid CommandId, string? ProductId, bool IsTestProfileConfirmed, bool IsActionConfirmed);

/// <summary>What has become of a command.</summary>
internal sealed record PurchaseQaCommandSnapshot(
    Guid CommandId, string? ProductId, PurchaseQaAction Action, PurchaseQaCommandState State, string Reason);

/// <summary>What a command asks for.</summary>
internal enum PurchaseQaAction
{
    Reconcile = 0,
    ResetLocalOwnership = 1,
}

/// <summary>How a command stands.</summary>
internal enum PurchaseQaCommandState
{
    Rejected = 0,
    InProgress = 1,
    Succeeded = 2,
    Failed = 3,
    TimedOut = 4,
    Unsupported = 5,
}
