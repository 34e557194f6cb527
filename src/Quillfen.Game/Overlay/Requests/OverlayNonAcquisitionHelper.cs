namespace Quillfen.Game.Overlay.Requests;

/// <summary>Reports that no view was shown, as a plain release to an observer that cannot tell the two apart.</summary>
internal static class OverlayNonAcquisitionHelper
{
    public static void Report(IOverlayExecutionObserver observer)
    {
        if (observer is IOverlayNonAcquisitionObserver aware)
            aware.ReportNeverAcquired();
        else
            observer.ReportReleased();
    }
}
