/*
 * Follows the durable record behind the release offers through victories, claims, presentations,
 * restarts and failed checkpoints. A change to the store raises a revision that Tick then writes
 * as a checkpoint, and many steps are refused until that has happened, so the helpers mostly tick
 * after each change. All stores of one test share _progress, and building a second store on it
 * plays a restart. The scripted checkpoints decide how a write ends and list the calls, while _now
 * moves the time used for retries.
 */
using System.Text.Json;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Tests.Gameplay;
using static Quillfen.Game.Data.Save.Checkpoints.ProgressCheckpointStatus;

namespace Quillfen.Game.Tests.Offers.Release;

public sealed class LegacyOfferReleaseStateStoreTests
{
    private const string Commercial = LegacyOfferReleaseStateStore.MergeCommercialScopeId;

    private readonly ProgressHolder _progress = new();
    private readonly ScriptedCheckpoints _checkpoints = new();
    /// <summary>
    /// Read through lambdas by the store and the history, so setting it moves the time of stores
    /// already built.
    /// </summary>
    private double _now;

    public LegacyOfferReleaseStateStoreTests() =>
        _progress.Progress.CurrentLevelData = new LevelData { LevelNumber = 3 };

    [Fact]
    public void A_first_start_creates_revision_one_at_the_current_level_and_the_tick_makes_it_durable()
    {
        var store = Initialized(out var reason);

        // The record exists at once but does not count as durable until a tick has confirmed it.
        Assert.Equal(("legacy_checkpoint_pending", false), (reason, store.ReadSnapshot().IsDurable));
        store.Tick();

        var snapshot = store.ReadSnapshot();
        Assert.Equal((1L, 3u, 3u, true), (snapshot.Revision, snapshot.BaselineMergeLevel, snapshot.LastMergeLevel, snapshot.CanAdmit));
        Assert.Equal([Commercial, "map_auto"], snapshot.Scopes.Select(scope => scope.ScopeId));
        // The operation is named after the revision, here r1, and the start causes a single write.
        Assert.Equal(["begin offers.legacy.release.r1"], _checkpoints.Calls);
    }

    /// <summary>
    /// Version 0 stands for a blank record, which is left uninitialized and replaced. The other two
    /// are marked initialized: one is fenced and one has a version the store does not support, and
    /// both are refused.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "")]
    [InlineData(true, 1, "legacy_release_mutation_fenced")]
    [InlineData(false, 2, "legacy_release_unsupported_version")]
    public void A_stored_record_is_adopted_replaced_when_blank_or_refused(bool isFenced, int version, string refusal)
    {
        History().LegacyRelease = new LegacyOfferReleasePD { IsMutationFenced = isFenced, DataVersion = version };
        if (version > 0)
            ((LegacyOfferReleasePD)History().LegacyRelease!).IsInitialized = true;

        var store = Initialized(out var reason, history: false);

        Assert.Equal(refusal.Length == 0 ? "legacy_checkpoint_pending" : refusal, reason);
        Assert.Equal(refusal.Length == 0, store.ReadSnapshot().IsValid);
    }

    [Fact]
    public void A_victory_is_counted_once_and_only_for_its_own_battle_and_level()
    {
        var store = Durable();
        var battle = Guid.NewGuid();
        store.BeginBattle(battle, 3);

        // An unknown battle and a wrong level are both rejected without harming the begun battle,
        // which is still staged below.
        Assert.Equal(LegacyOfferVictoryStageStatus.Rejected, store.TryStageVictory(Guid.NewGuid(), 3, 4, out _));
        Assert.Equal(LegacyOfferVictoryStageStatus.Rejected, store.TryStageVictory(battle, 2, 3, out var mismatch));
        Assert.Equal("legacy_victory_level_mismatch", mismatch);
        Assert.Equal(LegacyOfferVictoryStageStatus.Staged, store.TryStageVictory(battle, 3, 4, out _));
        // Repeating the same victory is reported as a duplicate and leaves the win step at 1.
        Assert.Equal(LegacyOfferVictoryStageStatus.Duplicate, store.TryStageVictory(battle, 3, 4, out _));
        Assert.Equal((1L, battle.ToString("N")), (store.ReadSnapshot().WinStep, store.ReadSnapshot().LastVictoryId));
    }

