/*
 * Drives private offer stacks through four cases: a repeated opportunity, a wait that times out,
 * calls arriving after cancellation, and a configuration that must stay fixed once latched. Each
 * scenario takes a drained stack from Compose and moves it on by Act, Drain and Scheduler.Advance,
 * because the stack runs on synthetic time. Request does not drain, so a scenario drains before it
 * looks at the executions. The outcome is judged from the returned task, the fake executor's
 * executions, the history and the queue, and the text comes back only when the checks hold.
 */
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;
using static Quillfen.Game.Offers.Diagnostics.OfferDebugCheckException;

namespace Quillfen.Game.Offers.Diagnostics;

// The four scenarios. Each check names the code it fails with, and a scenario stops at its first failed check.
internal sealed partial class OfferCoordinatorDebug
{
    private const string CompletedAndDuplicateText = "CompletedAndDuplicate: Presented → opportunity_already_handled; повтор после копии сохранения в новую композицию подавлен; очередь освобождена.";
    private const string LateCallbackText = "LateCallbackAfterCancel: Cancelled → новый owner; старый callback проигнорирован; новый request завершён отдельно; manual intent не записал automatic history.";
    /// <summary>
    /// The facts are written into the text here, because this scenario makes no request and its
    /// stacks are already disposed when the text is returned.
    /// </summary>
    private const string ConfigLatchText = "ConfigSessionLatch: success / RemoteConfigFailed / TimedOut; late Loaded не заменяет snapshot. source=synthetic RC; request=none; owner=isolated composition; history=0; attempt=none.";

    /// <summary>
    /// An automatic request is shown and completed once; the same opportunity is refused again, also after the save is
    /// carried to a fresh stack.
    /// </summary>
    private static string CompletedAndDuplicate()
    {
        using var first = Compose(RemoteConfigLoadStatus.Loaded);
        var request = first.Request(CancellationToken.None, isManual: false, 1);
        first.Scheduler.Drain();
        Require(first.Executor.Executions.Count == 1, "execution_missing");
        // Present and Finish go through separate Act calls, so what the presentation sets off is
        // drained before the window closes.
        first.Act(first.Executor.Executions[0].Present);
        first.Act(first.Executor.Executions[0].Finish);
        Require(OfferDebugOutcomeHelper.IsCompletedPresentation(first.Result(request)), "presentation_not_completed");
        // Only the owner generation differs from the first trigger (2 instead of 1). Placement and
        // level stay the same, so a new generation alone must not reopen a handled opportunity.
        var repeat = first.Result(first.Request(CancellationToken.None, isManual: false, 2));
        Require(repeat.Reason == "opportunity_already_handled" && first.Executor.Executions.Count == 1,
            "duplicate_not_suppressed");
        // The list pattern matches exactly one exposure, so a second record left by the refused
        // repeat would fail here as well.
        Require(first.History.ReadSnapshot().Exposures is [{ IsPresented: true, IsFinished: true }], "history_incomplete");
        Require(IsQueueEmpty(first), "queue_not_released");

        // The second stack shares no objects with the first and gets only the progress read back
        // from the saved JSON. A refusal here therefore shows that the handled mark was saved, not
        // just held in memory.
        using var second = Compose(RemoteConfigLoadStatus.Loaded, Reload(first));
        var reloaded = second.Result(second.Request(CancellationToken.None, isManual: false, 1));
        Require(reloaded.Reason == "opportunity_already_handled" && second.Executor.Executions.Count == 0,
            "reloaded_duplicate_not_suppressed");
        return CompletedAndDuplicateText + "\n" + first.CaptureFacts();
    }

    /// <summary>An offer whose executor waits for a signal that never comes times out in the queue, never started.</summary>
    private static string ReadinessTimeout()
    {
        // Readiness is changed after Compose but before the request, so the request meets the
        // waiting state from its first drain.
        using var composition = Compose(RemoteConfigLoadStatus.Loaded);
        composition.Executor.Readiness =
            OverlayReadiness.WaitFor(OverlayReadinessSignal.PurchaseReadinessChanged, "synthetic_not_ready");
        var request = composition.Request(CancellationToken.None, isManual: false, 1);
        composition.Scheduler.Drain();
        Require(IsPending(request) && composition.Executor.Executions.Count == 0, "request_did_not_wait");
        // The configuration is already latched, so its 5-second limit plays no part. Eleven is
        // past the 10-second span given to the coordinator settings in Initialize and short of the
        // 20-second one.
        composition.Act(() => composition.Scheduler.Advance(11));
        Require(TimedOut(composition.Result(request)), "queue_timeout_missing");
        Require(composition.Executor.Executions.Count == 0 && IsQueueEmpty(composition), "timed_out_execution_started");
        // A timed-out automatic request still leaves one exposure, closed without having been
        // presented.
        Require(composition.History.ReadSnapshot().Exposures is [{ IsFinished: true, IsPresented: false }],
            "timeout_history_incomplete");
        return "ReadinessTimeout: WaitForSignal → TimedOut/QueueTimeout; fake UI не запущен.\n"
            + composition.CaptureFacts();
    }

