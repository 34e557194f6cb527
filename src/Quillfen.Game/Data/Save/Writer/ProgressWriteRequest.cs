using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>One save or checkpoint on its way to the disk.</summary>
/// <param name="release">Gives back what the capture borrowed, for a request that ends without being written.</param>
internal sealed class ProgressWriteRequest(
    ProgressCheckpointTicket ticket, bool isOrdinary, Func<SaveText> serialize, Action? release = null)
{
    private Action? _release = release;

    public ProgressCheckpointTicket Ticket { get; } = ticket;

    public bool IsOrdinary { get; } = isOrdinary;

    public Func<SaveText>? Serialize { get; private set; } = serialize;

    /// <summary>Kept while the outcome is open, because a retry must write the very same text.</summary>
    public SaveText? Json { get; private set; }

    public Exception? Failure { get; private set; }

    public ProgressCheckpointStatus Status { get; private set; } = ProgressCheckpointStatus.Pending;

    public string Reason { get; private set; } = CheckpointReasons.Pending;

    public void KeepJson(SaveText json) => (Json, Serialize, _release) = (json, null, null);

    // Only the writer's thread settles a request it has written, and only once it is done with the text.
    public void MarkPersisted()
    {
        (Status, Reason) = (ProgressCheckpointStatus.Persisted, CheckpointReasons.Persisted);
        Json?.Return();
        (Json, Failure) = (null, null);
    }

    public void MarkUncertain(Exception failure)
    {
        (Status, Reason) = (ProgressCheckpointStatus.Uncertain, CheckpointReasons.WriteUncertain);
        Failure = failure;
    }

    public void Rearm() => (Status, Reason) = (ProgressCheckpointStatus.Pending, CheckpointReasons.Pending);

    public void Reject(string reason)
    {
        (Status, Reason) = (ProgressCheckpointStatus.Failed, reason);
        Json?.Return();
        _release?.Invoke();
        (Json, Serialize, _release) = (null, null, null);
    }
}
