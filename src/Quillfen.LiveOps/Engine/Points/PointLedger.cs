using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Points;

/// <summary>Edits the decision points of a workspace, and tells the game, once per point, that it may go on.</summary>
internal sealed class PointLedger(LiveOpsPointReducer reducer, LiveOpsReductionWorkspace work)
{
    public void MarkWaiting(int pointIndex) => SetStatus(pointIndex, LiveOpsPointStatus.Waiting);

    public void MarkPresented(int pointIndex, string dispatchId) =>
        work.Points[pointIndex] = reducer.Presented(work.Points[pointIndex], dispatchId);

    /// <summary>Sets the status, unless that is null. An occurrence that was consumed stays consumed.</summary>
    public void SetOccurrence(int pointIndex, string occurrenceId, string? status, bool isConsumed = false) =>
        ChangeOccurrence(pointIndex, occurrenceId, old =>
            (status ?? old.Status) == old.Status && (old.IsConsumed || !isConsumed)
                ? old
                : old.With(status, isConsumed: old.IsConsumed || isConsumed));

    public void ChangeOccurrence(
        int pointIndex,
        string occurrenceId,
        Func<LiveOpsOccurrenceSnapshot, LiveOpsOccurrenceSnapshot> change)
    {
        var point = work.Points[pointIndex];
        var occurrences = point.Occurrences.ToList();
        var index = occurrences.FindIndex(occurrence => occurrence.OccurrenceId == occurrenceId);
        Contract.Require(index >= 0, "Original occurrence потеряна.");
        var changed = change(occurrences[index]);
        if (ReferenceEquals(changed, occurrences[index]))
            return;

        occurrences[index] = changed;
        work.Points[pointIndex] = reducer.Copy(point, occurrences, point.Status);
    }

    public void CompletePoint(int pointIndex, string reason)
    {
        if (work.Points[pointIndex].Status == LiveOpsPointStatus.Completed)
            return;

        SetStatus(pointIndex, LiveOpsPointStatus.Completed);
        ReleaseContinuation(pointIndex, reason);
    }

    /// <summary>Lets the game continue. A point whose offer waits for later does this before it completes.</summary>
    public void ReleaseContinuation(int pointIndex, string reason)
    {
        var point = work.Points[pointIndex];
        if (point.IsContinuationReleased)
            return;

        work.Points[pointIndex] = reducer.Copy(point, point.Occurrences, point.Status, isContinuationReleased: true);
        var completion = new LiveOpsPointCompletion(
            point.PointId,
            point.OwnerId,
            point.Generation,
            LiveOpsPointStatus.Completed,
            reason,
            work.NextGeneration,
            EvidenceOf(point));
        var effectId = LiveOpsIdentityHelper.Key("completion", point.PointId);
        work.Completions.Add(completion);
        work.Effects.Add(new LiveOpsEffect(effectId, LiveOpsEffectKind.PublishPointCompletion, null, null, completion));
    }

    // A point already where it should be stays the same object: a step that finds nothing to do changes nothing.
    private void SetStatus(int pointIndex, LiveOpsPointStatus status)
    {
        var point = work.Points[pointIndex];
        if (point.Status == status)
            return;

        work.Points[pointIndex] = reducer.Copy(point, point.Occurrences, status);
    }

    private List<LiveOpsDeliveryReceipt> EvidenceOf(LiveOpsPointSnapshot point)
    {
        var dispatchIds = work.AttemptsAt(point).Select(attempt => attempt.Intent.DispatchId).ToList();
        return dispatchIds.Count == 0 ? [] : work.Receipts.Matching(HistoryLookups.ReceiptByDispatch, dispatchIds);
    }
}
