using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>
/// One of the two progress checkpoints of a commit. A write that went wrong is retried on its own ticket.
/// </summary>
internal sealed class CheckpointPhase(string name)
{
    private ProgressCheckpointTicket? _ticket;
    private ProgressCheckpointStatus _status;

    private bool HasGoneWrong => _status is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain;

    public void Reset() => (_ticket, _status) = (null, ProgressCheckpointStatus.Pending);

    public ProgressCheckpointStatus Advance(IProgressCheckpointService? service, out string reason)
    {
        try
        {
            _status = _ticket is not null && HasGoneWrong
                ? ProgressCheckpointHelper.Retry(service, _ticket, out reason)
                : ProgressCheckpointHelper.BeginOrPoll(service, name, ref _ticket, out reason);
        }
        catch (Exception)
        {
            // The write may have reached the disk before the service failed.
            (_status, reason) = (ProgressCheckpointStatus.Uncertain, CheckpointCodes.UnexpectedBackendFailure);
        }

        return _status;
    }
}