    [Fact]
    public void A_victory_reaches_the_disk_only_after_the_progress_shows_the_next_level_and_its_proof_then_holds()
    {
        // The victory is staged for level 4 while the progress still stands at 3.
        var store = Won(out var battle, advance: false);

        store.Tick();
        Assert.Equal("legacy_victory_level_not_committed", store.ReadSnapshot().FailureReason);
        Assert.Null(store.CaptureVictoryMergeProof());

        _progress.Progress.CurrentLevelData!.LevelNumber = 4;
        // The same staged victory goes through once the level is right; it need not be staged
        // again.
        store.Tick();
        var proof = store.CaptureVictoryMergeProof();
        Assert.True(store.ReadSnapshot().IsDurable);
        Assert.True(store.IsCurrentVictoryMergeProof(proof));

        // A new battle makes the proof outdated, though the proof object itself keeps the key of
        // the battle it was taken from.
        store.BeginBattle(Guid.NewGuid(), 4);
        Assert.False(store.IsCurrentVictoryMergeProof(proof));
        Assert.Equal(battle.ToString("N"), proof!.BattleKey);
    }

    [Fact]
    public void A_restart_retires_a_shown_claim_and_holds_an_unshown_one_until_the_next_victory()
    {
        var store = Durable();
        Add(store, "a", "no_ads", Commercial);
        Add(store, "b", "legacy_starter_pack", "map_auto");
        Claim(store, Commercial, "a", out var shown);
        // Candidate a is claimed and shown but never finished, b is claimed but never shown. These
        // are the two states a restart has to tell apart.
        Present(store, Commercial, shown);
        Claim(store, "map_auto", "b", out _);

        var restarted = Restarted();

        var snapshot = restarted.ReadSnapshot();
        Assert.Equal("recovered_presented", snapshot.Pending.Single(it => it.CandidateId == "a").RetirementReason);
        var held = snapshot.Scopes.Single(it => it.ScopeId == "map_auto");
        // The win step is still 0 and the hold runs through step 0, so the next victory, which
        // makes it 1, lifts it.
        Assert.Equal((true, 0L), (held.IsOutcomeUncertain, held.HoldThroughWinStep));
        restarted.Tick();
        WinOn(restarted);
        Assert.False(restarted.ReadSnapshot().Scopes.Single(it => it.ScopeId == "map_auto").IsOutcomeUncertain);
    }

    [Fact]
    public void A_scope_presents_once_per_win_step_and_a_welcome_phase_once_ever()
    {
        var store = Durable();
        Add(store, "start", "welcome_offer", Commercial, WelcomeOfferPhase.Start);
        // The last chance offer is refused under the generic phase, so only two candidates are
        // pending afterwards.
        Add(store, "last", "welcome_offer_last_chance", "map_auto", WelcomeOfferPhase.Generic, isValid: false);
        Add(store, "chance", "welcome_offer_last_chance", Commercial, WelcomeOfferPhase.LastChance);
        var early = store.ReadSnapshot();

        // The last chance depends on the start having been shown, and this reason comes before any
        // question of the scope's budget.
        Assert.Equal("legacy_once_unavailable", ClaimRefusal(store, "chance"));
        Claim(store, Commercial, "start", out var attempt);
        Present(store, Commercial, attempt, duration: 86_400);
        Assert.True(store.TryFinish(Commercial, attempt, LegacyOfferAttemptOutcome.Finished, out _));
        store.Tick();
        // The start has been shown by now, so the reason changes: the scope has used up its one
        // showing for this win step.
        Assert.Equal("legacy_scope_budget_unavailable", ClaimRefusal(store, "chance"));

        var welcome = store.ReadSnapshot().Welcome!;
        // The duration is given in seconds: 86,400 of them make one day between the first showing
        // and the deadline.
        Assert.Equal(TimeSpan.FromDays(1).Ticks, welcome.DeadlineUtcTicks - welcome.FirstPresentedUtcTicks);

        // What an earlier snapshot showed stays as it was while the record moves on.
        var earlyScope = early.Scopes.Single(it => it.ScopeId == Commercial);
        Assert.Equal((false, false, ""), (early.Welcome!.HasStartAutoPresented, early.Welcome.HasStartTimer, earlyScope.InFlightAttemptId));
        Assert.Equal([false, false], early.Pending.Select(it => it.IsRetired));
        Assert.Contains(store.ReadSnapshot().Pending, it => it.IsRetired);
        // The victory begins a new win step, which gives the scope its showing back.
        WinOn(store);
        Claim(store, Commercial, "chance", out _);
    }

