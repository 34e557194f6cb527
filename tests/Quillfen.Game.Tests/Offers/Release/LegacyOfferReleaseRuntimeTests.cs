/*
 * Tests how a release runtime turns a won battle into progress and into a proof that opens the
 * merge entry, with the delivery left out. The expected order is BeginBattle, ApplyVictory, then
 * TryEnterVictoryMerge with the proof. The store is shared with the runtime, so the tests tick or
 * fence it directly and see the effect in the runtime's answers. With no routing given, the
 * runtime only advances the progress and saves it.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Tests.Gameplay;

namespace Quillfen.Game.Tests.Offers.Release;

public sealed class LegacyOfferReleaseRuntimeTests
{
    private static readonly OfferEntryRoutingSD ReleaseRoute = new(true, true, true);

    private readonly ProgressHolder _progress = new();
    private readonly CountingSaves _saves = new();
    private readonly ScriptedCheckpoints _checkpoints = new();
    private readonly LegacyOfferReleaseStateStore _store;

    public LegacyOfferReleaseRuntimeTests()
    {
        _progress.Progress.CurrentLevelData = new LevelData { LevelNumber = 3 };
        _progress.Progress.OfferCoordination = new OfferCoordinationPD();
        // The history has its own checkpoints, so results scripted in _checkpoints reach only the
        // release store. It is synced before the store is built on it.
        var history = new OfferHistoryStore(_progress, new ScriptedCheckpoints(), () => null, () => 0);
        history.SyncAfterProgressLoaded();
        _store = new LegacyOfferReleaseStateStore(_progress, _checkpoints, history, () => 0);
    }

    [Fact]
    public void Without_the_release_route_a_victory_advances_and_saves_the_progress_itself()
    {
        var runtime = new LegacyOfferReleaseRuntime(null, _store, null, null, null);
        var advanced = 0;

        Assert.True(runtime.ApplyVictory(3, 4, () => advanced++, _saves, out var proof));
        // One advance, one save and no proof: without the route there is no record a proof could
        // refer to.
        Assert.Equal((1, 1, null), (advanced, _saves.Saves, proof));
    }

    [Fact]
    public void A_victory_counts_once_per_begun_battle_and_hands_the_merge_entry_its_proof()
    {
        var runtime = new LegacyOfferReleaseRuntime(ReleaseRoute, _store, null, null, null);
        var battle = Guid.NewGuid();
        runtime.BeginBattle(battle, 3);
        _store.Tick();

        Assert.True(runtime.TryCompleteBattle(battle));
        Assert.False(runtime.TryCompleteBattle(battle));
        // Completing the battle does not use up the victory; the two are counted separately, and
        // each works once.
        Assert.True(runtime.ApplyVictory(3, 4, Advance, _saves, out var proof));
        // The levels fit the progress, now at 4, but no new battle was begun, so the second
        // victory is refused.
        Assert.False(runtime.ApplyVictory(4, 5, Advance, _saves, out _));
        Assert.NotNull(proof);

        // A blank merge id is refused without spending the proof, which the next line still uses.
        Assert.False(runtime.TryEnterVictoryMerge(proof, " ", 1));
        Assert.True(runtime.TryEnterVictoryMerge(proof, "merge_1", 1));
        // Once used for merge_1 with 1, the proof does not open the same merge with another
        // number.
        Assert.False(runtime.TryEnterVictoryMerge(proof, "merge_1", 2));
        Assert.True(runtime.IsVictoryMergeCurrent("merge_1", 1));
        // On the release route the victory is kept through the store's checkpoints, not through
        // the save service.
        Assert.Equal(0, _saves.Saves);
    }

    [Fact]
    public void A_victory_for_a_battle_that_was_never_begun_grants_nothing()
    {
        var runtime = new LegacyOfferReleaseRuntime(ReleaseRoute, _store, null, null, null);
        var advanced = 0;

        // The refusal comes before the callback runs, so neither the level nor the saves change.
        Assert.False(runtime.ApplyVictory(3, 4, () => advanced++, _saves, out _));
        Assert.Equal((0, 0), (advanced, _saves.Saves));
    }

    [Fact]
    public void A_progress_update_that_throws_fences_the_route()
    {
        var runtime = new LegacyOfferReleaseRuntime(ReleaseRoute, _store, null, null, null);
        runtime.BeginBattle(Guid.NewGuid(), 3);

        // The exception still reaches the caller. The store is fenced as well, because the
        // progress may have been changed halfway.
        Assert.Throws<InvalidOperationException>(() => runtime.ApplyVictory(3, 4, () => throw new InvalidOperationException(), _saves));
        Assert.Equal("legacy_release_progress_mutation_failed", _store.ReadSnapshot().FailureReason);
    }

    [Fact]
    public void The_merge_entry_asks_every_frame_without_copying_the_record_and_sees_each_change_of_the_store()
    {
        var runtime = new LegacyOfferReleaseRuntime(ReleaseRoute, _store, null, null, null);
        runtime.BeginBattle(Guid.NewGuid(), 3);
        // This tick settles the begun battle first, so that the Pending result scripted next is
        // spent on the victory's revision.
        _store.Tick();
        _checkpoints.Then(ProgressCheckpointStatus.Pending);
        runtime.ApplyVictory(3, 4, Advance, _saves, out var proof);
        Assert.True(runtime.TryEnterVictoryMerge(proof, "merge_1", 1));

        var whilePending = AdmissionAsFreshSnapshotSees(runtime);
        _store.Tick();
        var oncePersisted = AdmissionAsFreshSnapshotSees(runtime);
        // An unmeasured call first, so that anything made once after the store changed is not
        // counted in the next one.
        runtime.CanAdmitVictoryMerge("merge_1", 1, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();
        runtime.CanAdmitVictoryMerge("merge_1", 1, out _);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Fencing changes the answer without a tick, so a kept answer must not outlive it.
        _store.FenceMutationFailure("test_fence");
        var onceFenced = AdmissionAsFreshSnapshotSees(runtime);

        Assert.Equal((false, true, 0L, false), (whilePending, oncePersisted, allocated, onceFenced));
    }

    // The answer the runtime gives, after checking it against the one a snapshot taken now gives.
    private bool AdmissionAsFreshSnapshotSees(LegacyOfferReleaseRuntime runtime)
    {
        var admits = runtime.CanAdmitVictoryMerge("merge_1", 1, out _);
        var fresh = _store.ReadSnapshot();
        // Being admissible is not enough: the confirmed revision must also have caught up with the
        // current one, which is what fails while the checkpoint is pending.
        Assert.Equal(fresh.CanAdmit && fresh.ConfirmedRevision >= fresh.Revision, admits);
        return admits;
    }

    private void Advance() => _progress.Progress.CurrentLevelData!.LevelNumber++;

    private sealed class CountingSaves : ISaveLoadService
    {
        public int Saves { get; private set; }

        public void LoadProgress(Action<PlayerProgress?>? onSuccessCallback) => throw new NotSupportedException();

        public void ResetProgress(Action? onSuccessCallback = null) => throw new NotSupportedException();

        public void SaveProgress() => Saves++;
    }
}
