using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Purchases.Core;

/// <summary>
/// Tells a checkpoint that is being written, and is worth polling every frame, from one that has failed.
/// </summary>
internal static class PendingCheckpoints
{
    public static bool IsPendingIn(object? journal) =>
        journal is IProgressCheckpointStatusSource { CheckpointStatus: ProgressCheckpointStatus.Pending };
}
