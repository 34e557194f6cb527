using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>One of the two progress checkpoints of a commit.</summary>
internal sealed class CheckpointPhase(string name)
{
    private readonly TrackedCheckpoint _write = new();

    public void Reset() => _write.Reset();

    public ProgressCheckpointStatus Advance(IProgressCheckpointService? service, out string reason)
    {
        try
        {
            return _write.Advance(service, name, out reason);
        }
        catch (Exception)
        {
            // The write may have reached the disk before the service failed.
            reason = CheckpointCodes.UnexpectedBackendFailure;
            return _write.Status = ProgressCheckpointStatus.Uncertain;
        }
    }
}
