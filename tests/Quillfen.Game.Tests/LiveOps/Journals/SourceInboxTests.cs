/*
 * Checks the inbox that stores evaluation frames in the player's save before they are handed out,
 * and prunes them once they are acknowledged. Frames go in by staging and confirming, and pruning
 * leaves a horizon for the source, up to which nothing is accepted again. The journal tests
 * compare refusal codes and reopen the inbox on the same bench to see what was kept, while the
 * envelope tests read damaged or malformed text.
 */
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Formats.Journals;
using Quillfen.LiveOps.Tests.Formats;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.LiveOps.Journals;

public sealed class SourceInboxTests
{
    [Fact]
    public void A_frame_is_handed_out_once_it_is_on_disk_and_only_its_very_twin_is_accepted_again()
    {
        using var bench = new JournalBench();
        var inbox = Open(bench, maxEntries: 1);
        // Staging the same frame again while it is pending is no conflict, but a different one
        // must wait. ReadPending stays empty until the checkpoint is confirmed.
        Assert.True(inbox.TryStage(Frame(6), out _) && inbox.TryStage(Frame(6), out _));
        Assert.Equal("inbox.pending-conflict", Stage(inbox, Frame(7)));
        Assert.Empty(inbox.ReadPending());
        bench.Settle(inbox.TryConfirm);

        bench.Restart();
        inbox = Open(bench, maxEntries: 1);
        Assert.Equal("event-6", inbox.ReadPending().Single().SourceEvidence.EventId);
        Assert.True(inbox.TryStage(Frame(6), out _));
        // Sequence and event id each identify a frame, so reusing either with a different partner
        // is a conflict. The inbox is already full with its one entry, yet these codes come first;
        // backpressure is left for a frame that is otherwise acceptable.
        Assert.Equal("inbox.identity-conflict", Stage(inbox, Frame(6, eventId: "another")));
        Assert.Equal("inbox.identity-conflict", Stage(inbox, Frame(7, eventId: "event-6")));
        Assert.Equal("inbox.invalid-frame", Stage(inbox, Frame(-1)));
        // A lone surrogate is not valid Unicode text, so this event id has no proper UTF-8 form to
        // store.
        Assert.Equal("inbox.invalid-or-uncertain", Stage(inbox, Frame(7, eventId: "\ud800")));
        Assert.Equal("inbox.backpressure", Stage(inbox, Frame(7)));
    }

    [Fact]
    public void Only_acknowledged_frames_are_pruned_and_they_never_come_back()
    {
        using var bench = new JournalBench();
        var inbox = Filled(bench, 4, 6, 8);
        // Only 4 and 6 are acknowledged. A horizon of 8 would drop the unacknowledged 8, 7 matches
        // no stored frame, and 6 is taken but stays pending.
        Assert.Equal("inbox.unacknowledged-horizon", Prune(8));
        Assert.Equal("inbox.unproven-horizon-boundary", Prune(7));
        Assert.Equal("checkpoint_pending", Prune(6));
        Assert.Equal(("inbox.prune-conflict", "inbox.prune-pending"), (Prune(4), Stage(inbox, Frame(9))));
        bench.Settle(inbox.TryConfirm);
        Assert.Equal(6, inbox.ReadRetiredHorizons().Single().InclusiveSequence);
        Assert.Same(inbox.ReadRetiredHorizons(), inbox.ReadRetiredHorizons());

        bench.Restart();
        inbox = Open(bench);
        Assert.Equal(8, inbox.ReadPending().Single().SourceEvidence.SourceSequence);
        Assert.Equal(("inbox.horizon-regression", "inbox.expired-replay"), (Prune(4), Stage(inbox, Frame(6))));
        // Repeating the present horizon needs no acknowledgements. Frame 7 is still accepted
        // although 8 is already stored, so frames above the horizon may arrive out of order.
        Assert.True(inbox.TryPrune([], "game", 6, out _) && inbox.TryStage(Frame(7), out _));

        string? Prune(long horizon) => Refusal((out reason) => inbox.TryPrune(Acks(4, 6), "game", horizon, out reason));
    }

    /// <summary>
    /// After the prune, the sequence 4 in the envelope belongs to the horizon. A leading zero and a
    /// minus sign are refused, 6 would put the horizon on the frame still held, and version 2 is
    /// not one this reader knows.
    /// </summary>
    [Theory]
    [InlineData("\"sequence\":\"4\"", "\"sequence\":\"04\""), InlineData("\"sequence\":\"4\"", "\"sequence\":\"-4\"")]
    [InlineData("\"sequence\":\"4\"", "\"sequence\":\"6\""), InlineData("\"version\":1", "\"version\":2")]
    public void A_damaged_inbox_stays_shut(string find, string replacement)
    {
        using var bench = new JournalBench();
        Filled(bench, 4, 6).TryPrune(Acks(4), "game", 4, out _);
        var branch = bench.Progress.LiveOpsSourceInbox!;
        branch.EnvelopeJson = Reseal(branch.EnvelopeJson, find, replacement);
        // Built by hand because Open asserts that initialisation succeeds.
        var inbox = new LiveOpsSourceInbox(bench.Holder, bench.Saves, Mapper, 256, 4_000_000);

        Assert.False(inbox.TryInitialize(Epoch, out _));
        Assert.Equal("inbox.corrupt-or-future-envelope", Stage(inbox, Frame(9)));
    }

