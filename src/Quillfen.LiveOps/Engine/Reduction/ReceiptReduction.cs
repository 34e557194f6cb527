/*
 * Applies one delivery receipt to the staged workspace. The constructor finds the attempt that the
 * receipt answers and the point it belongs to, and refuses the receipt if either is missing.
 * ReduceReceipt then merges the facts, counts a first presentation and takes one of four paths:
 * the process has ended, a newer attempt exists, the attempt is complete, or it is still open.
 * Each path records the attempt and the receipt once. For a completed attempt, Settle also decides
 * whether the point waits for a retry, ends or moves on to its next choice.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Offers;
using Quillfen.LiveOps.Engine.Points;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>Reduces one delivery receipt: what it proves of its attempt, and what the point does next.</summary>
internal sealed class ReceiptReduction
{
    private const string ClosedWithoutAction = "closed-without-target-action";

    private readonly ReductionStep _step;
    private readonly LiveOpsReductionWorkspace _work;
    private readonly LiveOpsDeliveryReceipt _receipt;
    /// <summary>
    /// The attempt as it was before this receipt. It is not refreshed after Record, because Settle
    /// and ScheduleRetry compare old with new to tell a first completion from a repeat.
    /// </summary>
    private readonly LiveOpsAttemptRuntime _before;
    private readonly int _attemptIndex;
    private readonly int _pointIndex;

    public ReceiptReduction(ReductionStep step, LiveOpsDeliveryReceipt receipt)
    {
        _step = step;
        _work = step.Work;
        _receipt = receipt;
        Contract.Require(
            receipt is { ReceiptId.Length: > 0, Sequence: >= 0 } && Enum.IsDefined(receipt.Release),
            "Receipt требует profile identity и release evidence.");
        // Both branches search from the end, so the latest matching attempt is taken. The dispatch
        // id only narrows the search; Answered must still hold.
        _attemptIndex = receipt.DispatchId is { } dispatchId
            ? _work.Attempts.Find(HistoryLookups.AttemptByDispatch, dispatchId, Answered, fromEnd: true)
            : _work.Attempts.FindLastIndex(Answered);
        Contract.Require(_attemptIndex >= 0, "Receipt не принадлежит сохранённому attempt.");
        _before = _work.Attempts[_attemptIndex];
        _pointIndex = _work.FindPoint(Intent.PointId);
        Contract.Require(_pointIndex >= 0, "Original point потерян.");
    }

    private LiveOpsActionIntent Intent => _before.Intent;

    private bool Answered(LiveOpsAttemptRuntime attempt) => _receipt.Answers(attempt.Intent);

    public void ReduceReceipt()
    {
        // Merging comes before any staging, since it may refuse the receipt. Comparing the flag
        // before and after means that a repeated receipt does not count the presentation twice.
        var attempt = ReceiptMerge.Merge(_before, _receipt, _step.Bundle);
        if (attempt.WasPresented && !_before.WasPresented)
            CountPresentation();

        // A process end skips retry handling altogether: the occurrence is closed and the point
        // completed, with no further selection.
        if (attempt.Release == LiveOpsReleaseStatus.OwnerProcessEnded)
        {
            Record(attempt, OccurrenceStatus.Closed);
            _step.Ledger.CompletePoint(_pointIndex, "delivery-owner-process-ended");
            return;
        }

        // Counted for every such receipt, wanted or not: a retry scope the engine cannot read refuses the receipt.
        var usedRetries = new PendingRetries(_step).CountRetries(attempt);
        if (HasNewerAttempt())
        {
            // The occurrence has moved on to a retry; a late report only completes the record of this try.
            Record(attempt, occurrenceStatus: null);
        }
        else if (attempt.IsCompleted)
        {
            Settle(WantsRetry(attempt) ? ScheduleRetry(attempt, usedRetries) : attempt);
        }
        else
        {
            Record(attempt, OccurrenceStatus.Pending);
        }
    }

    private void CountPresentation()
    {
        // A late receipt may arrive after the session has changed, so the session in the attempt's
        // own frame is compared with the present one.
        var isCurrentSession = _before.Frame.SourceEvidence.SessionId == _work.SessionId;
        _work.Counters = _step.Parts.Counters.ReducePresented(
            _work.Counters, Intent.ScenarioId, Intent.DispatchId, isCurrentSession, _receipt.Clock);
        if (Intent.Category == LiveOpsCategories.Commercial)
            _step.Ledger.MarkPresented(_pointIndex, Intent.DispatchId);

        new OfferReceipts(_step).ReducePresentedStage(_before, _receipt);
    }

    // Only a retry can be newer than a first try or a retry.
    private bool HasNewerAttempt() =>
        (_before.RetryNumber >= 0 ? _work.Attempts.Marked(HistoryLookups.Retry) : _work.Attempts).Any(other =>
            other.RetryNumber > _before.RetryNumber && other.Intent.OccurrenceId == Intent.OccurrenceId);

    // A retry that was given up, or never asked for, is not brought back by a late receipt.
    private bool WantsRetry(LiveOpsAttemptRuntime attempt) =>
        (!_before.IsCompleted || _before.HasPendingRetry) && attempt.Outcome switch
        {
            ClosedWithoutAction => LiveOpsOfferPolicies.RetryModeOf(attempt.Policies.ResolveClose()) is not null,
            "admission-rejected" => attempt.Policies.Retry.Mode != "none",
            _ => false,
        };

    /// <summary>
    /// Merge has dropped any retry, so one that was already waiting must pass through here again to
    /// survive. If CanRetry says no, the attempt comes back without a retry and Settle closes it.
    /// </summary>
    private LiveOpsAttemptRuntime ScheduleRetry(LiveOpsAttemptRuntime attempt, long usedRetries)
    {
        if (!PendingRetries.CanRetry(attempt, _work.Points[_pointIndex], usedRetries))
            return attempt;

        // A repeated receipt keeps the first anchor: completed at clock 10 and reported again at
        // 15, the retry is still anchored at 10. An unknown anchor brings a warning under
        // "after-delay" but does not stop the retry.
        var anchor = _before.IsCompleted ? _before.RetryAnchor : _receipt.Clock;
        if (anchor is null && attempt.Policies.Retry.Mode == "after-delay")
            _work.Report("retry.anchor-unknown", LiveOpsDiagnosticSeverity.Warning);

        return attempt.WithRetry(anchor);
    }

    private void Settle(LiveOpsAttemptRuntime attempt)
    {
        Record(attempt, attempt.HasPendingRetry ? OccurrenceStatus.RetryWait : OccurrenceStatus.Closed);

        // For an attempt that was finished already, a receipt matters only if it lifts the doubt about it.
        var liftsDoubt = _before.IsUncertain && !attempt.IsUncertain;
        // Without this guard a duplicate would advance the point again. Take an attempt released
        // with an outcome but no presentation: the first receipt stops at the doubt check below, a
        // second one proving presentation goes on, and a third stops here.
        if (_before.IsCompleted && !liftsDoubt)
            return;

        var close = attempt.Outcome == ClosedWithoutAction ? attempt.Policies.ResolveClose() : null;
        // Suppression precedes the doubt check, so "never_again" takes effect even while the
        // attempt is uncertain. Releasing the continuation or moving on waits until the doubt is
        // gone.
        if (close == "never_again")
            new OfferReceipts(_step).Suppress(attempt);
        if (attempt.IsUncertain)
            return;

        if (attempt.HasPendingRetry)
            _step.Ledger.ReleaseContinuation(_pointIndex, "retry-after-safe-release");
        else
            MoveOn(endsPoint: close == "complete_point");
    }

    /// <summary>
    /// Runs after Record, so selection sees the attempt as finished. This point is handled first,
    /// then the predicate leaves it out while the other points are offered a selection.
    /// </summary>
    private void MoveOn(bool endsPoint)
    {
        var selection = new PointSelection(_step);
        if (endsPoint)
            _step.Ledger.CompletePoint(_pointIndex, "legacy-complete-point");
        else
            selection.SelectNext(_pointIndex, _before.Frame, hasSharedReadiness: false);

        selection.SelectOnEach(point => point.PointId != Intent.PointId, readiness: null);
    }

    /// <summary>
    /// Replaces the attempt in place, so its index stays valid, and keeps the receipt even when it
    /// proved nothing new. The status is null when a newer attempt has taken over the occurrence,
    /// yet consumption is still passed on.
    /// </summary>
    private void Record(LiveOpsAttemptRuntime attempt, string? occurrenceStatus)
    {
        _work.Attempts[_attemptIndex] = attempt;
        _work.Receipts.Add(_receipt);
        _step.Ledger.SetOccurrence(_pointIndex, Intent.OccurrenceId, occurrenceStatus, attempt.IsConsumed);
    }
}
