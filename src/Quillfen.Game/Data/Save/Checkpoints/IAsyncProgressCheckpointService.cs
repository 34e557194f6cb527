namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>Checkpoints that are written in the background and followed through a ticket.</summary>
internal interface IAsyncProgressCheckpointService : IProgressCheckpointService
{
    ProgressCheckpointStatus BeginCheckpoint(string phase, out ProgressCheckpointTicket? ticket, out string reason);

    ProgressCheckpointStatus PollCheckpoint(ProgressCheckpointTicket? ticket, out string reason);

    /// <summary>Writes an uncertain checkpoint again, with the content it was begun with.</summary>
    ProgressCheckpointStatus RetryCheckpoint(ProgressCheckpointTicket? ticket, out string reason);
}
