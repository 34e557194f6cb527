/*
 * Checks when a purchase receipt is turned into an event frame: not at all where capture is off,
 * with a fault where it is on but an owner is missing, and otherwise by asking for facts at a
 * point derived from the receipt. The last constructor argument is the switch, and the fake fact
 * provider keeps the request it was asked.
 */
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.LiveOps.Presentations;

public sealed class PurchaseEventCaptureTests
{
    private static readonly LiveOpsBundle Bundle = SampleRules.Bundle([SampleRules.Offer("offer")]);
    private static readonly LiveOpsStateSnapshot State = LiveOpsStateSnapshot.Fresh(Epoch, "cutover", "session");

    private static readonly LiveOpsCommittedGrantReceipt Receipt = new(
        "receipt", "purchase/store", "order-1", Epoch, "revision", "intent", "Purchase", "proof");

    [Fact]
    public void Where_capture_is_off_no_frame_is_made_and_nothing_throws()
    {
        // All three owners are null, yet the switch answers false first, so their absence does no
        // harm.
        var capture = new LiveOpsPurchaseEventCapture(null, null, null, (_, _) => false);

        Assert.Null(capture.Capture(Receipt, Intent(), Bundle, State));
    }

    [Fact]
    public void A_capture_without_its_owners_is_a_fault()
    {
        // Only the fact provider is missing here; the clock and key are present and the switch is
        // on.
        var capture = new LiveOpsPurchaseEventCapture(null, new Clock(), ["key"], (_, _) => true);

        Assert.Throws<InvalidOperationException>(() => capture.Capture(Receipt, Intent(), Bundle, State));
    }

    [Fact]
    public void The_facts_are_asked_for_at_the_purchase_point_of_the_receipt()
    {
        var facts = new Facts();
        var capture = new LiveOpsPurchaseEventCapture(facts, new Clock(), ["key"], (_, _) => true);

        // A state that never accepted the intent gives the engine no frame to build; the question is asked first.
        Assert.Throws<ArgumentException>(() => capture.Capture(Receipt, Intent(), Bundle, State));

        Assert.Equal(
            ("epoch", "session", "14:offer-purchase5:epoch14:purchase/store7:order-1"),
            (facts.Asked!.ProfileEpoch, facts.Asked.SessionId, facts.Asked.PointId));
    }

    private sealed class Clock : ILiveOpsClock
    {
        public LiveOpsClockSnapshot Capture() => new("process", 1, 1_000, LiveOpsClockQuality.Qualified, 0, 0);
    }

    private sealed class Facts : ILiveOpsFactProvider
    {
        public LiveOpsFactRequest? Asked { get; private set; }

        public LiveOpsFactSnapshot Capture(LiveOpsFactRequest request)
        {
            // Stored before returning, so the request can be inspected even though the capture
            // throws afterwards.
            Asked = request;
            return new LiveOpsFactSnapshot([]);
        }
    }
}