    [Fact]
    public void A_snapshot_is_given_again_until_the_store_moves_and_a_new_one_takes_over_what_shows_the_same()
    {
        var store = Durable();
        Add(store, "a", "no_ads", Commercial);
        Add(store, "b", "welcome_offer", Commercial, WelcomeOfferPhase.Start);
        var first = ShownAsByAFreshCopy(store);

        Assert.Same(first, store.ReadSnapshot());
        Claim(store, Commercial, "b", out var attempt);
        // A claim changes the scope but no candidate, so the new snapshot takes over the whole
        // pending list.
        Assert.Same(first.Pending, ShownAsByAFreshCopy(store).Pending);
        Present(store, Commercial, attempt, duration: 86_400);
        ShownAsByAFreshCopy(store);
        store.TryFinish(Commercial, attempt, LegacyOfferAttemptOutcome.Finished, out _);
        store.Tick();
        var finished = ShownAsByAFreshCopy(store);
        WinOn(store);
        ShownAsByAFreshCopy(store);

        // Finishing b replaces only its own entry; a is still the same object, while the first
        // snapshot goes on showing b as not retired.
        Assert.Same(first.Pending[0], finished.Pending[0]);
        Assert.Equal((false, true), (first.Pending[1].IsRetired, finished.Pending[1].IsRetired));
        Assert.Equal((false, true), (first.Welcome!.HasStartTimer, finished.Welcome!.HasStartTimer));
    }

    [Fact]
    public void Claims_wait_for_durability_and_repeat_with_their_revision()
    {
        var store = Durable();
        // Left without a tick on purpose: the claim is refused until the candidate itself is
        // durable.
        Add(store, "a", "no_ads", Commercial, tick: false);
        var attempt = Guid.NewGuid();

        Assert.Equal("legacy_claim_checkpoint_pending", ClaimRefusal(store, "a", attempt));
        store.Tick();
        Assert.True(store.TryClaim(Commercial, "a", attempt, out var first, out _));
        // The claim is accepted but not yet written, and an offer may not be marked as presented
        // on a claim that a crash could lose.
        Assert.False(store.IsClaimDurable(Commercial, "a", attempt));
        Assert.Equal("legacy_presented_claim_invalid", PresentRefusal(store, attempt));
        store.Tick();
        // Repeating a claim with the same attempt id is no error and gives back the first result,
        // even after a tick.
        Assert.True(store.TryClaim(Commercial, "a", attempt, out var again, out _));
        Assert.Equal(first, again);
        Assert.True(store.IsClaimDurable(Commercial, "a", attempt));
    }

