namespace Quillfen.Game.LiveOps.Actions;

/// <summary>Which rewards live-ops has taken over. The game serves them all when none is bound.</summary>
internal abstract class LiveOpsRewardRoutes
{
    public abstract bool IsOfflineEngineOwned { get; }
}
