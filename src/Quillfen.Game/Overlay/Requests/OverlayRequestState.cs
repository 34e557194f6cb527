namespace Quillfen.Game.Overlay.Requests;

/// <summary>Where a request is on its way through the queue.</summary>
internal enum OverlayRequestState
{
    Queued,
    Evaluating,
    Waiting,
    Starting,
    Active,
    Stopping,
    AwaitingRelease,
    Terminal,
}