    /// <summary>
    /// An unknown outcome holds the scope, and a welcome start is retired as well, since it may
    /// have been shown and must not come twice. A generic offer stays pending. An attempt that
    /// never got its overlay frees the scope, so finishing it again finds no claim.
    /// </summary>
    [Theory]
    [InlineData(WelcomeOfferPhase.Start, LegacyOfferAttemptOutcome.Unknown, true, "unknown_once", "legacy_outcome_already_uncertain")]
    [InlineData(WelcomeOfferPhase.Generic, LegacyOfferAttemptOutcome.Unknown, true, "", "legacy_outcome_already_uncertain")]
    [InlineData(WelcomeOfferPhase.Generic, LegacyOfferAttemptOutcome.NeverAcquired, false, "", "legacy_finish_claim_invalid")]
    internal void An_unshown_attempt_ends_by_its_outcome(
        WelcomeOfferPhase phase, LegacyOfferAttemptOutcome outcome, bool isHeld, string retirement, string repeated)
    {
        var store = Durable();
        var offer = phase == WelcomeOfferPhase.Start ? "welcome_offer" : "no_ads";
        Add(store, "a", offer, Commercial, phase);
        Claim(store, Commercial, "a", out var attempt);

        Assert.True(store.TryFinish(Commercial, attempt, outcome, out _));
        store.TryFinish(Commercial, attempt, outcome, out var again);
        Assert.Equal(repeated, again);

        var snapshot = store.ReadSnapshot();
        // Scope 0 is the commercial one, as the order of the scopes in a new record has it first.
        Assert.Equal((isHeld, retirement), (snapshot.Scopes[0].IsOutcomeUncertain, snapshot.Pending[0].RetirementReason));
    }

    [Fact]
    public void A_shown_attempt_cannot_end_as_never_acquired_and_retires_its_candidate_however_it_ends()
    {
        var store = Durable();
        Add(store, "a", "no_ads", Commercial);
        Claim(store, Commercial, "a", out var attempt);
        Present(store, Commercial, attempt);

        // Being shown contradicts never having been acquired. The refusal leaves the attempt open,
        // so it can still be finished as unknown.
        Assert.False(store.TryFinish(Commercial, attempt, LegacyOfferAttemptOutcome.NeverAcquired, out var reason));
        Assert.Equal("legacy_finish_evidence_invalid", reason);
        Assert.True(store.TryFinish(Commercial, attempt, LegacyOfferAttemptOutcome.Unknown, out _));
        Assert.Equal("presented_finished", store.ReadSnapshot().Pending[0].RetirementReason);
    }

    [Fact]
    public void Candidates_are_kept_once_and_a_full_list_prunes_old_history_but_the_last_showing_of_each_offer()
    {
        var store = Durable();
        Add(store, "a", "no_ads", Commercial);
        // The same registration again counts as success with a reason, while the same id with
        // other content is a conflict.
        Assert.True(store.TryAddPending(Registration("a", "no_ads", Commercial, 0), out var exists));
        Assert.Equal("legacy_candidate_exists", exists);
        Assert.False(store.TryAddPending(Registration("a", "no_ads", Commercial, 0, "other"), out var conflict));
        Assert.Equal("legacy_candidate_identity_conflict", conflict);
        Claim(store, Commercial, "a", out var shown);
        Present(store, Commercial, shown);
        store.TryFinish(Commercial, shown, LegacyOfferAttemptOutcome.Finished, out _);
        store.Tick();
        // Together with a, the candidates c1 to c31 fill the list to its 32 places, each of them
        // retired.
        for (var index = 1; index < 32; index++)
        {
            Add(store, $"c{index}", $"offer{index}", "map_auto");
            store.TryRetirePending($"c{index}", "not_due", out _);
            store.Tick();
        }

        // Retired entries are not dropped at once: the list is still full at win step 0, and the
        // same candidate fits only after a victory.
        Assert.Equal("legacy_candidate_capacity", Refusal(store.TryAddPending(Registration("x", "x", "map_auto", 0), out var full), full));
        WinOn(store);
        Add(store, "x", "x", "map_auto", win: 1);

        // The entries c1 to c31 were never shown and go, but a stays as the last showing of
        // no_ads.
        Assert.Equal(["a", "x"], store.ReadSnapshot().Pending.Select(it => it.CandidateId));
    }

