using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>
/// The overlay entry of one family of engine actions: every question goes to the execution that the request carries,
/// and a request that carries none of the family's is dropped.
/// </summary>
internal abstract class LiveOpsExecutionEntry<TExecution>(OverlayType type, int priority, string payloadInvalid)
    : IScopedOverlayEntry
    where TExecution : class, ILiveOpsQueuedExecution
{
    public OverlayType Type => type;

    public int Priority => priority;

    public OverlayReadiness Evaluate(OverlayRequest request) => request.Payload is TExecution execution
        ? execution.Evaluate()
        : OverlayReadiness.Drop(payloadInvalid);

    public IOverlayExecution CreateExecution(OverlayRequest request) => (request.Payload as TExecution)!;
}
