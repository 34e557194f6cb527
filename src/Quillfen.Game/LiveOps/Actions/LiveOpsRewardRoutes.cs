using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>Whether the engine, not the game's own code, owns the offline reward now.</summary>
internal sealed class LiveOpsRewardRoutes(LiveOpsProducerRouter? router = null)
{
    private static readonly LiveOpsLegacyQuery OfflineReward = new(LiveOpsProducerRoute.OfflineReward, LevelNumber: -1);

    private bool _isOfflineEngineOwned;

    public bool IsOfflineEngineOwned => router is not null ? !router.IsLegacyAllowed(OfflineReward) : _isOfflineEngineOwned;

    /// <summary>For a composition without a router: once set, the engine keeps the offline reward.</summary>
    public void SetOfflineEngineOwnership() => _isOfflineEngineOwned = true;
}
