namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>
/// One checkpoint that its owner drives call by call, often every frame. A write that went wrong is retried on its
/// own ticket, at most once a second.
/// </summary>
internal sealed class TrackedCheckpoint(ProgressCheckpointStatus status = ProgressCheckpointStatus.Pending)
{
    private readonly RetryPacing _retries = new();
    private ProgressCheckpointTicket? _ticket;

    public ProgressCheckpointStatus Status { get; set; } = status;

    public bool HasTicket => _ticket is not null;

    /// <summary>Lets go of the ticket, so that the next advance captures the progress afresh.</summary>
    public void Reset(ProgressCheckpointStatus status = ProgressCheckpointStatus.Pending) =>
        (_ticket, Status) = (null, status);

    /// <summary>Begins, polls or retries. A checkpoint under way keeps the phase it was begun in.</summary>
    public ProgressCheckpointStatus Advance(IProgressCheckpointService? service, string phase, out string reason)
    {
        var isRetry = HasTicket && Status is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain;
        return Status = isRetry && _retries.TryTakeTurn()
            ? ProgressCheckpointHelper.Retry(service, _ticket, out reason)
            : ProgressCheckpointHelper.BeginOrPoll(service, _ticket?.Phase ?? phase, ref _ticket, out reason);
    }
}
