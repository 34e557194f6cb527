using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// Who owns one producer route, as the routing journal keeps it: the engine's bindings of the route, and for a route
/// on its way back to the game's own rules, the mapping, proof and engine generation of that hand-back.
/// </summary>
internal sealed class LiveOpsProducerRouteState(
    LiveOpsProducerRoute route,
    IReadOnlyList<LiveOpsProducerBindingSD> bindings,
    string sessionId,
    string? mappingRef,
    string? suppression,
    long proofGeneration,
    string? requestMappingRef,
    long requestGeneration,
    LiveOpsRevisionIdentity? requestSource,
    bool hasStartupResumeProof)
{
    public LiveOpsProducerRoute Route { get; } = route;
    public IReadOnlyList<LiveOpsProducerBindingSD> Bindings { get; } = bindings;
    public string SessionId { get; } = sessionId;
    public string? MappingRef { get; } = mappingRef;
    public string? Suppression { get; } = suppression;
    public long ProofGeneration { get; } = proofGeneration;
    public string? RequestMappingRef { get; } = requestMappingRef;
    public long RequestGeneration { get; } = requestGeneration;
    public LiveOpsRevisionIdentity? RequestSource { get; } = requestSource;
    public bool HasStartupResumeProof { get; } = hasStartupResumeProof;

    public bool HasHandoffRequest => !HasStartupResumeProof && (RequestMappingRef is not null || MappingRef is not null);

    public bool IsEngineOwned => MappingRef is null || HasStartupResumeProof;

    /// <summary>The mapping that the hand-back runs under: the request's, or the completed hand-back's.</summary>
    public string? HandoffMappingRef => RequestMappingRef ?? MappingRef;

    public static LiveOpsProducerRouteState EngineOwned(
        LiveOpsProducerRoute route, IReadOnlyList<LiveOpsProducerBindingSD> bindings, string sessionId) =>
        new(route, bindings, sessionId, null, null, -1, null, -1, null, false);
}
