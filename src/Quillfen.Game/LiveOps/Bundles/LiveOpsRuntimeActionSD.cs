using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.LiveOps.Bundles;

/// <summary>One local action of a composition: the route it serves, its offer and the binding it carries out.</summary>
internal sealed class LiveOpsRuntimeActionSD(LiveOpsProducerRoute route, string offerId, LiveOpsActionBinding? binding)
{
    public LiveOpsProducerRoute Route { get; } = route;
    public string OfferId { get; } = offerId;
    public LiveOpsActionBinding? Binding { get; } = binding;
}
