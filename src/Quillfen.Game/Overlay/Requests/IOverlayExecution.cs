namespace Quillfen.Game.Overlay.Requests;

/// <summary>One showing of an overlay. It is disposed exactly once after its request ends, started or not.</summary>
internal interface IOverlayExecution : IDisposable
{
    void Start(IOverlayExecutionObserver observer);

    /// <summary>Asks it to close its views. It must still report their release.</summary>
    void RequestStop(OverlayStopReason reason);
}
