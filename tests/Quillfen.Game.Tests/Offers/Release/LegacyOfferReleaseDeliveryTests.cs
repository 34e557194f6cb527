/*
 * Wires a release runtime, its delivery, a state store and an offer coordinator over one fixture
 * and checks when a won battle ends in an offer queued on the overlays. A test wins a level
 * through WinLevel, hands the proof it gets to the runtime as the merge entry, requests the merge,
 * and then lets Settle tick the store and the delivery by hand. Nothing runs in the background, so
 * a result shows up only after those ticks. The nested doubles stand in for the clock, the saves
 * and the configuration source.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Offers;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Tests.Offers.Coordination;

namespace Quillfen.Game.Tests.Offers.Release;

public sealed class LegacyOfferReleaseDeliveryTests
{
    private static readonly DateTime Now = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The level matches the one WinLevel(10) wins; the victory raises the progress to 11, the
    /// first level at which the welcome offer is due.
    /// </summary>
    private readonly CoordinationFixture _fixture = new(level: 10, Now);
    private readonly FixedClock _clock = new();
    private readonly LegacyOfferReleaseStateStore _store;
    private readonly LegacyOfferReleaseRuntime _runtime;
    private readonly OfferCoordinator _admission;

    public LegacyOfferReleaseDeliveryTests()
    {
        var contents = new OfferContentReferences([
            .. _fixture.Catalog.Contents.Select(it => new OfferContentReference(
                it.ContentId, it.Kind, [.. it.PurchaseOptions.Select(o => o.OptionId)], [.. it.PurchaseOptions.Select(o => o.ProductId)])),
        ]);
        var snapshot = OfferReleaseFlatConfigHelper.CreateSnapshot(OfferFixtures.Payload(), contents, default);
        // The coordinator is built from the same snapshot that Latched hands to the delivery, so
        // both decide on one configuration.
        _admission = _fixture.Coordinator(snapshot);
        var settings = new OfferCoordinatorSettingsSD(true, 50, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(60), []);
        // The store's own clock stands at 0 throughout; Settle moves only the clock given to the
        // delivery.
        _store = new LegacyOfferReleaseStateStore(_fixture.Progress, new ScriptedCheckpoints(), _fixture.History, () => 0);
        var policy = new LegacyOfferReleasePolicy(_fixture.Selector, new LegacyStarterPackConfigAdapter(), contents, "starterpack");
        var delivery = new LegacyOfferReleaseDelivery(
            _store, policy, new Latched(snapshot), _fixture.Contexts, _fixture.Catalog, _fixture.Store, _admission,
            _fixture.Overlays, _fixture.Progress, settings, _clock, null);
        _runtime = new LegacyOfferReleaseRuntime(new OfferEntryRoutingSD(true, true, true), _store, null, delivery, null);
        Delivery = delivery;
    }

    private LegacyOfferReleaseDelivery Delivery { get; }

    [Fact]
    public void The_merge_entry_after_a_committed_victory_claims_the_due_welcome_offer_and_admits_it_pinned()
    {
        var proof = WinLevel(10);

        Assert.True(_runtime.TryEnterVictoryMerge(proof, "merge_1", 1));
        Assert.True(_runtime.TryRequestMerge("merge_1", 1, CancellationToken.None, awaitEntryRewards: false));
        Settle();

        var (request, _) = Assert.Single(_fixture.Overlays.Queued);
        var payload = (Game.Offers.Presentation.OfferPresentationRequest)request.Payload;
        Assert.Equal(("welcome_offer", true), (payload.Definition.OfferId, payload.Pinned is not null));
        var scope = _store.ReadSnapshot().Scopes.Single(it => it.ScopeId == "merge_commercial");
        // The request id written as 32 hex digits without hyphens is the attempt id in the scope,
        // which ties the queued overlay to the claim the store recorded.
        Assert.Equal(payload.RequestId.ToString("N"), scope.InFlightAttemptId);
    }

    [Fact]
    public void Without_the_proof_of_a_victory_no_commercial_offer_is_claimed()
    {
        // The victory is committed but its proof is dropped. The merge request itself still
        // succeeds, so the refusal shows only in the empty queue and the reason below.
        WinLevel(10);

        Assert.True(_runtime.TryRequestMerge("merge_1", 1, CancellationToken.None, awaitEntryRewards: false));
        Settle();

        Assert.Empty(_fixture.Overlays.Queued);
        Assert.False(_runtime.CanAdmitFollowingRate("merge_1", 1, out var reason));
        Assert.Equal("legacy_victory_entry_required", reason);
    }

    // A board left alone polls without pumping, so whatever a pump depends on must wake it up again.
    [Fact]
    public void A_delivery_that_waits_for_trusted_time_makes_nothing_while_it_waits_and_shows_the_offer_once_time_comes()
    {
        _fixture.UtcNow = null;
        Assert.True(_runtime.TryEnterVictoryMerge(WinLevel(10), "merge_1", 1));
        Assert.True(_runtime.TryRequestMerge("merge_1", 1, CancellationToken.None, awaitEntryRewards: false));
        Settle();

        // The Settle above has already spent the one-off allocations of the first ticks, so this
        // round measures waiting alone. The counter covers the current thread, on which the ticks
        // are called.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Settle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(_fixture.Overlays.Queued);

        // Nothing but the time changes here: no new request is made, so the delivery has to notice
        // the clock by itself.
        _fixture.UtcNow = Now;
        Settle();
        var (request, _) = Assert.Single(_fixture.Overlays.Queued);
        Assert.Equal("welcome_offer", ((Game.Offers.Presentation.OfferPresentationRequest)request.Payload).Definition.OfferId);
    }

    private LegacyVictoryMergeProof? WinLevel(uint level)
    {
        var battle = Guid.NewGuid();
        _runtime.BeginBattle(battle, level);
        // A tick carries the changed record to its checkpoint, so one follows the start of the
        // battle and another the victory.
        _store.Tick();
        // The callback raises the progress to the very level passed as the next one; a staged
        // victory is not written until the progress shows it.
        _runtime.ApplyVictory(level, level + 1, () => _fixture.Progress.Progress.CurrentLevelData!.LevelNumber++, new NoSaves(), out var proof);
        _store.Tick();
        return proof;
    }

    private void Settle()
    {
        // Claiming and presenting each wait for a durable record, so one round is not enough. The
        // store ticks first in a round so that the delivery sees its newest state, and the clock
        // moves 8 units per call.
        for (var step = 0; step < 8; step++)
        {
            _store.Tick();
            _clock.Now += 1;
            Delivery.Tick();
        }
    }

    private sealed class FixedClock : IOfferConfigClock
    {
        public double Now { get; set; }

        /// <summary>
        /// Completes at once, so a wait on this clock costs no real time.
        /// </summary>
        public Task DelayAsync(TimeSpan delay, CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>
    /// Loading or resetting throws, which makes a test fail if the route ever reaches them; saving
    /// is accepted and ignored.
    /// </summary>
    private sealed class NoSaves : ISaveLoadService
    {
        public void LoadProgress(Action<PlayerProgress?>? onSuccessCallback) => throw new NotSupportedException();

        public void ResetProgress(Action? onSuccessCallback = null) => throw new NotSupportedException();

        public void SaveProgress()
        {
        }
    }

    private sealed class Latched(OfferConfigSnapshot snapshot) : IOfferConfigProvider
    {
        /// <summary>
        /// The accessors drop their handlers because the snapshot is there from the start and the
        /// event is never raised.
        /// </summary>
        public event Action<OfferConfigSnapshot>? OnSnapshotLatched
        {
            add { }
            remove { }
        }

        public void Initialize()
        {
        }

        public bool TryGetSnapshot([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out OfferConfigSnapshot? latched) =>
            (latched = snapshot) is not null;

        public Task<OfferConfigSnapshot> GetSessionSnapshotAsync(CancellationToken cancellationToken) => Task.FromResult(snapshot);
    }
}
