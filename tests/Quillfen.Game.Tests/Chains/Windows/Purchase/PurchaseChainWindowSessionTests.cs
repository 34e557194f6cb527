/*
 * Tests the session behind the purchase chain window, with chain rules from the game and faked
 * surroundings. FakeChain holds a chain state and serves as read model, command service, content
 * model and config provider at once, while FakeClock sets the time and QuotedStoreFake the price.
 * A test arranges the fakes, calls Attached to build and attach a session, acts on it and reads
 * session.State afterwards. A free claim runs from Activate to FakeChain.TryClaimFree, which
 * replaces the chain state and raises OnSnapshotChanged, and the session then shows a new State.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows.Purchase;

public sealed class PurchaseChainWindowSessionTests : IDisposable
{
    private const string Chain = "purchase-chain";

    private readonly EngineDriver _driver = new();
    private readonly FakeChain _chain = new();
    private readonly FakeClock _clock = new();
    private readonly QuotedStoreFake _store = new("99.00 ₽", 99m, "RUB");

    [Fact]
    public void The_window_opens_on_the_current_lot_and_counts_down_to_the_deadline()
    {
        var session = Attached();
        var state = session.State!;
        Assert.Equal(5, state.Lots.Count);
        Assert.Equal(("p1", true, "Claim"), (state.Lots[0].LotId, state.Lots[0].CanAct, state.Lots[0].ActionText));
        Assert.Equal("Free", state.Lots[1].ActionText);
        // p3 is the third lot and so a paid one: its card carries the store's price, yet it cannot
        // be acted on while p1 is still the current lot.
        Assert.Equal(("99.00 ₽", false), (state.Lots[2].ActionText, state.Lots[2].CanAct));
        // The config gives the chain 72 * 3600 seconds and the clock starts at Start + Second, so
        // one second of the 72 hours is already gone.
        Assert.Equal("71:59:59", state.TimerText);
        Assert.Equal("", state.StatusText);
    }

    [Fact]
    public void Taking_the_free_lot_advances_the_window_by_one_card()
    {
        var session = Attached();
        session.Activate("p1", session.State!.ConfirmedGeneration);

        var state = session.State!;
        Assert.Equal(1, _chain.FreeClaims);
        // The first card is now p2, and the transition runs from card 0 to card 1, which is the
        // step of one card that the window animates.
        Assert.Equal(("p2", 0, 1), (state.Lots[0].LotId, state.TransitionFromIndex, state.TransitionToIndex));
        Assert.Equal($"{Occurrence}:{state.ConfirmedGeneration}:1", state.TransitionIdentity);
        Assert.Equal(("p1", "Received", true), (state.ReceivedLot!.LotId, state.ReceivedLot.ActionText,
            state.ReceivedLot.IsReceived));
    }

    [Fact]
    public void A_click_on_an_older_state_does_nothing()
    {
        // Two clicks have to be dropped here: the current lot with a generation one behind, and
        // the current generation with a lot that is not yet current. FreeClaims counts refused
        // claims as well, so zero shows that neither click reached the service.
        var session = Attached();
        session.Activate("p1", session.State!.ConfirmedGeneration - 1);
        session.Activate("p2", session.State!.ConfirmedGeneration);
        Assert.Equal(0, _chain.FreeClaims);
        Assert.False(session.State!.HasError);
    }

    [Fact]
    public void A_refused_free_claim_is_shown_on_its_lot_until_dismissed()
    {
        _chain.RefusesClaims = true;
        var session = Attached();
        session.Activate("p1", session.State!.ConfirmedGeneration);
        Assert.Equal(("Action not completed", true, true), (session.State!.StatusText, session.State.HasError,
            session.State.CanRetry));

        // The refusal is still switched on, so the retry sends the claim a second time and is
        // refused again, which leaves an error for DismissError to clear.
        session.RetryError();
        Assert.Equal(2, _chain.FreeClaims);

        session.DismissError();
        Assert.Equal(("", false), (session.State!.StatusText, session.State.HasError));
    }

    /// <summary>
    /// The first row is the one that may sell. The second keeps the store but adds a reason against
    /// buying, and the third has no reason but a store whose price the window may not sell at. The
    /// price stays on the card in all three.
    /// </summary>
    [Theory]
    [InlineData("rustore", "", true)]
    [InlineData("rustore", "chain.ad-cooldown", false)]
    [InlineData("package", "", false)]
    public void A_paid_lot_is_offered_only_at_a_price_the_window_may_sell_and_with_no_reason_against_it(
        string store,
        string purchaseReason,
        bool canAct)
    {
        _store.Store = store;
        _chain.PurchaseReason = purchaseReason;
        // Claims p1 and p2, so that the paid p3 becomes the current lot and the first card.
        _chain.ClaimUpTo(2);
        var session = Attached();
        var lot = session.State!.Lots[0];
        Assert.Equal(("p3", canAct), (lot.LotId, lot.CanAct));
        Assert.Equal("99.00 ₽", lot.ActionText);
    }

    [Fact]
    public void Another_profile_freezes_the_window_on_what_it_last_confirmed()
    {
        var session = Attached();
        var shown = session.State!.Snapshot;
        _chain.ReplaceProfile();

        // The same snapshot object has to remain, since the state of the other profile must not
        // replace what this session confirmed for its own.
        Assert.Same(shown, session.State!.Snapshot);
        Assert.Equal("Event unavailable", session.State.StatusText);
        Assert.False(session.State.Lots[0].CanAct);
    }

    [Fact]
    public void Without_trusted_time_nothing_can_be_taken()
    {
        // Set before attaching, so that the session never sees a qualified clock reading.
        _clock.Quality = LiveOpsClockQuality.Device;
        var session = Attached();
        Assert.Equal(("—:—:—", "Time unavailable", false), (session.State!.TimerText, session.State.StatusText,
            session.State.Lots[0].CanAct));
    }

    /// <summary>
    /// A second is 10,000,000 ticks. Half a second counts as 1, exactly one second stays 1, and a
    /// single tick more makes 2, so a countdown reaches zero when no time is left and not up to a
    /// second early.
    /// </summary>
    [Theory]
    [InlineData(5_000_000L, 1L)]
    [InlineData(10_000_000L, 1L)]
    [InlineData(10_000_001L, 2L)]
    [InlineData(36_000_000_000L * 72, 259_200L)]
    public void Time_left_is_rounded_up_to_whole_seconds(long ticks, long seconds) =>
        Assert.Equal(seconds, PurchaseChainWindowSession.WholeSeconds(ticks));

    /// <summary>
    /// With hours the text is hours, minutes and seconds, and 72 hours stay 72 instead of turning
    /// into days. Without hours the minutes take up the rest, so two hours read 120:00.
    /// </summary>
    [Theory]
    [InlineData(5_000_000L, true, "00:00:01")]
    [InlineData(36_000_000_000L * 72, true, "72:00:00")]
    [InlineData(36_000_000_000L * 2, false, "120:00")]
    public void A_clock_shows_whole_seconds_with_its_hours_or_minutes_uncapped(long ticks, bool hours, string text) =>
        Assert.Equal(text, PurchaseChainWindowSession.FormatTime(ticks, hours));

    // A refresh within the second on screen publishes nothing, and one after a change keeps only the cards that still
    // show the same: the session kept open shows what a session opened afterwards shows.
    [Fact]
    public void A_session_kept_open_over_a_claim_and_the_hours_shows_what_a_new_one_shows()
    {
        _chain.ClaimUpTo(1);
        var kept = Attached();
        var shown = kept.State;
        // With 300 ms gone, 71:59:58.7 is left, which rounds up to the 71:59:59 already on screen,
        // so Refresh must keep the very same state object.
        _clock.Elapsed = TimeSpan.FromMilliseconds(300);
        kept.Refresh();
        Assert.Same(shown, kept.State);

        kept.Activate("p2", kept.State!.ConfirmedGeneration);
        _clock.Elapsed = TimeSpan.FromHours(2);
        // After p2 is taken the paid p3 is current, so this reason changes its card. The setter
        // raises no event, which leaves it to the Refresh below to bring the change in.
        _chain.PurchaseReason = "chain.ad-cooldown";
        kept.Refresh();

        Assert.Equal("69:59:59", kept.State!.TimerText);
        // The second session attaches to the same fakes after all the changes, so its picture is
        // built from scratch and shows any card that the kept session failed to renew.
        Assert.Equal(Picture(Attached().State!), Picture(kept.State));
    }

    [Fact]
    public void Closing_disposes_the_session_and_tells_the_opener_once()
    {
        var session = Attached();
        var closed = 0;
        session.OnClosed += () => closed++;
        // The second Close must neither raise OnClosed nor detach the observer again, hence the
        // exact counts of one below.
        session.Close();
        session.Close();
        Assert.Equal(1, closed);
        Assert.True(session.IsDisposed);
        Assert.Equal(1, _chain.DetachedObservers);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Attaches a session to the fakes as they stand, so a test sets the clock, store or chain
    /// before calling this if the first state has to show it. A refused attach fails the test with
    /// the session's own reason as the message.
    /// </summary>
    private PurchaseChainWindowSession Attached()
    {
        var session = new PurchaseChainWindowSession(Chain, _chain, _chain, _chain, _clock, _chain, _store);
        Assert.True(session.TryAttach(out var reason), reason);
        return session;
    }

    /// <summary>
    /// Flattens the timer, the status and the cards into one string, so that two states can be
    /// compared by value and a failure prints both. The transition and the received card are left
    /// out of the comparison.
    /// </summary>
    private static string Picture(PurchaseChainWindowState state) => string.Join(" | ", [
        state.TimerText, state.StatusText,
        .. state.Lots.Select(lot => $"{lot.LotId} {lot.Index} {lot.ActionText} {lot.LocalizedPrice} {lot.IsCurrent} {lot.CanAct}"),
    ]);

    private sealed class FakeClock : ILiveOpsClock
    {
        public LiveOpsClockQuality Quality { get; set; } = LiveOpsClockQuality.Qualified;

        /// <summary>
        /// Time passed since Start + Second. FakeChain does not read this clock: its claims and
        /// snapshots stay at Start + Second however far this moves.
        /// </summary>
        public TimeSpan Elapsed { get; set; }

        /// <summary>
        /// Turns .NET ticks into Unix milliseconds by taking off the epoch and dividing by 10,000,
        /// so an Elapsed of 300 ms adds 300 to the reading.
        /// </summary>
        public LiveOpsClockSnapshot Capture() => new(
            "test",
            1,
            (Start + Second + Elapsed.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond,
            Quality,
            0,
            0);
    }

    /// <summary>A purchase chain of twenty lots, every third one paid, that claims free lots when asked.</summary>
    private sealed class FakeChain : IChainReadModel, IChainCommandService, IChainContentReadModel,
        IPurchaseChainConfigProvider
    {
        private readonly PurchaseChainConfigSD _config;
        private readonly ChainDefinitionSD _definition;
        private ChainStateSnapshot _state;
        /// <summary>
        /// The last snapshot handed out, valid as long as its State is the same object as _state.
        /// Replacing _state is therefore enough to make the next read build a new one.
        /// </summary>
        private ChainSnapshot? _snapshot;
        private string _purchaseReason = "";

        public FakeChain()
        {
            // Every index that divides by three is paid, which makes p3, p6 and so on up to p18,
            // and the rewards run from 101 to 120 so that no two lots pay the same.
            var lots = Enumerable.Range(1, 20).Select(index => new ChainFeatureLotSD(
                $"p{index}",
                index % 3 == 0 ? ChainFeatureLotKind.Paid : ChainFeatureLotKind.Free,
                [new PurchaseReward(RewardType.SoftCurrency, 100 + index)])).ToArray();
            // Each paid lot needs a product to be sold under, so p3 is bound to chain.p3.
            var products = lots.Where(lot => lot.Kind == ChainFeatureLotKind.Paid)
                .ToDictionary(lot => lot.LotId, lot => $"chain.{lot.LotId}");
            _config = new PurchaseChainConfigSD(true, true, true, 72 * 3600, 300, lots,
                new PurchaseChainProductBindings(products), false, 5, false, null);
            // The definition comes from the config through the game's mapper, so the two agree,
            // and a config it refuses fails here with the mapper's reason.
            Assert.True(new PurchaseChainDefinitionMapper().TryMap(_config, Chain, "1", out var definition, out var why), why);
            _definition = definition!;
            _state = NewState(_definition);
        }

        public event Action<ChainSnapshot>? OnSnapshotChanged;

        public bool RefusesClaims { get; set; }

        public string PurchaseReason
        {
            get => _purchaseReason;
            // The reason is part of the snapshot but not of _state, so the kept snapshot has to be
            // dropped here or the next read would return the old reason.
            set => (_purchaseReason, _snapshot) = (value, null);
        }

        public int FreeClaims { get; private set; }

        public int DetachedObservers { get; private set; }

        /// <summary>
        /// Moves the chain on without raising OnSnapshotChanged or counting a claim, so it belongs
        /// before Attached. It claims lots as free ones, and the callers stop at 2, just before the
        /// paid p3.
        /// </summary>
        public void ClaimUpTo(int cursor)
        {
            while (_state.Cursor < cursor)
                _state = Claim(_definition, _state, $"op-{_state.Cursor}", ChainOperationKind.Free, At(Start + Second));
        }

        public void ReplaceProfile()
        {
            // The definition and the occurrence stay the same and the state is made for the
            // profile epoch "epoch-2", so the epoch is what tells the session that this state is
            // not its own.
            Assert.True(new ChainReducer().TryCreateState(_definition, Occurrence, "epoch-2", At(Start), out var other));
            _state = other;
            OnSnapshotChanged?.Invoke(ReadSnapshot(Chain));
        }

        // As the chain service does, the same snapshot until something changes.
        public ChainSnapshot ReadSnapshot(string? chainId) => _snapshot is { } kept && ReferenceEquals(kept.State, _state)
            ? kept
            : _snapshot = new ChainProjection()
                .Read(_definition, _state, At(Start + Second))
                .With(new ChainActionAvailability("", "", PurchaseReason, ""), 0, 0);

        public bool TryReadDefinition(string? chainId, [NotNullWhen(true)] out ChainDefinitionSD? definition,
            out string? reason)
        {
            (definition, reason) = (_definition, null);
            return true;
        }

        public bool TryCapture(out PurchaseChainConfigSD? config, out string? reason)
        {
            (config, reason) = (_config, null);
            return true;
        }

        public bool TryClaimFree(ChainActionRequest? request, out string? reason)
        {
            // Counted before the refusal, so the number is of attempts and not of lots received.
            FreeClaims++;
            reason = RefusesClaims ? "chain.claim-refused" : null;
            if (RefusesClaims)
                return false;

            // The state is replaced before the event, so listeners get the new snapshot while the
            // caller is still inside this method.
            _state = Claim(_definition, _state, request!.CommandId, ChainOperationKind.Free, At(Start + Second));
            OnSnapshotChanged?.Invoke(ReadSnapshot(Chain));
            return true;
        }

        /// <summary>
        /// The tests here take free lots only, so a session that turned to a rewarded or paid
        /// command would fail the test at once.
        /// </summary>
        public bool TryStartRewarded(ChainActionRequest? request, out string? reason) => throw new NotSupportedException();

        public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason) =>
            throw new NotSupportedException();

        public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason) =>
            throw new NotSupportedException();

        public void DetachObserver(Guid observerId) => DetachedObservers++;
    }
}
