/*
 * Combines a delivery receipt with the stored attempt and builds a new attempt instead of altering
 * the stored one. RequireCompatible runs first and refuses a foreign revision, a changed outcome
 * or an improper process end. Presentation, admission and domain-terminal flags are then joined by
 * OR, while MergeRelease decides which release status stands. Completion, consumption and doubt
 * are worked out last, from the merged facts rather than from the receipt alone. ReceiptReduction
 * stages the result and decides on any retry.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Recovery;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>
/// Folds a receipt into its attempt. Receipts may come late, twice or out of order, so what they prove only adds up:
/// a presentation is never undone, an outcome never changes, and a settled release stays.
/// </summary>
internal static class ReceiptMerge
{
    /// <summary>The attempt with the receipt's facts, and as yet without a retry.</summary>
    public static LiveOpsAttemptRuntime Merge(
        LiveOpsAttemptRuntime attempt,
        LiveOpsDeliveryReceipt receipt,
        LiveOpsBundle bundle)
    {
        RequireCompatible(attempt, receipt, bundle);
        var wasPresented = attempt.WasPresented || receipt.WasPresented;
        var wasAdmitted = attempt.IsAdmissionAccepted || receipt.IsAdmissionAccepted;
        var isDomainTerminal = attempt.IsDomainTerminal || receipt.IsDomainTerminal;
        var outcome = attempt.Outcome ?? (receipt.HasTerminalOutcome ? receipt.Outcome : null);
        var release = MergeRelease(attempt.Release, receipt.Release, wasPresented);
        var isReleased = release == LiveOpsReleaseStatus.Released;
        // An outcome alone does not complete an attempt: while the release is Pending it stays
        // open. The stored outcome counts too, so outcome and release may arrive in separate
        // receipts, in either order.
        var isCompleted = outcome is not null
            && (IsSettled(release) || release == LiveOpsReleaseStatus.OwnerProcessEnded);
        // Once consumed, an attempt stays consumed. Under "closed", a NeverAcquired release
        // consumes only a domain-terminal attempt, because isReleased is false for it.
        var isConsumed = attempt.IsConsumed || attempt.Policies.Consume switch
        {
            "requested" => wasAdmitted,
            "shown" => wasPresented,
            "closed" => isCompleted && (isReleased || isDomainTerminal),
            _ => false,
        };
        // Doubt is recomputed, not carried over, so later evidence can lift it: Released without a
        // presentation gives true, and a following receipt with WasPresented gives false.
        var isUncertain = release == LiveOpsReleaseStatus.UnconfirmedOnShutdown
            || (isReleased && !wasPresented && !isDomainTerminal);
        // Any pending retry and its anchor are cleared here, so a caller that wants to keep them
        // must set them again on the result.
        return new LiveOpsAttemptRuntime(
            attempt.Intent,
            attempt.Frame,
            attempt.Policies,
            wasAdmitted,
            wasPresented,
            outcome,
            release,
            isConsumed,
            isCompleted,
            isUncertain,
            attempt.RetryNumber,
            retryAnchor: null,
            attempt.RetryBoundarySequence,
            isDomainTerminal,
            attempt.RetryTrigger,
            hasPendingRetry: false);
    }

    private static void RequireCompatible(
        LiveOpsAttemptRuntime attempt,
        LiveOpsDeliveryReceipt receipt,
        LiveOpsBundle bundle)
    {
        Contract.Require(
            receipt.PackageRevision == attempt.Intent.PackageRevision && attempt.Intent.Revision.Matches(bundle),
            "Late receipt требует исходную definition revision.");
        if (receipt.HasTerminalOutcome)
        {
            Contract.Require(!string.IsNullOrEmpty(receipt.Outcome), "Terminal receipt требует явного outcome.");
            Contract.Require(
                attempt.Outcome is null || attempt.Outcome == receipt.Outcome,
                "Конфликт immutable outcome.");
        }

        // An attempt that has ended with its process accepts no further receipt, not even a
        // repeat. The process-end outcome is also refused under any other release status.
        var endsWithProcess = receipt.Release == LiveOpsReleaseStatus.OwnerProcessEnded;
        Contract.Require(
            attempt.Release != LiveOpsReleaseStatus.OwnerProcessEnded
            && (endsWithProcess || receipt.Outcome != LiveOpsOwnerProcessEndContract.Outcome),
            "Техническое завершение неизменно и требует отдельного release contract.");
        Contract.Require(
            !endsWithProcess || MayEndWithProcess(attempt, receipt, bundle),
            "Завершение owner process требует восстановленный unresolved owner и строгий technical receipt.");
    }

    /// <summary>
    /// Only an attempt still in doubt, with no outcome and no settled release, may end this way; a
    /// retry must not be waiting either.
    /// </summary>
    private static bool MayEndWithProcess(
        LiveOpsAttemptRuntime attempt,
        LiveOpsDeliveryReceipt receipt,
        LiveOpsBundle bundle) =>
        LiveOpsOwnerProcessEndContract.IsReceipt(receipt, attempt.Intent)
        && LiveOpsOwnerProcessEndContract.HasOriginalBinding(attempt.Intent, bundle)
        && LiveOpsOwnerProcessEndContract.CanEndAttempt(attempt)
        && attempt is { IsUncertain: true, IsCompleted: false, IsDomainTerminal: false, HasPendingRetry: false }
            and { Outcome: null, Release: LiveOpsReleaseStatus.Pending or LiveOpsReleaseStatus.UnconfirmedOnShutdown };

    private static LiveOpsReleaseStatus MergeRelease(
        LiveOpsReleaseStatus known,
        LiveOpsReleaseStatus reported,
        bool wasPresented)
    {
        // A settled status wins over an unsettled report: Released then Pending stays Released,
        // but Released then NeverAcquired is refused. An unsettled status simply gives way to the
        // report.
        var merged = IsSettled(known) ? known : reported;
        var contradictsRelease = IsSettled(reported) && reported != merged;
        var deniesPresentation = wasPresented && merged == LiveOpsReleaseStatus.NeverAcquired;
        Contract.Require(!contradictsRelease && !deniesPresentation, "Нельзя отменить доказанный surface факт.");
        return merged;
    }

    private static bool IsSettled(LiveOpsReleaseStatus release) =>
        release is LiveOpsReleaseStatus.NeverAcquired or LiveOpsReleaseStatus.Released;
}
