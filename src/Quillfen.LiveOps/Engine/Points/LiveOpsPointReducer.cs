using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Points;

/// <summary>The changes that a decision point can undergo, each as a new snapshot.</summary>
public sealed class LiveOpsPointReducer
{
    public LiveOpsPointSnapshot Copy(
        LiveOpsPointSnapshot point,
        IEnumerable<LiveOpsOccurrenceSnapshot> occurrences,
        LiveOpsPointStatus status,
        IEnumerable<string>? shown = null,
        bool? isContinuationReleased = null) =>
        point.With(occurrences, status, shown, isContinuationReleased: isContinuationReleased);

    /// <summary>The point with one more commercial action counted against its cap.</summary>
    public LiveOpsPointSnapshot Presented(LiveOpsPointSnapshot point, string dispatchId) =>
        Copy(point, point.Occurrences, point.Status, point.PresentedDispatchIds.Including(dispatchId));
}
