using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.LiveOps.Host;

/// <summary>Ties one producer route to the engine scenario and action binding that serve it.</summary>
internal sealed class LiveOpsProducerBindingSD(
    LiveOpsProducerRoute route,
    string scenarioId,
    string bindingId,
    string bindingVersion)
{
    public LiveOpsProducerRoute Route { get; } = route;
    public string ScenarioId { get; } = scenarioId;
    public string BindingId { get; } = bindingId;
    public string BindingVersion { get; } = bindingVersion;
}
