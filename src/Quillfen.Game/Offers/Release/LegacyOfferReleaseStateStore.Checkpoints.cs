using System.Globalization;
using Quillfen.Game.Data.Save.Checkpoints;
using static Quillfen.Game.Offers.Release.LegacyOfferReleaseValidationHelper;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseStateStore
{
    public const string CheckpointPhasePrefix = "offers.legacy.release.r";

    /// <summary>An uncertain write blocks every later save, so the tick retries it this often.</summary>
    public const double UncertainRetrySeconds = 1;

    private bool _isCheckpointing;
    private long _confirmedRevision;
    private long _ticketRevision;
    private long _requiredVictoryRevision;
    private uint _requiredNextMergeLevel;
    private ProgressCheckpointTicket? _ticket;
    private string? _ticketPhase;
    private double _lastRetryAt = double.NegativeInfinity;

    public void Tick()
    {
        if (!_isInitialized || !_isValid || _isOwnerFenced || _isCheckpointing)
            return;

        switch (_ticket is null ? (ProgressCheckpointStatus?)null : _checkpointStatus)
        {
            case null when _confirmedRevision < _data!.Revision:
            case ProgressCheckpointStatus.Pending:
                BeginOrPollCheckpoint(out _);
                break;
            case ProgressCheckpointStatus.Uncertain:
                RetryOncePerInterval();
                break;
            case ProgressCheckpointStatus.Failed:
                BeginAnew();
                break;
        }
    }

    public ProgressCheckpointStatus BeginOrPollCheckpoint(out string reason)
    {
        if (!ValidateCurrent(out reason))
            return ProgressCheckpointStatus.Failed;
        if (_isCheckpointing)
        {
            reason = "legacy_checkpoint_busy";
            return ProgressCheckpointStatus.Pending;
        }

        if (_ticket is null)
        {
            if (_data!.Revision == _confirmedRevision)
                return Report(ProgressCheckpointStatus.Persisted, "", out reason);

            // The victory's level must be in the progress before the revision that counted it reaches the disk.
            if (_confirmedRevision < _requiredVictoryRevision
                && _ownerRoot!.CurrentLevelData?.LevelNumber != _requiredNextMergeLevel)
                return Report(ProgressCheckpointStatus.Failed, "legacy_victory_level_not_committed", out reason);

            _ticketRevision = _data.Revision;
            _ticketPhase = CheckpointPhasePrefix + _data.Revision.ToString(CultureInfo.InvariantCulture);
        }

        return Observe(isRetry: false, out reason);
    }

    public ProgressCheckpointStatus RetryCheckpoint(out string reason)
    {
        if (!ValidateCurrent(out reason))
            return ProgressCheckpointStatus.Failed;

        var canRetry = _ticket is not null && !_isCheckpointing
            && _checkpointStatus is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain;
        return canRetry
            ? Observe(isRetry: true, out reason)
            : Report(ProgressCheckpointStatus.Failed, "legacy_retry_unavailable", out reason);
    }

    private void RetryOncePerInterval()
    {
        var now = monotonicSeconds();
        if (now - _lastRetryAt < UncertainRetrySeconds)
            return;

        _lastRetryAt = now;
        RetryCheckpoint(out _);
    }

    // A failed ticket will never be written; the record is still in memory, so a new checkpoint carries it.
    private void BeginAnew()
    {
        (_ticket, _ticketPhase, _ticketRevision) = (null, null, 0);
        _checkpointStatus = ProgressCheckpointStatus.Pending;
        BeginOrPollCheckpoint(out _);
    }

    private ProgressCheckpointStatus Observe(bool isRetry, out string reason)
    {
        _isCheckpointing = true;
        ProgressCheckpointStatus status;
        try
        {
            status = isRetry
                ? ProgressCheckpointHelper.Retry(checkpoint, _ticket, out reason)
                : ProgressCheckpointHelper.BeginOrPoll(checkpoint, _ticketPhase, ref _ticket, out reason);
        }
        catch (Exception)
        {
            (status, reason) = (ProgressCheckpointStatus.Uncertain, "legacy_checkpoint_exception");
        }
        finally
        {
            _isCheckpointing = false;
        }

        return Settle(status, reason, out reason);
    }

    private ProgressCheckpointStatus Settle(ProgressCheckpointStatus status, string serviceReason, out string reason)
    {
        if (!IsCurrentOwner || serviceReason == CheckpointReasons.OwnerChanged)
        {
            var fence = serviceReason == CheckpointReasons.OwnerChanged ? serviceReason : "legacy_progress_replaced";
            Fence(fence, out reason);
            return _checkpointStatus = ProgressCheckpointStatus.Failed;
        }

        if (!ValidateCurrent(out reason))
            return _checkpointStatus = ProgressCheckpointStatus.Failed;

        if (status == ProgressCheckpointStatus.Persisted)
        {
            _confirmedRevision = Math.Max(_confirmedRevision, _ticketRevision);
            (_ticket, _ticketPhase, _ticketRevision) = (null, null, 0);
            return _data!.Revision == _confirmedRevision
                ? Report(ProgressCheckpointStatus.Persisted, "", out reason)
                : Report(ProgressCheckpointStatus.Pending, CheckpointPending, out reason);
        }

        var kept = IsDiagnosticText(serviceReason, MaximumTokenLength) ? serviceReason : CheckpointPending;
        return Report(status, kept, out reason);
    }

    private ProgressCheckpointStatus Report(ProgressCheckpointStatus status, string text, out string reason)
    {
        (_checkpointStatus, _failureReason) = (status, text);
        reason = text;
        return status;
    }
}
