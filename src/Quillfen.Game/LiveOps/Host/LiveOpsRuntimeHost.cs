namespace Quillfen.Game.LiveOps.Host;

/// <summary>Runs the live-ops engine inside the game. The game runs without it when none is bound.</summary>
internal abstract class LiveOpsRuntimeHost
{
    public abstract void Initialize(LiveOpsProfileLoadEvidence? evidence);

    public abstract void NotifyLevelEntry();

    public abstract void NotifyLevelExit();
}
