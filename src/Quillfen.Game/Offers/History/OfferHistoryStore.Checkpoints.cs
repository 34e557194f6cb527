using Quillfen.Game.Data.Save.Checkpoints;
using static Quillfen.Game.Offers.History.OfferHistoryValidationHelper;

namespace Quillfen.Game.Offers.History;

internal sealed partial class OfferHistoryStore
{
    private void BeginPhase(string phase)
    {
        _checkpointTicket = null;
        _checkpointPhase = phase;
        _checkpointStatus = ProgressCheckpointStatus.Pending;
    }

    /// <summary>Applies a change and commits it, with the writing flag up for the whole of it.</summary>
    private bool Write(Action change, out string failureReason)
    {
        _isWriting = true;
        try
        {
            _changes++;
            change();
            return Commit(out failureReason);
        }
        finally
        {
            _changes++;
            _isWriting = false;
        }
    }

    private void Write(Action change) => Write(change, out _);

    private bool Commit(out string failureReason)
    {
        _hasPendingCheckpoint = true;
        var (status, reason) = Advance();
        _checkpointStatus = status;
        if (!IsCurrent || reason == CheckpointReasons.OwnerChanged)
        {
            (_isValid, _isOwnerFenced, status) = (false, true, ProgressCheckpointStatus.Failed);
            if (reason != CheckpointReasons.OwnerChanged)
                reason = "history_progress_replaced";
        }

        if (status == ProgressCheckpointStatus.Persisted)
            return Confirm(out failureReason);

        // A failed ticket can never be written: drop it, so the next call begins the checkpoint anew, and stop
        // asking the caller to wait for it.
        if (status == ProgressCheckpointStatus.Failed && _checkpointTicket is not null)
        {
            _checkpointTicket = null;
            _unconfirmedSelection = null;
        }

        _operationStatus = status;
        _canContinueCheckpoint = _checkpointTicket is not null && !_isOwnerFenced;
        failureReason = _failureReason = DiagnosticCode(reason);
        return false;
    }

    private (ProgressCheckpointStatus Status, string Reason) Advance()
    {
        try
        {
            var status = _checkpointTicket is not null
                && _checkpointStatus is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain
                    ? ProgressCheckpointHelper.Retry(checkpoint, _checkpointTicket, out var reason)
                    : ProgressCheckpointHelper.BeginOrPoll(checkpoint, _checkpointPhase, ref _checkpointTicket, out reason);
            return (status, reason);
        }
        catch (Exception)
        {
            return (ProgressCheckpointStatus.Uncertain, "checkpoint_unexpected_failure");
        }
    }

    private bool Confirm(out string failureReason)
    {
        _hasPendingCheckpoint = false;
        if (_checkpointTicket is null || _unconfirmedSelection is null)
        {
            // What was written holds the whole progress, reservation included.
            _unconfirmedReservation = null;
            _unconfirmedSelection = null;
            _isReservationPersisted = false;
        }
        else if (_checkpointPhase == ReservePhase)
        {
            _isReservationPersisted = true;
        }

        (_operationStatus, _canContinueCheckpoint) = (ProgressCheckpointStatus.Persisted, false);
        failureReason = _failureReason = "";
        return true;
    }

    /// <summary>Admits a write; a pending checkpoint is allowed only where the operation can carry it on.</summary>
    private bool CanWrite(bool allowsPending, out string failureReason)
    {
        (_canContinueCheckpoint, _operationStatus) = (false, ProgressCheckpointStatus.Failed);
        failureReason = _isWriting ? "history_busy" : _failureReason;
        var isBlocked = !allowsPending && (_hasPendingCheckpoint || _unconfirmedSelection is not null);
        if (_isOwnerFenced || _isWriting || !_isValid || isBlocked)
            return false;
        if (IsCurrent)
            return true;

        failureReason = "history_progress_replaced";
        return false;
    }

    private bool RetryPending(out string failureReason)
    {
        if (!_hasPendingCheckpoint)
        {
            _operationStatus = ProgressCheckpointStatus.Persisted;
            failureReason = "";
            return true;
        }

        return Write(() => { }, out failureReason);
    }

    // A synchronous save that failed is overtaken by the next save of the whole progress, so only a ticket waits.
    private bool AwaitPreviousCheckpoint(out string failureReason)
    {
        failureReason = "";
        return _checkpointTicket is null || !_hasPendingCheckpoint || RetryPending(out failureReason);
    }
}
