/*
 * Checks how OfferHistoryStore keeps offer reservations, presentations and results in the player
 * progress and makes them durable through checkpoints. SyncAfterProgressLoaded comes first; after
 * it a slot is reserved, recorded as presented and finished, and each step returns false with a
 * reason when refused. ScriptedCheckpoints answers with the queued statuses and logs each begin,
 * poll and retry, so a test can tell a new write from a continued one. The progress, the
 * checkpoints and the time in _now are shared by the stores a test creates.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Tests.Gameplay;
using Quillfen.Testing;
using static Quillfen.Game.Data.Save.Checkpoints.ProgressCheckpointStatus;

namespace Quillfen.Game.Tests.Offers.History;

public sealed class OfferHistoryStoreTests
{
    /// <summary>
    /// The first slot of one campaign; tests derive a neighbour from it by changing only SlotIndex.
    /// </summary>
    private static readonly OfferOpportunityKey Slot = new("merge_entry", "no_ads_auto", 0);

    private readonly ProgressHolder _progress = new();
    private readonly ScriptedCheckpoints _checkpoints = new();
    /// <summary>
    /// Stores read this through a lambda, so assigning it moves their clock without creating them
    /// anew.
    /// </summary>
    private double _now;

    [Fact]
    public void A_progress_without_history_gets_a_fresh_record_made_durable_in_the_sync_phase()
    {
        var store = Synced();

        Assert.Equal(["begin offers.history.sync"], _checkpoints.Calls);
        Assert.Equal((1, true), (_progress.Progress.OfferCoordination!.DataVersion, store.ReadSnapshot().IsSynchronized));
        Assert.True(store.ReadSnapshot().HasPendingSeedDecision);
    }

    /// <summary>
    /// Version 1 is the one the store writes itself. The number must survive the sync, so that data
    /// in another format is not overwritten.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_record_of_an_unknown_version_is_left_alone_and_refused(int version)
    {
        _progress.Progress.OfferCoordination = new OfferCoordinationPD { DataVersion = version };

        var store = Synced();

        Assert.Equal(("history_unsupported_version", version), (store.ReadSnapshot().FailureReason, _progress.Progress.OfferCoordination.DataVersion));
        Assert.False(store.TryPrepareLegacyStarter(out _));
    }

    [Fact]
    public void A_missing_list_is_repaired_and_a_slot_index_past_its_exposures_is_invalid()
    {
        // The null list is filled in and the sync succeeds, because a missing list loses no facts.
        _progress.Progress.OfferCoordination = new OfferCoordinationPD { DataVersion = 1, Exposures = null! };
        Assert.True(Synced().ReadSnapshot().IsSynchronized);

        // A separate holder keeps the repaired record out of this case. Here slot 3 is marked as
        // handled with no exposure to back it, a contradiction that is refused.
        var broken = new ProgressHolder();
        broken.Progress.OfferCoordination = new OfferCoordinationPD
        {
            DataVersion = 1,
            CampaignStates = [new() { PlacementId = "p", CampaignId = "c", ScheduleFingerprint = "f", ExperimentId = "e", VariantId = "v", LastHandledSlotIndex = 3 }],
        };
        var store = new OfferHistoryStore(broken, _checkpoints, () => null, () => _now);
        store.SyncAfterProgressLoaded();
        Assert.Equal("history_invalid_data", store.ReadSnapshot().FailureReason);
    }

    [Fact]
    public void A_reservation_holds_its_slot_its_point_and_its_campaign_schedule()
    {
        var store = Synced();
        Assert.True(store.TryReserve(Slot, Selection("level_15"), out _));

        // Each attempt breaks one rule: the slot is taken even for another point, point level_15
        // is taken even for another slot, the fingerprint differs from the campaign's v1_abc, and
        // the space makes the point key invalid.
        Assert.Equal(
            ["opportunity_already_reserved", "point_already_reserved", "history_campaign_conflict", "history_invalid_selection"],
            new[]
            {
                (Slot, Selection("level_25")),
                (Slot with { SlotIndex = 1 }, Selection("level_15")),
                (Slot with { SlotIndex = 1 }, Selection("level_25", fingerprint: "other")),
                (Slot with { SlotIndex = 1 }, Selection("level 25")),
            }.Select(it => Refusal(store.TryReserve(it.Item1, it.Item2, out var reason), reason)));
        // The refused attempts at slot 1 must not move the campaign on from slot 0.
        Assert.Equal(0, store.ReadSnapshot().Campaigns.Single().LastHandledSlotIndex);
    }

    [Fact]
    public void A_snapshot_read_again_is_the_last_one_until_the_history_or_its_progress_changes()
    {
        var store = Synced();
        var before = store.ReadSnapshot();
        Assert.Same(before, store.ReadSnapshot());

        Assert.True(store.TryReserve(Slot, Selection("level_15"), out _));
        var after = store.ReadSnapshot();
        // A second store over the same progress builds its snapshot from the saved record, which
        // shows that the first store's updated snapshot did not drift from the data.
        var fresh = new OfferHistoryStore(_progress, _checkpoints, () => null, () => _now);
        fresh.SyncAfterProgressLoaded();
        // The earlier snapshot still has no exposures: a reservation leads to a new one and leaves
        // those already handed out alone.
        Assert.Equal((0, 1), (before.Exposures.Count, after.Exposures.Count));
        Assert.Equal(
            fresh.ReadSnapshot().Placements.Single().HandledPointKeys, after.Placements.Single().HandledPointKeys);
        Assert.Same(after, store.ReadSnapshot());

        _progress.Progress = new PlayerProgress();
        Assert.Equal("history_progress_replaced", store.ReadSnapshot().FailureReason);
    }

    [Fact]
    public void A_pending_reservation_is_carried_on_by_the_same_selection_on_a_later_frame()
    {
        var store = Synced();
        var selection = Selection("level_15");
        // Answers the reserving call and its first poll; with the script used up, the next poll
        // succeeds.
        _checkpoints.Then(Pending, Pending);

        Assert.False(store.TryReserve(Slot, selection, out var reason));
        Assert.Equal(("checkpoint_pending", true, false), (reason, store.CanContinueCheckpoint, store.ReadSnapshot().IsSynchronized));
        // Another selection cannot take over the pending write. It is refused without touching the
        // checkpoints, as the call list below shows.
        Assert.False(store.TryReserve(Slot with { SlotIndex = 1 }, Selection("level_25"), out _));
        Assert.False(store.TryReserve(Slot, selection, out _));
        // The caller repeats the same slot and selection until this returns true: one begin
        // followed by two polls, with no second reservation.
        Assert.True(store.TryReserve(Slot, selection, out _));
        Assert.True(store.ReadSnapshot().IsSynchronized);
        Assert.Equal(["begin offers.history.reserve", "poll offers.history.reserve", "poll offers.history.reserve"], _checkpoints.Calls[1..]);
    }

    [Fact]
    public void Presentation_and_finish_accept_a_repeat_and_refuse_a_contradiction()
    {
        var store = Synced();
        // The fallback is needed because only an offer of the reserved selection may be recorded
        // as shown, and the test shows spare in place of the planned no_ads.
        store.TryReserve(Slot, Selection("level_15", fallbacks: ["spare"]), out _);

        Assert.True(store.TryRecordPresented(Slot, "spare", out _));
        Assert.True(store.TryRecordPresented(Slot, "spare", out _));
        Assert.Equal("history_presentation_conflict", Refusal(store.TryRecordPresented(Slot, "no_ads", out var conflict), conflict));
        // A finish has to name the offer recorded as presented, even though no_ads was the planned
        // one.
        Assert.Equal("history_invalid_result", Refusal(store.TryFinish(Slot, Result(OfferOpportunityStatus.Presented, "no_ads"), out var wrong), wrong));
        Assert.True(store.TryFinish(Slot, Result(OfferOpportunityStatus.Presented, "spare", "bad reason!"), out _));
        // Both reasons contain characters that are not allowed and are stored as "unspecified", so
        // this counts as a repeat. The valid "closed" below is a different result and conflicts.
        Assert.True(store.TryFinish(Slot, Result(OfferOpportunityStatus.Presented, "spare", "other reason?"), out _));
        Assert.Equal("history_result_conflict", Refusal(store.TryFinish(Slot, Result(OfferOpportunityStatus.Presented, "spare", "closed"), out var changed), changed));
        Assert.Equal("unspecified", store.ReadSnapshot().Exposures.Single().ResultReason);
    }

    [Fact]
    public void A_finish_of_an_offer_never_shown_cannot_claim_it_was_presented()
    {
        var store = Synced();
        store.TryReserve(Slot, Selection("level_15"), out _);

        Assert.False(store.TryFinish(Slot, Result(OfferOpportunityStatus.Presented, "no_ads"), out var reason));
        Assert.Equal("history_invalid_result", reason);
        // The refusal above leaves the exposure open, so an honest result without a presentation
        // is still accepted.
        Assert.True(store.TryFinish(Slot, Result(OfferOpportunityStatus.ConsumedWithoutPresentation, null), out _));
    }

    [Fact]
    public void A_failed_ticket_is_dropped_so_the_caller_stops_waiting_and_the_next_call_begins_anew()
    {
        var store = Synced();
        // The first call begins and stays pending, the second polls and fails. The failure drops
        // the ticket, so the third call begins a new write and succeeds.
        _checkpoints.Then(Pending, Failed);

        Assert.False(store.TryPrepareLegacyStarter(out _));
        Assert.True(store.CanContinueCheckpoint);
        Assert.False(store.TryPrepareLegacyStarter(out _));
        // CanContinueCheckpoint tells the caller whether calling again would carry on a write;
        // after a failure it is false while the status still shows why.
        Assert.Equal((false, Failed), (store.CanContinueCheckpoint, store.CheckpointStatus));

        Assert.True(store.TryPrepareLegacyStarter(out _));
        Assert.Equal(
            ["begin offers.history.legacy-seed", "poll offers.history.legacy-seed", "begin offers.history.legacy-seed"],
            _checkpoints.Calls[1..]);
        Assert.True(store.ReadSnapshot().IsLegacyStarterPrepared);
    }

    [Fact]
    public void An_uncertain_write_is_retried_once_a_second_in_the_background_until_it_lands()
    {
        var store = Synced();
        // The first answer goes to the begin and the second to the first retry, so only the second
        // retry lands.
        _checkpoints.Then(Uncertain, Uncertain);
        store.TryPrepareLegacyStarter(out _);

        // Retries at once, at time 0. The ticks at 0 and 0.5 fall within the same second and do
        // nothing; the one at 1 retries again.
        store.Tick();
        store.Tick();
        _now = 0.5;
        store.Tick();
        _now = 1;
        store.Tick();

        Assert.Equal(["begin offers.history.legacy-seed", "retry offers.history.legacy-seed", "retry offers.history.legacy-seed"], _checkpoints.Calls[1..]);
        Assert.True(store.ReadSnapshot().IsSynchronized);
    }

    [Fact]
    public void A_replaced_progress_fences_the_store_for_good()
    {
        var store = Synced();
        _progress.Progress = new PlayerProgress();

        Assert.Equal("history_progress_replaced", Refusal(store.TryPrepareLegacyStarter(out var reason), reason));
        // Syncing again does not adopt the new progress. The store stays bound to the one it first
        // synced, so old reservations cannot leak into another player's state.
        store.SyncAfterProgressLoaded();
        Assert.Equal(("history_progress_replaced", false), (store.ReadSnapshot().FailureReason, store.ReadSnapshot().IsSynchronized));
    }

    [Fact]
    public void A_clock_that_throws_leaves_the_times_unknown_and_warns_once()
    {
        using var engine = new EngineDriver();
        // A failing diagnostic clock must not stop the history. The reservation is kept without a
        // time, and the warning is logged once although both the reservation and the presentation
        // follow.
        var store = new OfferHistoryStore(_progress, _checkpoints, () => throw new InvalidOperationException(), () => _now);
        store.SyncAfterProgressLoaded();

        store.TryReserve(Slot, Selection("level_15"), out _);
        store.TryRecordPresented(Slot, "no_ads", out _);

        Assert.False(store.ReadSnapshot().Exposures.Single().HasReservedAtUtc);
        Assert.Equal(["[OfferHistory] diagnostic_clock_failed"], engine.Logged.Select(entry => entry.Message));
    }

    /// <summary>
    /// The sync itself logs one begin, which is why the tests skip the first call with Calls[1..].
    /// </summary>
    private OfferHistoryStore Synced()
    {
        var store = new OfferHistoryStore(_progress, _checkpoints, () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), () => _now);
        store.SyncAfterProgressLoaded();
        return store;
    }

    /// <summary>
    /// The planned offer is no_ads; only the point, the fingerprint and the fallbacks vary, the
    /// parts the reservation rules are tested on.
    /// </summary>
    private static OfferSelection Selection(string point, string fingerprint = "v1_abc", string[]? fallbacks = null) =>
        new(point, fingerprint, "no_ads", fallbacks ?? [], "offers_release_v1", "none", "control");

    /// <summary>
    /// The planned offer stays no_ads whatever was selected, so a shown fallback differs from it as
    /// it would in play.
    /// </summary>
    private static OfferOpportunityResult Result(OfferOpportunityStatus status, string? selected, string reason = "done") =>
        new(status, "no_ads", selected, reason, null);

    /// <summary>
    /// Gives "done" for an accepted call, so an unexpected success cannot pass for the refusal a
    /// test expects.
    /// </summary>
    private static string Refusal(bool isDone, string reason) => isDone ? "done" : reason;
}
