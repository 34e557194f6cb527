namespace Quillfen.Game.Overlay.Requests;

/// <summary>Serves the requests of one overlay type. Its type and priority are read once; higher runs first.</summary>
internal interface IScopedOverlayEntry
{
    OverlayType Type { get; }

    int Priority { get; }

    OverlayReadiness Evaluate(OverlayRequest request);

    IOverlayExecution CreateExecution(OverlayRequest request);
}
