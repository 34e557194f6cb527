using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>Follows saves for diagnostics. It is called on the main thread and on the writer's.</summary>
internal interface IProgressSaveObserver
{
    void Observe(ProgressSaveObservation observation);

    /// <summary>May hold the writer at a stage, but must let go once <paramref name="isStopping"/> holds.</summary>
    void OnFileStage(ProgressCheckpointTicket ticket, ProgressFileCommitStage stage, Func<bool> isStopping);
}