    [Fact]
    public void A_damaged_inbox_is_refused_with_its_own_errors()
    {
        const string stated = "(Initialized inbox lost its envelope|Invalid inbox (integrity|schema/profile|entry)"
            + "|Inbox exceeds budget|Conflicting inbox identities|Invalid source horizon"
            + $"|Inbox entry predates durable horizon)\\.|{Damage.WireCode}|{Damage.StrictJson}";
        using var bench = new JournalBench();
        Filled(bench, 4, 5, 6).TryPrune(Acks(4), "game", 4, out _);

        SurvivesDamage(
            bench.Progress.LiveOpsSourceInbox!.EnvelopeJson!,
            stated,
            json => new InboxWire(Mapper, Epoch, 256, 4_000_000).Read(json));
    }

    [Theory]
    [InlineData("""{"payload":"{}"}""")]
    [InlineData("""{"payload":"{}","digest":"d","more":1}""")]
    [InlineData("""{"payload":"{}","digest":7}""")]
    [InlineData("""{"payload":null,"digest":"d"}""")]
    public void A_stored_text_that_is_no_payload_beside_its_digest_fails_the_integrity_check(string json) =>
        Assert.Equal(
            "Invalid inbox integrity.",
            Assert.Throws<FormatException>(() => new InboxWire(Mapper, Epoch, 256, 4_000_000).Read(json)).Message);

    [Fact]
    public void Nothing_is_written_past_the_byte_budget_beside_another_change_or_over_a_half_applied_one()
    {
        using var bench = new JournalBench();
        var inbox = Open(bench, maxBytes: 300);
        // The budget of 300 bytes has room for the inbox's metadata but not for a single frame.
        Assert.Equal("inbox.byte-backpressure", Stage(inbox, Frame(1)));
        Assert.True(inbox.TryStageMetadata(out _));
        Assert.Equal("inbox.metadata-pending", Stage(inbox, Frame(1)));
        bench.Settle(inbox.TryConfirm);
        Assert.True(inbox.IsHandoffSettled);

        // The uncertain flag sits in another branch of the save, yet it blocks writes to the inbox
        // too.
        bench.Progress.LiveOpsSourceState = new() { IsBoundaryUncertain = true };
        Assert.Equal("inbox.mutation-reconciliation-required", Refusal(inbox.TryStageMetadata));
    }

    private static LiveOpsEvaluationFrame Frame(long sequence, string? eventId = null)
    {
        var clock = new LiveOpsClockSnapshot("process", 1.5, null, default, null, null);
        var source = new LiveOpsEventEnvelope(
            eventId ?? $"event-{sequence}", Epoch, "game", sequence, "session", "battle", null, 3, "win", null, clock,
            null, null);
        return new("frame", "input", source, "package", "revision", "epoch", "v1", new LiveOpsFactSnapshot([]), clock);
    }

    /// <summary>
    /// Acknowledgements are computed from frames rebuilt by Frame, so they fit only stored frames
    /// that have the default event id.
    /// </summary>
    private static string[] Acks(params long[] sequences) =>
        [.. sequences.Select(sequence => LiveOpsSourceIdentity.Acknowledgement(Frame(sequence).SourceEvidence))];

    private static string? Stage(LiveOpsSourceInbox inbox, LiveOpsEvaluationFrame frame) =>
        Refusal((out reason) => inbox.TryStage(frame, out reason));

    private static LiveOpsSourceInbox Open(JournalBench bench, int maxEntries = 256, int maxBytes = 4_000_000)
    {
        var inbox = new LiveOpsSourceInbox(bench.Holder, bench.Saves, Mapper, maxEntries, maxBytes);
        Assert.True(inbox.TryInitialize(Epoch, out _));
        return inbox;
    }

    /// <summary>
    /// Each frame is settled before the next, as a different one would be refused while the first
    /// is pending.
    /// </summary>
    private static LiveOpsSourceInbox Filled(JournalBench bench, params long[] sequences)
    {
        var inbox = Open(bench);
        foreach (var sequence in sequences)
            bench.Settle((out reason) => inbox.TryAppend(Frame(sequence), out reason));

        return inbox;
    }
}
