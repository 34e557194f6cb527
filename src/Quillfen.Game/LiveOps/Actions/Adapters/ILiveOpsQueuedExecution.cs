using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>An execution that an engine action queued, which answers the queue's questions itself.</summary>
internal interface ILiveOpsQueuedExecution : IOverlayExecution, IOverlayRequestPayload
{
    OverlayReadiness Evaluate();
}
