namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>A journal or store that tells how its last checkpoint stands.</summary>
internal interface IProgressCheckpointStatusSource
{
    ProgressCheckpointStatus CheckpointStatus { get; }
}
