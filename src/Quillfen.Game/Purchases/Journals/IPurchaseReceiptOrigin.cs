using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Journals;

/// <summary>Why a purchase was started: the attempt, and the live-ops action behind it.</summary>
internal interface IPurchaseReceiptOrigin
{
    Guid AttemptId { get; }

    string ProductId { get; }

    string Provider { get; }

    /// <summary>Null until a paid order has been matched to the attempt.</summary>
    string? TransactionId { get; }

    LiveOpsActionIntent Intent { get; }
}
