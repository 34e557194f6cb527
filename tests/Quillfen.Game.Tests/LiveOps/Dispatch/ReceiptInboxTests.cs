/*
 * Checks how delivery receipts are held between being posted and being committed by the engine.
 * PostDelivery takes a receipt with a callback and passes it on to an input sink, and the receipt
 * leaves PendingCount once its callback has run without throwing. Two tests use the inbox of a
 * DispatchBench; the third builds its own over a sink that refuses each post.
 */
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.LiveOps.Engine.Inputs.LiveOpsIngressResult;

namespace Quillfen.Game.Tests.LiveOps.Dispatch;

public sealed class ReceiptInboxTests
{
    [Fact]
    public void A_receipt_is_kept_until_the_engine_commits_it_and_then_calls_back_once()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var request = bench.EnterLevel();
        var calls = new List<string>();
        var shown = Shown(request, "shown", sequence: 1);

        Assert.Equal(Accepted, request.PostDelivery(shown, () => calls.Add("first")));
        // The repeated receipt is recognised and its callback dropped, so only "first" runs later.
        // The rival claims sequence 1 under another id and the foreign one names another dispatch,
        // which makes them Invalid rather than Duplicate.
        Assert.Equal(Duplicate, request.PostDelivery(shown, () => calls.Add("second")));
        Assert.Equal(Invalid, request.PostDelivery(Shown(request, "rival", sequence: 1), () => calls.Add("rival")));
        Assert.Equal(Invalid, request.PostDelivery(Shown(request, "foreign", 2, dispatchId: "other"), () => { }));
        bench.Settle();

        Assert.Equal(["first"], calls);
        Assert.Equal(0, bench.Inbox.PendingCount);
    }

    [Fact]
    public void A_full_inbox_pushes_back_and_a_failing_callback_runs_again_at_the_next_pump()
    {
        var bench = new DispatchBench(maxReceipts: 1);
        bench.Initialize();
        var request = bench.EnterLevel();
        var attempts = 0;

        Assert.Equal(Accepted, request.PostDelivery(Shown(request, "a", 1), () =>
        {
            if (++attempts == 1)
                throw new InvalidOperationException("not yet");
        }));
        Assert.Equal(Backpressure, request.PostDelivery(Shown(request, "b", 2), () => { }));
        bench.Driver.Director.ProcessNext();
        // By the end of this pump the callback has thrown once and the receipt is still pending.
        // The next pump runs it again, so a callback must bear being repeated.
        bench.Inbox.Pump();

        Assert.Equal(("receipt.ack-or-read-uncertain", 1), (bench.Inbox.LastFailure, bench.Inbox.PendingCount));
        bench.Inbox.Pump();
        Assert.Equal((2, 0), (attempts, bench.Inbox.PendingCount));
    }

    [Fact]
    public void A_receipt_the_engine_refuses_stays_and_is_posted_again_at_every_pump()
    {
        var sink = new CountingSink();
        var bench = new DispatchBench();
        bench.Initialize();
        var request = bench.EnterLevel();
        var inbox = new LiveOpsReceiptInbox(8, 65_536);
        inbox.Initialize(sink, bench.Driver.Director);

        Assert.Equal(Accepted, inbox.PostDelivery(Shown(request, "a", 1), () => { }));
        inbox.Pump();
        inbox.Pump();

        // Three posts are one from PostDelivery and one from each Pump. PostDelivery still
        // answered Accepted, which therefore means that the inbox holds the receipt, not that the
        // engine took it.
        Assert.Equal((3, 1, "receipt.backpressure-retained"), (sink.Posts, inbox.PendingCount, inbox.LastFailure));
    }

    private static LiveOpsDeliveryReceipt Shown(
        LiveOpsActionRequest request, string id, long sequence, string? dispatchId = null) => new(
        id, sequence, request.Intent.IntentId, dispatchId ?? request.Intent.DispatchId, wasPresented: true, null,
        LiveOpsReleaseStatus.Pending, request.Intent.ProfileEpoch, request.Intent.PackageRevision, true, false, false,
        null);

    private sealed class CountingSink : ILiveOpsInputSink
    {
        public int Posts { get; private set; }

        public LiveOpsIngressResult Post(LiveOpsInput input)
        {
            Posts++;
            return Backpressure;
        }
    }
}
