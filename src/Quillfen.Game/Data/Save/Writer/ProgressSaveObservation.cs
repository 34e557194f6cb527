using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>One step of one save. Its times are in ticks of the high-resolution clock.</summary>
internal readonly record struct ProgressSaveObservation(
    ProgressCheckpointTicket? Ticket,
    ProgressSaveObservationKind Kind,
    ProgressCheckpointStatus Status = ProgressCheckpointStatus.Pending,
    long DurationTicks = 0)
{
    public long Timestamp { get; init; }
    public int QueueDepth { get; init; }
    public int JsonCharacters { get; init; }
    public ProgressFileCommitStage? FileStage { get; init; }
}

/// <summary>The steps of a save. The worker reports the first five, and the save service the rest.</summary>
internal enum ProgressSaveObservationKind
{
    Submitted = 0,
    SerializeStarted = 1,
    SerializeCompleted = 2,
    FileStage = 3,
    Completed = 4,
    SnapshotCaptured = 5,
    SubmitCompleted = 6,
    PollCompleted = 7,
    MainCheckpointCompleted = 8,
}
