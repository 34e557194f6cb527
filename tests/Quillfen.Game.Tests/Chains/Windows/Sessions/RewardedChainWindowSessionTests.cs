/*
 * Tests what RewardedChainWindowSession shows of a rewarded chain and how it answers clicks,
 * failed ads and closing. FakeChain supplies the snapshot and the ad's answer, FakeClock the time
 * and its quality, and Attached joins them into a session that has read its first state. Tests
 * either set the fakes before attaching or change them afterwards and call Refresh, since the fake
 * chain raises no events. The constructor puts the clock 72 hours before the deadline, and the
 * expected times are counted from there.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Configuration;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Tests.Chains.Configuration;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows.Sessions;

public sealed class RewardedChainWindowSessionTests : IDisposable
{
    private const string Chain = "rewarded-chain";
    /// <summary>
    /// The smallest step of .NET time, 100 ns, used to land just past a boundary.
    /// </summary>
    private const long Tick = 1;

    private readonly EngineDriver _driver = new();
    private readonly LegacyRewardedChainConfigProvider _config = new(() => ChainConfigDocuments.Rewarded(
        document => document["rewarded_chain_enabled"] = true));
    private readonly FakeChain _chain;
    private readonly FakeClock _clock = new();

    public RewardedChainWindowSessionTests()
    {
        Assert.True(_config.TryCapture(out var config, out var reason), reason);
        Assert.True(config!.TryCreateDefinition(Chain, "1", out var definition), "definition");
        _chain = new FakeChain(definition!);
        // Exactly 72 hours remain, so a test can work out the time shown by subtracting what it
        // adds to the clock.
        _clock.Now = _chain.State.DeadlineUtcTicks - (72 * TimeSpan.TicksPerHour);
    }

    [Fact]
    public void A_fresh_chain_shows_its_whole_time_and_lets_the_first_ad_run()
    {
        var state = Attached().State!;
        // Hours are not folded into days: three days read as "72:00:00".
        Assert.Equal(("72:00:00", true, "", false), (state.RemainingTime, state.CanAct, state.Status, state.IsUrgent));
        Assert.True(state.IsV63);
        Assert.Equal("chain.discount-reference-unavailable", state.DiscountUnavailableReason);
    }

    // The map shows days and hours: a second that changes neither is not told, yet the state read then has it.
    [Fact]
    public void A_second_the_map_does_not_show_is_not_told_but_the_state_read_then_has_it()
    {
        // With one snapshot object kept, the passing time is the sole thing that differs between
        // refreshes, so a change event could come from nothing else.
        _chain.KeepsSnapshot = true;
        // Starting one second in leaves 71:59:59, which is 2 days and 23 hours. The next second
        // gives 71:59:58, still 2 days and 23 hours; starting at exactly 72 hours would have
        // crossed from 3 days to 2 and raised the event.
        _clock.Now += TimeSpan.TicksPerSecond;
        var session = Attached();
        var first = session.State!;
        var changes = 0;
        session.OnChanged += () => changes++;

        _clock.Now += TimeSpan.TicksPerSecond;
        session.Refresh();
        // The clock has not moved since the last refresh, so this one checks that repeating it
        // raises nothing either.
        session.Refresh();
        Assert.Equal(0, changes);
        Assert.Equal("71:59:58", session.State!.RemainingTime);
        // The state is replaced even though no event was raised, so a caller that keeps an old
        // State object holds an old time.
        Assert.NotSame(first, session.State);

        // An hour less leaves 70:59:58, or 2 days and 22 hours. The hours shown have changed, so
        // this refresh raises the one event.
        _clock.Now += TimeSpan.TicksPerHour;
        session.Refresh();
        Assert.Equal((1, "70:59:58"), (changes, session.State!.RemainingTime));
    }

    /// <summary>
    /// A second is 10,000,000 ticks. One tick already shows as 1 second and a full second still as
    /// 1, but 10,000,001 ticks show as 2. Rounding up means that 0 is shown just when the cooldown
    /// is over and the ad can run.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(Tick, 1)]
    [InlineData(TimeSpan.TicksPerSecond, 1)]
    [InlineData(TimeSpan.TicksPerSecond + Tick, 2)]
    public void A_cooldown_shows_whole_seconds_rounded_up_and_holds_the_ad_back(long ticks, long seconds)
    {
        _chain.Cooldown = ticks;
        var state = Attached().State!;
        Assert.Equal((seconds, ticks == 0), (state.CooldownRemainingSeconds, state.CanAct));
    }

    /// <summary>
    /// Ten minutes exactly count as urgent, and zero does not, because the chain has then expired.
    /// The fake clock cuts the time down to whole milliseconds, so with a deadline on a whole
    /// millisecond the extra tick reaches the session as 10 minutes and 1 ms.
    /// </summary>
    [Theory]
    [InlineData(10 * TimeSpan.TicksPerMinute, true)]
    [InlineData((10 * TimeSpan.TicksPerMinute) + Tick, false)]
    [InlineData(0, false)]
    public void Only_the_last_ten_minutes_are_urgent(long left, bool isUrgent)
    {
        _clock.Now = _chain.State.DeadlineUtcTicks - left;
        Assert.Equal(isUrgent, Attached().State!.IsUrgent);
    }

    [Fact]
    public void A_passed_deadline_reads_as_expired_at_zero()
    {
        // One second past the deadline would leave minus one second; the time shown stops at zero
        // instead.
        _clock.Now = _chain.State.DeadlineUtcTicks + TimeSpan.TicksPerSecond;
        var state = Attached().State!;
        Assert.Equal(("00:00:00", true, false, "Event over"), (state.RemainingTime, state.IsExpired, state.CanAct,
            state.Status));
    }

    [Fact]
    public void A_snapshot_that_does_not_add_up_shows_nothing_of_the_chain()
    {
        var session = Attached();
        // The snapshot now claims three lots while its State still has the cursor at the first
        // one. It is set after attaching, so the test also shows that a session drops a chain it
        // had been showing.
        _chain.ClaimedOverride = 3;
        session.Refresh();

        var state = session.State!;
        Assert.Null(state.Snapshot);
        Assert.Equal(("—:—:—", "Event unavailable", false), (state.RemainingTime, state.Status, state.CanAct));
    }

    [Fact]
    public void Without_a_trusted_time_the_window_says_so()
    {
        // Now still holds a usable time, so the clock's quality alone makes the session show none.
        _clock.Quality = LiveOpsClockQuality.Unknown;
        var state = Attached().State!;
        Assert.Equal(("—:—:—", "Time unavailable", false), (state.RemainingTime, state.Status, state.CanAct));
    }

    [Fact]
    public void A_click_on_the_current_lot_starts_its_ad_once_and_a_stale_one_does_nothing()
    {
        var session = Attached();
        // A click carries the lot id and the generation it was drawn with, and both must match the
        // current snapshot. The first call below fails on the lot, the second on a generation one
        // too old.
        var generation = session.State!.Snapshot!.State!.Generation;
        session.Activate("other", generation);
        session.Activate(session.State.Snapshot.Upcoming[0].LotId, generation - 1);
        Assert.Equal(0, _chain.AdStarts);

        session.Activate(session.State.Snapshot.Upcoming[0].LotId, generation);
        Assert.Equal(1, _chain.AdStarts);
    }

    [Fact]
    public void An_ad_that_cannot_start_shows_the_ad_error_and_the_retry_asks_again()
    {
        var session = Attached();
        // The reason makes TryStartRewarded return false, and the session turns that into its
        // error state within Activate, with no Refresh needed.
        _chain.AdReason = "ads.not-ready";
        session.Activate(session.State!.Snapshot!.Upcoming[0].LotId, session.State.Snapshot.State!.Generation);

        Assert.Equal((RewardedChainWindowErrorKind.AdUnavailable, true), (session.State.ErrorKind, session.State.CanRetryError));
        Assert.Equal("Not available. Try again later", session.State.Status);

        // The reason has to be cleared before the retry, or the second start would fail as well.
        // The count reaches 2 because the failed start is counted too.
        _chain.AdReason = null;
        session.RetryError();
        Assert.Equal((2, RewardedChainWindowErrorKind.None), (_chain.AdStarts, session.State.ErrorKind));
    }

    [Fact]
    public void Closing_tells_the_opener_once_and_ends_the_session()
    {
        var session = Attached();
        var closes = 0;
        session.OnClosed += () => closes++;
        session.Close();
        // The second Close must change nothing: one OnClosed event and one detached observer are
        // expected after both calls.
        session.Close();
        Assert.Equal((1, true, 1), (closes, session.IsDisposed, _chain.DetachedObservers));
    }

    public void Dispose() => _driver.Dispose();

    private RewardedChainWindowSession Attached()
    {
        // The null after the clock means that these sessions have no store to quote from.
        // TryAttach has to succeed before State can be read.
        var session = new RewardedChainWindowSession(Chain, _chain, _chain, _chain, _clock, null, Guid.NewGuid(), _config, null);
        Assert.True(session.TryAttach(out var reason), reason);
        return session;
    }

    private sealed class FakeClock : ILiveOpsClock
    {
        public long Now { get; set; }

        public LiveOpsClockQuality Quality { get; set; } = LiveOpsClockQuality.Qualified;

        /// <summary>
        /// Ticks since the Unix epoch are divided down to whole milliseconds, so a test step
        /// smaller than that can round to the millisecond before.
        /// </summary>
        public LiveOpsClockSnapshot Capture() =>
            new("test", 1, (Now - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond, Quality, 0, 0);
    }

    /// <summary>A rewarded chain standing at its first lot, whose ad start a test decides.</summary>
    private sealed class FakeChain(ChainDefinitionSD definition) : IChainReadModel, IChainContentReadModel, IChainCommandService
    {
        public event Action<ChainSnapshot>? OnSnapshotChanged { add { } remove { } }

        public ChainStateSnapshot State { get; } = NewState(definition);

        public long Cooldown { get; set; }

        /// <summary>
        /// Replaces the claimed count in the snapshot and leaves State.Cursor alone, which makes
        /// the two disagree.
        /// </summary>
        public int? ClaimedOverride { get; set; }

        public string? AdReason { get; set; }

        public int AdStarts { get; private set; }

        public int DetachedObservers { get; private set; }

        /// <summary>Hands out one snapshot while nothing changes, as the chain does.</summary>
        public bool KeepsSnapshot { get; set; }

        /// <summary>
        /// Filled by the first read while KeepsSnapshot is on and never cleared. A Cooldown or
        /// ClaimedOverride set after that read does not show in it, so they must be set earlier.
        /// </summary>
        private ChainSnapshot? Kept { get; set; }

        public ChainSnapshot ReadSnapshot(string? chainId) => KeepsSnapshot ? Kept ??= Read() : Read();

        /// <summary>
        /// A cooldown shows up in two places: as the reason "chain.ad-cooldown" that holds the ad
        /// back, and as the ticks left in the last argument. Zero leaves the ad free to start.
        /// </summary>
        private ChainSnapshot Read() => new(
            ClaimedOverride ?? State.Cursor,
            definition.Lots.Count,
            definition.Lots.Take(5),
            [],
            null,
            null,
            false,
            "",
            State,
            new ChainActionAvailability("", Cooldown > 0 ? "chain.ad-cooldown" : "", "", ""),
            Cooldown);

        public bool TryReadDefinition(
            string? chainId, [NotNullWhen(true)] out ChainDefinitionSD? read, out string? reason)
        {
            (read, reason) = (definition, null);
            return true;
        }

        public bool TryClaimFree(ChainActionRequest? request, out string? reason)
        {
            reason = "chain.not-free";
            return false;
        }

        public bool TryStartRewarded(ChainActionRequest? request, out string? reason)
        {
            // Counted before the answer, so a start that fails is counted as well.
            AdStarts++;
            reason = AdReason;
            return AdReason is null;
        }

        public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason)
        {
            (quote, reason) = (null, "purchase.unsupported");
            return false;
        }

        public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason)
        {
            (attempt, reason) = (null, "purchase.unsupported");
            return false;
        }

        public void DetachObserver(Guid observerId) => DetachedObservers++;
    }
}
