using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.LiveOps.Host.Startup;

/// <summary>The routes whose owner, legacy code or engine, each launch chooses, with their legacy mappings.</summary>
internal sealed class LiveOpsStartupSwitchSD(
    IEnumerable<LiveOpsProducerRoute>? routes,
    IReadOnlyDictionary<LiveOpsProducerRoute, string>? legacyMappings)
{
    public IReadOnlyList<LiveOpsProducerRoute> Routes { get; } = [.. routes ?? []];

    public IReadOnlyDictionary<LiveOpsProducerRoute, string> LegacyMappings { get; } =
        new Dictionary<LiveOpsProducerRoute, string>(legacyMappings ?? new Dictionary<LiveOpsProducerRoute, string>());
}
