/*
 * Takes a tester's command through TrySubmit, decides on it once, and keeps it with its latest
 * snapshot in one dictionary. A reconcile is checked against the inspector's snapshot and then
 * passed to the rouble store's refresher. Nothing here waits for or listens to that refresh: a
 * command in progress moves on only when Find is called, which asks the refresher again and stores
 * a changed answer. Listeners are told after the dictionary has been updated, so they can call
 * Find straight away.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

namespace Quillfen.Game.Purchases.QA;

/// <summary>
/// Records the testers' commands by their ids. A reconcile that the product's snapshot allows asks the rouble store
/// to refresh what it knows, under the command's own id; the restores that follow a refresh give back whatever the
/// store says the player owns. A reset is never carried out.
/// </summary>
internal sealed class PurchaseQaCommands(
    PurchaseContext context, PurchaseEvents events, PurchaseQaInspector inspector, RuStoreRoute ruStore)
{
    /// <summary>
    /// Entries are not removed, and recorded rejections count too. With 64 recorded, a new id gets
    /// command_capacity, while the known ones are still answered.
    /// </summary>
    private const int QaCommandCapacity = 64;

    private readonly Dictionary<Guid, (Submission Submission, PurchaseQaCommandSnapshot Snapshot)> _qaCommands = [];

    /// <summary>
    /// An unknown id gives null. A finished command is returned as stored, without asking the store
    /// again.
    /// </summary>
    public PurchaseQaCommandSnapshot? Find(Guid commandId)
    {
        if (!_qaCommands.TryGetValue(commandId, out var recorded))
            return null;

        if (recorded.Snapshot.State == PurchaseQaCommandState.InProgress)
            Follow(commandId, recorded);

        // Read again, because Follow may have replaced the entry while the local copy still holds
        // the old snapshot.
        return _qaCommands[commandId].Snapshot;
    }

    public bool TrySubmit(
        PurchaseQaCommand request,
        PurchaseQaAction action,
        PurchaseQaResetPreview? preview,
        out PurchaseQaCommandSnapshot snapshot)
    {
        snapshot = Submit(new Submission(request, action, preview));
        // True means recorded, not successful: a reconcile that has already failed or is
        // unsupported still returns true.
        return snapshot.State != PurchaseQaCommandState.Rejected;
    }

    private PurchaseQaCommandSnapshot Submit(Submission submission)
    {
        var commandId = submission.Request.CommandId;
        // Looked up before the other checks, so a repeat is answered even at full capacity. The
        // whole submission must be equal, and the preview counts as equal only if it is the same
        // object; otherwise the repeat is a conflict and the stored command stays as it was.
        if (_qaCommands.TryGetValue(commandId, out var recorded))
            return recorded.Submission == submission ? Find(commandId)! : submission.Reject("CommandIdConflict");
        // This rejection and the next are neither recorded nor announced.
        if (commandId == Guid.Empty)
            return submission.Reject("invalid_command_id");
        if (_qaCommands.Count >= QaCommandCapacity)
            return submission.Reject("command_capacity");

        // A rejection from here on is recorded, so repeating the id returns the same refusal even
        // if the obstacle has gone. Trying again takes a new id.
        var snapshot = submission.Action == PurchaseQaAction.Reconcile
            ? StartReconcile(submission)
            : submission.Reject("qa_disabled");
        _qaCommands.Add(commandId, (submission, snapshot));
        events.RaiseQaStateChanged();
        return snapshot;
    }

    // Only the refresh's own answer says how the reconcile went; until then it is in progress.
    private PurchaseQaCommandSnapshot StartReconcile(Submission submission)
    {
        var obstacle = inspector.GetQaSnapshot(submission.Request.ProductId).ReconcileReason;
        if (obstacle != PurchaseQaSnapshot.Ready)
            return submission.Reject(obstacle);

        if (ruStore.Payments is not IPaymentRefreshService refresher)
            return submission.Reject("unsupported_reconcile");

        return refresher.TryRefresh(submission.Request.CommandId, out var refresh)
            ? Answer(submission, refresh)
            : submission.Reject("provider_refresh_refused");
    }

    private void Follow(Guid commandId, (Submission Submission, PurchaseQaCommandSnapshot Snapshot) recorded)
    {
        var answer = context.IsSessionDisposed
            ? recorded.Submission.With(PurchaseQaCommandState.Failed, "disposed_outcome_unknown")
            : ruStore.Payments is IPaymentRefreshService refresher
                ? Answer(recorded.Submission, refresher.GetRefreshSnapshot())
                : recorded.Submission.With(PurchaseQaCommandState.Failed, "provider_outcome_unknown_restart_required");
        // Snapshots compare by value, so an unchanged answer raises nothing. Without this, a
        // listener that calls Find on every event would set off the next event itself.
        if (answer == recorded.Snapshot)
            return;

        _qaCommands[commandId] = (recorded.Submission, answer);
        events.RaiseQaStateChanged();
    }

    private static PurchaseQaCommandSnapshot Answer(Submission submission, PaymentRefreshSnapshot refresh)
    {
        // The refresher reports one refresh at a time. If it now carries another id, the outcome
        // of this command can no longer be read, so it ends as failed.
        if (refresh.RequestId != submission.Request.CommandId)
            return submission.With(PurchaseQaCommandState.Failed, "state_changed_before_refresh");

        // A refresh that succeeded still fails the command while orders are pending, so the
        // guarded arm must stay above the plain one.
        return refresh.State switch
        {
            PaymentRefreshState.Succeeded when !refresh.HasGlobalPending =>
                submission.With(PurchaseQaCommandState.Succeeded, "reconciled_not_refund_or_reset_proof"),
            PaymentRefreshState.Succeeded => submission.With(PurchaseQaCommandState.Failed, "provider_pending_unknown"),
            PaymentRefreshState.InProgress or PaymentRefreshState.NotStarted =>
                submission.With(PurchaseQaCommandState.InProgress, "provider_refresh"),
            PaymentRefreshState.Unsupported => submission.With(PurchaseQaCommandState.Unsupported, "refresh_unsupported"),
            _ => submission.With(PurchaseQaCommandState.Failed, "provider_outcome_unknown_wait_or_restart"),
        };
    }

    private sealed record Submission(
        PurchaseQaCommand Request, PurchaseQaAction Action, PurchaseQaResetPreview? Preview)
    {
        public PurchaseQaCommandSnapshot Reject(string reason) => With(PurchaseQaCommandState.Rejected, reason);

        public PurchaseQaCommandSnapshot With(PurchaseQaCommandState state, string reason) =>
            new(Request.CommandId, Request.ProductId, Action, state, reason);
    }
}
