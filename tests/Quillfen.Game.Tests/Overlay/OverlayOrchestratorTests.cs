/*
 * Drives the overlay queue through OverlayRig and checks how requests wait, start, stop and end. A
 * request enters through Enqueue, its owner's Answer decides whether it may start, and the
 * execution that follows holds the screen until its release is reported; Step and Settle let
 * frames pass in between. Low and High are owners of different priority, and Legacy covers
 * overlays requested by type. Tests read handles for state and result, and the owners' records for
 * what was asked, started and stopped.
 */
using Quillfen.Engine.Timing;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Tests.Overlay;

public sealed class OverlayOrchestratorTests
{
    [Fact]
    public void One_overlay_holds_the_screen_by_priority_and_then_by_arrival()
    {
        using var rig = new OverlayRig();
        var legacyCompletions = 0;
        // Collecting the requests in one batch holds back the choice until the callback ends.
        // Otherwise "first" would take the screen as soon as it was queued.
        rig.Queue.CollectRequests(() =>
        {
            rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "first"));
            rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "second"));
            rig.Queue.Request(OverlayType.Offer_RateApp, () => legacyCompletions++);
            rig.Queue.Enqueue(OverlayRig.Request(rig.High, "urgent"));
        });
        rig.Settle();
        Assert.Null(rig.Legacy.Close);

        Assert.Single(rig.High.Executions).Close();
        rig.Settle();
        Assert.Empty(rig.Low.Executions);

        rig.Legacy.Close!();
        rig.Legacy.Close!();
        rig.Settle();
        Assert.Equal(1, legacyCompletions);
        Assert.Equal("first", Assert.Single(rig.Low.Executions).Key);
    }

    [Fact]
    public void Observers_see_each_change_once_and_a_repeat_gets_the_first_result()
    {
        using var rig = new OverlayRig();
        var request = OverlayRig.Request(rig.Low, "map");
        var seen = new List<OverlayRequestState>();
        // Subscribing inside the batch lets the observer see the Queued state before the first
        // evaluation.
        rig.Queue.CollectRequests(() => rig.Queue.Enqueue(request).Subscribe(snapshot => seen.Add(snapshot.State)));
        rig.Settle();

        // The overlay is closed from another thread; Join makes sure that the report is in before
        // the queue takes its next frames.
        var closing = new Thread(rig.Low.Executions[0].Close);
        closing.Start();
        closing.Join();
        rig.Settle();

        // AwaitingRelease appears twice because observers hear each new snapshot, even when the
        // State in it is unchanged.
        Assert.Equal(
            "Queued Evaluating Starting Active AwaitingRelease AwaitingRelease Terminal", string.Join(' ', seen));
        // The same key and owner gets the finished result without a second execution, but the key
        // under another owner is a conflict.
        Assert.Equal("closed", rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "map")).Snapshot.Result?.Code);
        Assert.Equal("OwnerTokenOrTypeConflict", CodeOf(rig.Queue.Enqueue(OverlayRig.Request(rig.High, "map"))));
        Assert.Equal(1, Assert.Single(rig.Low.Executions).Disposals);
    }

    [Theory]
    [InlineData("OwnerExited", "OwnerExited"), InlineData("ActiveTimeout", "ActiveTimeout")]
    [InlineData("ExecutionFailed", "ExecutionException")]
    public void A_stop_is_delivered_once_and_its_outcome_stands_after_the_release(string stop, string code)
    {
        using var rig = new OverlayRig();
        using var owner = new CancellationTokenSource();
        if (stop == "ExecutionFailed")
            rig.Low.OnStart = () => throw new InvalidOperationException();

        var handle = rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "map", activeSeconds: 5), owner.Token);
        if (stop == "OwnerExited")
            owner.Cancel();

        // Four frames of three seconds run well past the five-second limit, so a stop sent more
        // than once would show up in Stops.
        rig.Step(3, frames: 4);
        var execution = Assert.Single(rig.Low.Executions);
        Assert.Equal(stop, Assert.Single(execution.Stops).ToString());
        // The stop alone does not end the request: Result stays null until the execution lets go
        // of the screen. The later "closed" is kept as the Outcome, while Result carries the code
        // of the stop.
        Assert.Null(handle.Snapshot.Result);

        execution.Close();
        rig.Settle();
        Assert.Equal((code, "closed", 1), (CodeOf(handle), handle.Snapshot.Outcome?.Code, execution.Disposals));
    }

    [Fact]
    public void A_waiting_request_is_asked_again_for_its_signal_only_and_times_out_in_real_time()
    {
        using var rig = new OverlayRig();
        // With game time stopped, the two-second queue limit can run out only in real time.
        Time.Scale = 0;
        rig.Low.Answer = () => OverlayReadiness.WaitFor(OverlayReadinessSignal.PurchaseReadinessChanged, "store");
        var handle = rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "map", queueSeconds: 2));

        rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.EntitlementsChanged);
        rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.PurchaseReadinessChanged);
        rig.Queue.Reevaluate();
        rig.Step(1, frames: 3);

        // Three evaluations: on entry, on the purchase signal and in Reevaluate. The entitlement
        // signal and the frames add none.
        Assert.Equal((3, "QueueTimeout"), (rig.Low.Evaluations, CodeOf(handle)));
        Assert.Equal(OverlayReleaseStatus.NeverAcquired, handle.Snapshot.ReleaseStatus);
    }

    // Live-ops signals at every pass of the game loop, and each signal asks a waiting request again and publishes it.
    [Fact]
    public void A_request_asked_again_at_every_signal_tells_each_change_once_in_order_and_cheaply()
    {
        using var rig = new OverlayRig();
        rig.Low.Answer = () => OverlayReadiness.WaitFor(OverlayReadinessSignal.General, "store");
        var handle = rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "map"));
        var (early, late) = (new List<long>(), new List<long>());
        handle.Subscribe(snapshot => early.Add(snapshot.Revision));
        // One signal is sent before measuring so that first-time allocations stay out of the
        // figure.
        rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.General);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var signal = 0; signal < 100; signal++)
            rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.General);
        var perSignal = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;

        rig.Queue.CollectRequests(() =>
        {
            rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.General);
            handle.Subscribe(snapshot => late.Add(snapshot.Revision));
        });
        rig.Low.Answer = () => OverlayReadiness.Ready;
        rig.Queue.Reevaluate();
        rig.Settle();

        // Early revisions must run without gap or repeat, and the late observer must see exactly
        // the tail that starts at its own first one.
        Assert.Equal(Enumerable.Range((int)early[0], early.Count).Select(revision => (long)revision), early);
        Assert.Equal(OverlayRequestState.Active, handle.Snapshot.State);
        Assert.Equal(early.SkipWhile(revision => revision < late[0]), late);
        Assert.InRange(perSignal, 0, 512);
    }

    // A chain window that stays open tells the queue again every second.
    [Fact]
    public void A_signal_while_an_overlay_is_up_costs_nothing()
    {
        using var rig = new OverlayRig();
        var handle = rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "map"));
        rig.Settle();
        rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.General);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var signal = 0; signal < 100; signal++)
            rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.General);

        // The total is compared, not an average: dividing by 100 would round away up to 99 bytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(OverlayRequestState.Active, handle.Snapshot.State);
    }

    /// <summary>Live-ops signals general readiness at every pass of the game loop.</summary>
    [Fact]
    public void A_readiness_signal_with_nothing_waiting_costs_next_to_nothing_and_a_waiter_still_hears_it()
    {
        using var rig = new OverlayRig();
        rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.General);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var signal = 0; signal < 100; signal++)
            rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.General);
        var perSignal = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;

        rig.Low.Answer = () => OverlayReadiness.WaitFor(OverlayReadinessSignal.General, "store");
        var handle = rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "map"));
        // The answer changes after the request was queued, so the first evaluation waits and the
        // next signal starts it. Signals sent before it was queued do not count for it.
        rig.Low.Answer = () => OverlayReadiness.Ready;
        rig.Queue.NotifyReadinessChanged(OverlayReadinessSignal.General);

        Assert.InRange(perSignal, 0, 64);
        Assert.Equal((2, OverlayRequestState.Active), (rig.Low.Evaluations, handle.Snapshot.State));
    }

    [Fact]
    public void A_pass_asks_at_most_64_entries_and_leaves_the_rest_to_the_next_frame()
    {
        using var rig = new OverlayRig();
        rig.Low.Answer = () => OverlayReadiness.WaitFor(OverlayReadinessSignal.General, "later");

        rig.Queue.CollectRequests(() =>
        {
            for (var i = 0; i < 70; i++)
                rig.Queue.Enqueue(OverlayRig.Request(rig.Low, $"key {i}"));
        });
        // The batch of 70 stops at 64; the next frame asks the remaining 6 and none of the first
        // 64 again.
        Assert.Equal(64, rig.Low.Evaluations);

        rig.Step();
        Assert.Equal(70, rig.Low.Evaluations);
    }

    [Theory]
    [InlineData(9, "why", null, null, "InvalidReadiness"), InlineData(1, " ", null, null, "MissingReadinessReason")]
    [InlineData(2, "why", 0d, null, "InvalidRetryAt"), InlineData(2, "why", 5d, 0, "InvalidRetryAt")]
    [InlineData(0, null, 5d, null, "InvalidReadiness"), InlineData(3, "why", null, 7, "InvalidReadinessSignal")]
    [InlineData(1, "why", null, null, "ReadinessDrop")]
    public void An_answer_that_cannot_start_ends_the_request(
        int kind, string? reason, double? retryAt, int? signal, string code)
    {
        using var rig = new OverlayRig();
        // Building the answer from casts lets a row combine values freely. Kind 1 with a reason is
        // a proper drop, but with a blank one it gives MissingReadinessReason; a retry time of 5
        // is refused when a signal comes with it.
        rig.Low.Answer = () => new((OverlayReadinessKind)kind, reason, retryAt, (OverlayReadinessSignal?)signal);

        Assert.Equal(code, CodeOf(rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "map"))));
    }

    [Fact]
    public void A_delayed_legacy_overlay_shows_when_its_time_comes_and_an_unknown_one_completes_at_once()
    {
        using var rig = new OverlayRig();
        rig.Legacy.NotBefore = Time.LocalNow.AddSeconds(10);
        var completed = false;

        rig.Queue.Request(OverlayType.Offer_RateApp);
        // Nothing is shown for the starter pack, yet its callback runs, so a caller is not left
        // waiting.
        rig.Queue.Request(OverlayType.Offer_StarterPack, () => completed = true);
        rig.Step(9);
        Assert.Equal((true, null), (completed, rig.Legacy.Close));

        rig.Step(1, frames: 2);
        Assert.NotNull(rig.Legacy.Close);
    }

    [Fact]
    public void An_overlay_that_closes_without_an_outcome_fails_at_its_deadline_and_is_not_asked_to_stop()
    {
        using var rig = new OverlayRig();
        var handle = rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "map", activeSeconds: 5));

        // The release is reported without an outcome, so the request stays open for one until its
        // five-second limit. As the screen is already free, no stop is sent.
        rig.Low.Executions[0].Observer.ReportReleased();
        rig.Step(3, frames: 4);

        Assert.Equal("MissingOutcomeAfterRelease", CodeOf(handle));
        Assert.Empty(rig.Low.Executions[0].Stops);
    }

    [Fact]
    public void Disposal_cancels_everything_and_says_that_the_release_is_unconfirmed()
    {
        using var rig = new OverlayRig();
        var active = rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "active"));
        var waiting = rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "waiting")).WaitForCompletionAsync();

        rig.Queue.Dispose();

        // The active overlay never confirmed its release, and the status says so. The waiter's
        // task ends normally rather than cancelled, and a late request gets a result instead of an
        // exception.
        Assert.Equal([OverlayStopReason.Disposed], rig.Low.Executions[0].Stops);
        Assert.Equal(OverlayReleaseStatus.UnconfirmedOnShutdown, active.Snapshot.ReleaseStatus);
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Equal("Disposed", CodeOf(rig.Queue.Enqueue(OverlayRig.Request(rig.Low, "late"))));
        Assert.Empty(rig.Logged);
    }

    private static string? CodeOf(OverlayRequestHandle handle) => handle.Snapshot.Result?.Code;
}
