namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>
/// Drives a checkpoint on either kind of service. Keep the ticket with the state that must become durable and call
/// <see cref="BeginOrPoll"/> until the answer is not pending; retry an uncertain one, and drop a failed one's ticket.
/// </summary>
internal static class ProgressCheckpointHelper
{
    public static ProgressCheckpointStatus BeginOrPoll(
        IProgressCheckpointService? service, string? phase, ref ProgressCheckpointTicket? ticket, out string reason)
    {
        if (service is null || string.IsNullOrWhiteSpace(phase))
            return Refuse(CheckpointReasons.InvalidRequest, out reason);
        if (ticket is not null && ticket.Phase != phase)
            return Refuse(CheckpointReasons.PhaseConflict, out reason);

        if (service is IAsyncProgressCheckpointService background)
        {
            return ticket is null
                ? background.BeginCheckpoint(phase, out ticket, out reason)
                : background.PollCheckpoint(ticket, out reason);
        }

        if (ticket is not null)
            return Refuse(CheckpointReasons.BackendChanged, out reason);
        return service.TrySaveNow(out reason) ? ProgressCheckpointStatus.Persisted : ProgressCheckpointStatus.Failed;
    }

    public static ProgressCheckpointStatus Retry(
        IProgressCheckpointService? service, ProgressCheckpointTicket? ticket, out string reason) =>
        ticket is not null && service is IAsyncProgressCheckpointService background
            ? background.RetryCheckpoint(ticket, out reason)
            : Refuse(CheckpointReasons.RetryUnavailable, out reason);

    private static ProgressCheckpointStatus Refuse(string code, out string reason)
    {
        reason = code;
        return ProgressCheckpointStatus.Failed;
    }
}