    /// <summary>
    /// A cancelled manual request releases its window, a new request gets a window of its own, and the late calls of
    /// the old window do not end the new request; manual requests write no automatic history.
    /// </summary>
    private static string LateCallbackAfterCancel()
    {
        using var composition = Compose(RemoteConfigLoadStatus.Loaded);
        using var cancellation = new CancellationTokenSource();
        var first = composition.Request(cancellation.Token, isManual: true, 1);
        composition.Scheduler.Drain();
        Require(composition.Executor.Executions.Count == 1, "old_execution_missing");
        // The first execution is kept so that its callbacks can be called again after its request
        // has ended.
        var old = composition.Executor.Executions[0];
        // Cancelling inside Act makes the continuations that Cancel triggers resume in this
        // composition, and they are drained before the next check.
        composition.Act(cancellation.Cancel);
        // The counts must be exactly one: zero would mean the old window was not released, two
        // that it was released twice.
        Require(first.IsCompletedSuccessfully && first.Result.Status == OfferOpportunityStatus.Cancelled
            && old is { StopCount: 1, DisposeCount: 1 }, "cancellation_incomplete");

        var second = composition.Request(CancellationToken.None, isManual: true, 2);
        composition.Scheduler.Drain();
        Require(composition.Executor.Executions.Count == 2, "new_execution_missing");
        // The old window reports while the second request is open and not yet presented. If
        // callbacks were matched to whatever request is current, Finish would complete the second
        // one and IsPending would fail.
        composition.Act(old.Present);
        composition.Act(old.Finish);
        Require(IsPending(second), "late_callback_completed_new_request");
        var current = composition.Executor.Executions[1];
        composition.Act(current.Present);
        composition.Act(current.Finish);
        var result = composition.Result(second);
        Require(OfferDebugOutcomeHelper.IsCompletedPresentation(result), "new_presentation_not_completed");
        Require(result.OverlayResult?.RequestId != first.Result.OverlayResult?.RequestId, "request_identity_not_isolated");
        Require(composition.History.ReadSnapshot().Exposures.Count == 0 && IsQueueEmpty(composition),
            "manual_force_changed_history");
        return LateCallbackText + "\n" + composition.CaptureFacts();
    }

    /// <summary>
    /// The configuration is latched once per stack, by a load, a remote failure or the time-out, and a later
    /// publication never replaces it.
    /// </summary>
    private static string ConfigSessionLatch()
    {
        // Each stack sits in its own using block, so it is disposed before the next one is built.
        using (var loaded = Compose(RemoteConfigLoadStatus.Loaded))
        {
            var latched = Snapshot(loaded);
            Require(latched is { FallbackReason: OfferConfigFallbackReason.None, Config.Mode: OfferConfigMode.Coordinated },
                "config_success_missing");
            // The status published is the opposite of the latched one, so a provider still
            // listening would have a reason to change. ReferenceEquals demands the same instance,
            // not an equal copy, and zero subscribers shows that the provider has stopped
            // listening.
            loaded.Act(() => loaded.Remote.Publish(RemoteConfigLoadStatus.Failed));
            Require(ReferenceEquals(Snapshot(loaded), latched) && loaded.Remote.SubscriberCount == 0, "success_latch_changed");
        }

        using (var failed = Compose(RemoteConfigLoadStatus.NotStarted))
        {
            failed.Act(() => failed.Remote.Publish(RemoteConfigLoadStatus.Failed));
            RequireLatchedFallback(failed, OfferConfigFallbackReason.RemoteConfigFailed, "failure_fallback_missing",
                "failure_latch_changed");
        }

        using (var late = Compose(RemoteConfigLoadStatus.NotStarted))
        {
            // Six seconds pass the ConfigTimeoutSeconds of 5 set in CreateConfig, with no status
            // published in between.
            late.Act(() => late.Scheduler.Advance(6));
            RequireLatchedFallback(late, OfferConfigFallbackReason.TimedOut, "timeout_fallback_missing", "timeout_latch_changed");
        }

        return ConfigLatchText;
    }

    /// <summary>
    /// Checks a fallback in two steps, each with its own failure code: first that it was latched
    /// for the expected reason, then that a late successful load leaves it alone. Mode is Disabled
    /// because the fixture sets FallbackMode to Disabled. If nothing was latched, Snapshot fails
    /// earlier with config_not_latched.
    /// </summary>
    private static void RequireLatchedFallback(
        OfferDebugComposition composition, OfferConfigFallbackReason reason, string missingCode, string changedCode)
    {
        var latched = Snapshot(composition);
        Require(latched is { Config.Mode: OfferConfigMode.Disabled } && latched.FallbackReason == reason, missingCode);
        composition.Act(() => composition.Remote.Publish(RemoteConfigLoadStatus.Loaded));
        Require(ReferenceEquals(Snapshot(composition), latched) && composition.Remote.SubscriberCount == 0, changedCode);
    }
}
