/*
 * Asks the checkpoint service whether a purchase's progress has been saved, and writes the answer
 * into the operation. AdvanceCheckpoint begins, polls or retries through Ask, then Record sets
 * IsPersisted or moves the state, while a pending answer leaves the state alone. Failures split by
 * reason code into final ones and ones the player can retry.
 */
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Gameplay.Boosters.Purchasing;

/// <summary>Takes a purchase's checkpoint one step further, and tells a retryable failure from a final one.</summary>
internal sealed class BoosterPurchaseCheckpoint(
    IProgressCheckpointService checkpoints, IRuStoreProgressSaveBoundary? boundary)
{
    public const string PurchaseCheckpointPhase = "booster_purchase";

    private static readonly HashSet<string> WriterFailures =
        [CheckpointReasons.WriterFailed, CheckpointReasons.WriterClosedAfterUncertain];

    /// <summary>
    /// A reason outside this set, even an unfamiliar one, counts as retryable.
    /// </summary>
    private static readonly HashSet<string> FinalFailures =
    [
        .. WriterFailures,
        CheckpointReasons.OwnerChanged,
        CheckpointReasons.BackendChanged,
        CheckpointReasons.PhaseConflict,
        CheckpointReasons.UnknownTicket,
        CheckpointReasons.InvalidRequest,
        CheckpointReasons.OwnerOrWriterClosed,
        "checkpoint_foreign_ticket",
    ];

    /// <summary>
    /// Once set it stays set: after a writer failure CanBegin refuses new purchases for the life of
    /// this object.
    /// </summary>
    private bool _hasTerminalWriterFailure;

    /// <summary>
    /// With no boundary the backend counts as ready and never as writing.
    /// </summary>
    public bool CanBegin => !_hasTerminalWriterFailure && IsBackendReady && boundary is not { IsWriting: true };

    private bool IsBackendReady => boundary is null or { IsReady: true };

    public void AdvanceCheckpoint(PurchaseOperation operation, bool isRetry, Func<PurchaseOperation, bool> isCurrent)
    {
        if (!isCurrent(operation))
            return;

        operation.IsPersisted = false;
        // Only a purchase without a ticket stops here. One that has a ticket is still asked about,
        // since its save may have gone through.
        if (operation.Ticket is null && !IsBackendReady)
        {
            operation.MoveTo(BoosterPurchaseState.Invalidated, "booster_backend_unavailable");
            return;
        }

        var status = Ask(operation, isRetry, out var reason);
        // The call may have let the owner change, and the answer must not be recorded on a
        // purchase that is no longer current.
        if (isCurrent(operation))
            Record(operation, status, reason);
    }

    private ProgressCheckpointStatus Ask(PurchaseOperation operation, bool isRetry, out string reason)
    {
        var ticket = operation.Ticket;
        if (isRetry && ticket is not null)
            return ProgressCheckpointHelper.Retry(checkpoints, ticket, out reason);

        try
        {
            return ProgressCheckpointHelper.BeginOrPoll(checkpoints, PurchaseCheckpointPhase, ref ticket, out reason);
        }
        finally
        {
            // Stored even when the call throws, so that a later retry continues with the same
            // ticket.
            operation.Ticket = ticket;
        }
    }

    private void Record(PurchaseOperation operation, ProgressCheckpointStatus status, string reason)
    {
        // Persisted is tested before backend readiness, so a confirmed save stands even if the
        // backend has since become unavailable.
        if (status == ProgressCheckpointStatus.Persisted)
            operation.IsPersisted = true;
        else if (!IsBackendReady)
            operation.MoveTo(BoosterPurchaseState.Invalidated, "booster_backend_unavailable");
        else if (status != ProgressCheckpointStatus.Pending)
            RecordFailure(operation, reason);
    }

    private void RecordFailure(PurchaseOperation operation, string reason)
    {
        _hasTerminalWriterFailure |= WriterFailures.Contains(reason);
        if (FinalFailures.Contains(reason))
            operation.MoveTo(BoosterPurchaseState.Invalidated, "booster_checkpoint_invalidated");
        else
            operation.MoveTo(BoosterPurchaseState.RetryRequired, "booster_checkpoint_failed");
    }
}
