namespace Quillfen.Game.LiveOps.Host;

/// <summary>Holds back gameplay's own saves while live-ops commits a step that includes them.</summary>
internal abstract class LiveOpsGameplaySaveBarrier
{
    public abstract bool IsSaveSuppressed { get; }
}
