using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Purchases.Core;

/// <summary>
/// Tells a checkpoint that is being written, or whose write is tried again once a second until the disk takes it, and
/// is worth polling every frame, from one that was refused.
/// </summary>
internal static class PendingCheckpoints
{
    public static bool IsPendingIn(object? journal) =>
        journal is IProgressCheckpointStatusSource
        {
            CheckpointStatus: ProgressCheckpointStatus.Pending or ProgressCheckpointStatus.Uncertain,
        };
}
