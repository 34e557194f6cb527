/*
 * Tests how a presentation session ties one window to one chain: it attaches an observer, takes in
 * the chain's snapshots and lets go again. FakeChains serves as both read model and command
 * service, notes the observers that were detached and lets a test publish any snapshot. Each test
 * makes its own session, attaches it under the Window id and checks Snapshot, the events heard or
 * the detached list.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.Purchases.Sessions;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows.Sessions;

public sealed class ChainPresentationSessionTests
{
    private static readonly Guid Window = Guid.NewGuid();

    private readonly FakeChains _chains = new();

    [Fact]
    public void Attaching_reads_the_chain_at_once_and_again_only_for_another_observer()
    {
        var session = new ChainPresentationSession(_chains, _chains);
        var heard = 0;
        session.OnSnapshotChanged += _ => heard++;

        Assert.True(session.TryAttach("purchase-chain", Window, out var reason));
        // A repeat for the same chain and observer succeeds without reading again, so the count
        // stays at one.
        Assert.True(session.TryAttach("purchase-chain", Window, out _));
        Assert.Null(reason);
        Assert.Equal(1, heard);

        var other = Guid.NewGuid();
        Assert.True(session.TryAttach("purchase-chain", other, out _));
        // Changing the observer lets go of the earlier one first, then reads the chain again and
        // raises the event a second time.
        Assert.Equal([Window], _chains.Detached);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void Only_snapshots_of_the_attached_chain_are_taken()
    {
        var session = new ChainPresentationSession(_chains, _chains);
        session.TryAttach("purchase-chain", Window, out _);
        var mine = session.Snapshot;

        // Neither may replace the snapshot: the first belongs to another chain, and the second has
        // no lots and reports a state mismatch.
        _chains.Publish(Snapshot(Rewarded()));
        _chains.Publish(new ChainSnapshot(0, 0, [], [], null, null, true, "state_mismatch"));
        Assert.Same(mine, session.Snapshot);

        var next = Snapshot(PurchaseV5());
        _chains.Publish(next);
        Assert.Same(next, session.Snapshot);
    }

    [Fact]
    public void Letting_go_forgets_the_observer_once()
    {
        var session = new ChainPresentationSession(_chains, _chains);
        // Never attached, so there is no observer to detach.
        session.Dispose();
        Assert.Empty(_chains.Detached);

        session.TryAttach("purchase-chain", Window, out _);
        session.Dispose();
        session.Dispose();
        Assert.Equal([Window], _chains.Detached);
        Assert.Null(session.Snapshot);
        // The session must also unsubscribe, or the chain service would keep a closed window's
        // session alive and go on calling it.
        Assert.Equal(0, _chains.Listeners);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the others: a blank chain id, an empty observer id,
    /// and a missing service. All give the same reason.
    /// </summary>
    [Theory]
    [InlineData(" ", true, true)]
    [InlineData("purchase-chain", false, true)]
    [InlineData("purchase-chain", true, false)]
    public void A_window_needs_a_chain_an_observer_and_both_services(string chainId, bool hasObserver, bool hasServices)
    {
        var session = hasServices ? new ChainPresentationSession(_chains, _chains) : new ChainPresentationSession(null, _chains);
        Assert.False(session.TryAttach(chainId, hasObserver ? Window : Guid.Empty, out var reason));
        Assert.Equal("chain.presentation-invalid", reason);
    }

    /// <summary>
    /// Builds a new object on each call, so Assert.Same can tell which snapshot the session holds
    /// even when the contents are equal.
    /// </summary>
    private static ChainSnapshot Snapshot(ChainDefinitionSD definition) =>
        new ChainProjection().Read(definition, NewState(definition), At(Start + Second));

    private sealed class FakeChains : IChainReadModel, IChainCommandService
    {
        public event Action<ChainSnapshot>? OnSnapshotChanged;

        public List<Guid> Detached { get; } = [];

        /// <summary>
        /// Counts the handlers on the event; the event is null when nobody listens, which gives 0.
        /// </summary>
        public int Listeners => OnSnapshotChanged?.GetInvocationList().Length ?? 0;

        public void Publish(ChainSnapshot snapshot) => OnSnapshotChanged?.Invoke(snapshot);

        /// <summary>
        /// Returns the purchase chain whatever id is asked for, so the tests attach under
        /// "purchase-chain" to match it.
        /// </summary>
        public ChainSnapshot ReadSnapshot(string? chainId) => Snapshot(PurchaseV5());

        public void DetachObserver(Guid observerId) => Detached.Add(observerId);

        /// <summary>
        /// Attaching and letting go must not start any claim or purchase, so these commands throw.
        /// </summary>
        public bool TryClaimFree(ChainActionRequest? request, out string? reason) => throw new NotSupportedException();

        public bool TryStartRewarded(ChainActionRequest? request, out string? reason) => throw new NotSupportedException();

        public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason) =>
            throw new NotSupportedException();

        public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason) =>
            throw new NotSupportedException();
    }
}
