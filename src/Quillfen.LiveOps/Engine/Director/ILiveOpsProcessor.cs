using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>Runs the engine one step at a time.</summary>
public interface ILiveOpsProcessor
{
    LiveOpsStepResult ProcessNext();

    /// <summary>The committed state: the same object until the next commit, and null before recovery.</summary>
    LiveOpsStateSnapshot? ReadSnapshot();
}
