namespace Quillfen.Game.Overlay.Requests;

/// <summary>
/// Hears how an execution goes, from any thread. A request ends once it has both an outcome and a release; repeated
/// and late reports are ignored.
/// </summary>
internal interface IOverlayExecutionObserver
{
    void ReportPresented();

    void ReportOutcome(OverlayExecutionOutcome outcome);

    void ReportReleased();
}

/// <summary>Hears that an overlay gave up before any view was shown.</summary>
internal interface IOverlayNonAcquisitionObserver
{
    void ReportNeverAcquired();
}
