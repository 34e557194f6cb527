/*
 * Checks which analytics events follow from committed chain changes and from a passing deadline. A
 * store harness seeds and commits chain states, the observer under test watches that store, and a
 * recording logger keeps the events for the assertions.
 */
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Tests.Chains.Persistence;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Analytics;

public sealed class ChainCommittedAnalyticsObserverTests
{
    private readonly ChainStoreHarness _harness = new();
    private readonly Events _events = new();
    private readonly ChainCommittedAnalyticsObserver _observer;

    /// <summary>
    /// The test framework builds a new instance for each test, so store and log start empty.
    /// Initialize comes before any seed or commit, so that the observer is already in place when
    /// the first change happens.
    /// </summary>
    public ChainCommittedAnalyticsObserverTests()
    {
        _observer = new ChainCommittedAnalyticsObserver(_harness.Store, _events);
        _observer.Initialize();
    }

    [Fact]
    public void Buying_the_remainder_logs_each_lot_claimed_then_one_completion()
    {
        var definition = Rewarded();
        var seeded = _harness.Seed(definition);
        // The purchase passes through three inputs, each built from the state before it: prepare,
        // authorize, fulfill. Skipping one would hand the reducer a state that does not match the
        // input.
        var pending = _harness.Commit(definition, seeded, Prepare(seeded, "all", ChainOperationKind.RewardedRemainder), At(Start));
        var authorized = _harness.Commit(definition, pending, Address(pending, ChainInputKind.Authorize), At(Start));
        var bought = new ChainReducer().Reduce(definition, authorized, Address(authorized, ChainInputKind.Fulfill), At(Start)).NextState;
        // The fulfilment is committed by hand in the order of an external checkpoint: prepare the
        // mutation and the checkpoint, apply, confirm, and only then publish.
        Assert.True(_harness.Store.TryPrepareMutation(authorized, bought, out var mutation, out _));
        Assert.True(_harness.Profile.TryPrepareExternalCheckpoint(out _));
        mutation.Apply();
        Assert.True(_harness.Profile.TryConfirmCheckpoint(null, out _));
        mutation.Publish();

        Assert.Equal(15, _events.Logged.Count(e => e.Name == "chain_lot_claimed" && (string)e.Parameters["reward_source"]! == "buy_remaining"));
        // With the claims filtered out, a lone completion must remain, so preparing and
        // authorizing log nothing of their own.
        Assert.Equal(["chain_completed"], _events.Logged.Where(e => e.Name != "chain_lot_claimed").Select(e => e.Name));
    }

    [Fact]
    public void An_expiry_is_logged_once_whether_the_tick_or_the_closing_commit_sees_it_first()
    {
        var definition = Rewarded();
        var seeded = _harness.Seed(definition);
        // The deadline tick itself already counts as expired, while one tick earlier does not. The
        // closing commit at the same moment must not add a second event.
        var late = At(seeded.DeadlineUtcTicks);

        _observer.ObserveDeadline(definition, seeded, At(seeded.DeadlineUtcTicks - 1));
        _observer.ObserveDeadline(definition, seeded, late);
        var close = new ChainInput(ChainInputKind.CloseAdmission, "", seeded.ProfileEpoch, seeded.OccurrenceId, seeded.Generation);
        _harness.Commit(definition, seeded, close, late);

        Assert.Equal(["chain_expired"], _events.Logged.Select(e => e.Name));
    }

    private sealed class Events : IFirebaseAnalyticsEventLogger
    {
        public List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Logged { get; } = [];

        /// <summary>
        /// Returning true tells the observer that the event was accepted. The parameters are kept
        /// by reference, not copied.
        /// </summary>
        public bool TryLogEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters)
        {
            Logged.Add((eventName!, parameters!));
            return true;
        }
    }
}