    [Fact]
    public void An_uncertain_checkpoint_is_retried_once_a_second_and_a_failed_one_begins_anew()
    {
        var store = Durable();
        // The scripted results go to the begin and the first retry of r2; the second retry has no
        // script and succeeds.
        _checkpoints.Then(Uncertain, Uncertain);
        Add(store, "a", "no_ads", Commercial, tick: false);

        store.Tick();
        store.Tick();
        _now = 1;
        store.Tick();
        Assert.True(store.ReadSnapshot().IsDurable);

        // After a plain failure the same revision r3 is begun again, not retried.
        _checkpoints.Then(Failed);
        Add(store, "b", "legacy_starter_pack", "map_auto", tick: false);
        store.Tick();
        store.Tick();

        // Skips the first call, the write of r1 made by Durable.
        Assert.Equal(
            ["begin offers.legacy.release.r2", "retry offers.legacy.release.r2", "retry offers.legacy.release.r2",
             "begin offers.legacy.release.r3", "begin offers.legacy.release.r3"],
            _checkpoints.Calls[1..]);
        Assert.True(store.ReadSnapshot().IsDurable);
    }

    [Fact]
    public void A_failed_mutation_fences_the_store_and_marks_the_record_for_every_later_start()
    {
        var store = Durable();

        store.FenceMutationFailure("legacy_release_progress_mutation_failed");

        Assert.False(store.TryAddPending(Registration("a", "no_ads", Commercial, 0), out var reason));
        Assert.Equal("legacy_release_progress_mutation_failed", reason);
        // The fence is also set in the record, so it outlives this store and blocks those built
        // later on the same progress.
        Assert.True(History().LegacyRelease!.IsMutationFenced);
        // Restarted has already initialized its store once; the second call is made to read the
        // reason and gives the refusal again.
        Assert.False(Restarted().InitializeAfterProgressLoaded(out var later));
        Assert.Equal("legacy_release_mutation_fenced", later);
    }

    // The store's snapshot, after checking that it shows what one copied afresh from the record shows.
    private LegacyOfferReleaseSnapshot ShownAsByAFreshCopy(LegacyOfferReleaseStateStore store)
    {
        var kept = store.ReadSnapshot();
        var fresh = new LegacyOfferReleaseSnapshot(
            kept.IsInitialized, kept.IsValid, kept.IsDurable, kept.FailureReason, kept.DataVersion, kept.ConfirmedRevision,
            History().LegacyRelease);
        // The flags are copied from the kept snapshot, so a difference can only come from the
        // record. Comparing the JSON compares nested values and not references, which would differ
        // anyway.
        Assert.Equal(JsonSerializer.Serialize(fresh), JsonSerializer.Serialize(kept));
        return kept;
    }

    /// <summary>
    /// Creates the section on first use, so a test can put a stored record in it before the store
    /// is built.
    /// </summary>
    private OfferCoordinationPD History() => _progress.Progress.OfferCoordination ??= new OfferCoordinationPD();

    /// <summary>
    /// Syncs the history before the store starts on it. The history writes to checkpoints of its
    /// own, which keeps _checkpoints.Calls to the release store.
    /// </summary>
    private LegacyOfferReleaseStateStore Initialized(out string reason, bool history = true)
    {
        if (history)
            History();

        var synced = new OfferHistoryStore(_progress, new ScriptedCheckpoints(), () => null, () => _now);
        synced.SyncAfterProgressLoaded();
        var store = new LegacyOfferReleaseStateStore(_progress, _checkpoints, synced, () => _now);
        store.InitializeAfterProgressLoaded(out reason);
        return store;
    }

    /// <summary>
    /// Leaves the store with r1 written, so one call is already listed in _checkpoints.
    /// </summary>
    private LegacyOfferReleaseStateStore Durable()
    {
        var store = Initialized(out _);
        store.Tick();
        return store;
    }

    /// <summary>
    /// Builds a new history and store over the same progress, as after a restart: what lived only
    /// in the old store is gone, what the record holds is kept. It does not tick, so what recovery
    /// changed is not yet written.
    /// </summary>
    private LegacyOfferReleaseStateStore Restarted()
    {
        var history = new OfferHistoryStore(_progress, new ScriptedCheckpoints(), () => null, () => _now);
        history.SyncAfterProgressLoaded();
        var store = new LegacyOfferReleaseStateStore(_progress, _checkpoints, history, () => _now);
        store.InitializeAfterProgressLoaded(out _);
        return store;
    }

