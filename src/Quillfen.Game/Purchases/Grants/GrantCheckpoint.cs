using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Purchases.Grants;

/// <summary>
/// The write that makes one grant durable: begun once, then polled or retried under the same ticket. It is advanced
/// every frame, so a failed write is retried at most once a second.
/// </summary>
internal sealed class GrantCheckpoint
{
    private const string Phase = "purchase-grant";

    private readonly RetryPacing _retries = new();

    private ProgressCheckpointTicket? _ticket;

    public ProgressCheckpointTicket? CheckpointTicket => _ticket;
    public ProgressCheckpointStatus CheckpointStatus { get; private set; } = ProgressCheckpointStatus.Failed;

    public ProgressCheckpointStatus Advance(IProgressCheckpointService service, out string reason)
    {
        var hasFailed = CheckpointStatus is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain;
        return CheckpointStatus = _ticket is not null && hasFailed && _retries.TryTakeTurn()
            ? ProgressCheckpointHelper.Retry(service, _ticket, out reason)
            : ProgressCheckpointHelper.BeginOrPoll(service, Phase, ref _ticket, out reason);
    }
}
