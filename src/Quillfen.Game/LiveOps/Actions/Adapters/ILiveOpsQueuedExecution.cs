using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>An execution that an engine action queued, which answers the queue's questions itself.</summary>
internal interface ILiveOpsQueuedExecution : IOverlayExecution, IOverlayRequestPayload
{
    LiveOpsActionRequest Request { get; }

    OverlayReadiness Evaluate();

    /// <summary>Takes the execution as far as it can go this frame.</summary>
    void Pump();

    /// <summary>Whether it is over and the engine has everything it reported, so that it may be forgotten.</summary>
    bool TryRetire();
}