    /// <summary>
    /// Stages the victory but does not tick, so the caller sees the write itself. Without the
    /// advance the progress stays at 3, which makes that tick fail.
    /// </summary>
    private LegacyOfferReleaseStateStore Won(out Guid battle, bool advance = true)
    {
        var store = Durable();
        battle = Guid.NewGuid();
        store.BeginBattle(battle, 3);
        store.TryStageVictory(battle, 3, 4, out _);
        if (advance)
            _progress.Progress.CurrentLevelData!.LevelNumber = 4;

        return store;
    }

    /// <summary>
    /// Plays one whole victory at the current level and so raises the win step by one. The level
    /// must be raised before the tick, or the tick refuses to write the staged victory.
    /// </summary>
    private void WinOn(LegacyOfferReleaseStateStore store)
    {
        var level = _progress.Progress.CurrentLevelData!.LevelNumber;
        var battle = Guid.NewGuid();
        store.BeginBattle(battle, level);
        Assert.Equal(LegacyOfferVictoryStageStatus.Staged, store.TryStageVictory(battle, level, level + 1, out _));
        _progress.Progress.CurrentLevelData.LevelNumber = level + 1;
        store.Tick();
    }

    /// <summary>
    /// The level is read from the progress at the time of the call, so the same arguments give
    /// another registration after a victory.
    /// </summary>
    private LegacyOfferCandidateRegistration Registration(
        string id, string offer, string scope, long win, string content = "content", WelcomeOfferPhase phase = default) =>
        new(id, scope, offer, "campaign", 0, win, _progress.Progress.CurrentLevelData!.LevelNumber, 0, "config", content, phase);

    /// <summary>
    /// Expects a refusal when isValid is false. Leaving out the tick keeps the change unwritten,
    /// for tests about durability.
    /// </summary>
    private void Add(
        LegacyOfferReleaseStateStore store,
        string id,
        string offer,
        string scope,
        WelcomeOfferPhase phase = default,
        bool isValid = true,
        bool tick = true,
        long win = 0)
    {
        Assert.Equal(isValid, store.TryAddPending(Registration(id, offer, scope, win, phase: phase), out _));
        if (tick)
            store.Tick();
    }

    /// <summary>
    /// Ticks after the claim, because presenting needs a durable one. The store's reason serves as
    /// the assertion message.
    /// </summary>
    private static void Claim(LegacyOfferReleaseStateStore store, string scope, string candidate, out Guid attempt)
    {
        attempt = Guid.NewGuid();
        Assert.True(store.TryClaim(scope, candidate, attempt, out _, out var reason), reason);
        store.Tick();
    }

    /// <summary>
    /// Uses a fixed date, so deadlines depend only on the duration, given in seconds.
    /// </summary>
    private static void Present(LegacyOfferReleaseStateStore store, string scope, Guid attempt, long duration = 3600)
    {
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.True(store.TryMarkPresented(scope, attempt, now, duration, "offers_release_flat_v1", out var reason), reason);
        store.Tick();
    }

    private static string ClaimRefusal(LegacyOfferReleaseStateStore store, string candidate, Guid? attempt = null) =>
        Refusal(store.TryClaim(Commercial, candidate, attempt ?? Guid.NewGuid(), out _, out var reason), reason);

    private static string PresentRefusal(LegacyOfferReleaseStateStore store, Guid attempt) =>
        Refusal(store.TryMarkPresented(Commercial, attempt, DateTime.UtcNow, 1, "t", out var reason), reason);

    /// <summary>
    /// A success is turned into "done", so a call that unexpectedly goes through cannot pass for
    /// the refusal a test waits for.
    /// </summary>
    private static string Refusal(bool isDone, string reason) => isDone ? "done" : reason;
}
