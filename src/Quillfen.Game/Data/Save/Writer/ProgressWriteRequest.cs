using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>One save or checkpoint on its way to the disk.</summary>
internal sealed class ProgressWriteRequest(ProgressCheckpointTicket ticket, bool isOrdinary, ICapturedSave capture)
{
    public ProgressCheckpointTicket Ticket { get; } = ticket;

    public bool IsOrdinary { get; } = isOrdinary;

    /// <summary>The queue that admitted the request.</summary>
    public ProgressWriteQueue? Queue { get; set; }

    /// <summary>What is to be written, until its text is made or the request ends.</summary>
    public ICapturedSave? Capture { get; private set; } = capture;

    /// <summary>Kept while the outcome is open, because a retry must write the very same text.</summary>
    public SaveText? Json { get; private set; }

    public Exception? Failure { get; private set; }

    public ProgressCheckpointStatus Status { get; private set; } = ProgressCheckpointStatus.Pending;

    public string Reason { get; private set; } = CheckpointReasons.Pending;

    public void KeepJson(SaveText json) => (Json, Capture) = (json, null);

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
        Capture?.Release();
        (Json, Capture) = (null, null);
    }
}
