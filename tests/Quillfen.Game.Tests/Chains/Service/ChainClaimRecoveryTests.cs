/*
 * Checks ChainClaimRecovery, which ties chain claims to the live-ops reward runtime and moves
 * chains on when pumped. The tests cover its answer to an unknown claim, its registration with a
 * single runtime, and its waiting for an unfinished save before it closes an expired chain. Every
 * recovery gets its own feature service from Owner, while all of them share the bench's store.
 */
using Quillfen.Game.Chains.Service;
using Quillfen.Game.LiveOps.Actions.Rewards;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Tests.Chains.Purchases;

namespace Quillfen.Game.Tests.Chains.Service;

public sealed class ChainClaimRecoveryTests
{
    private readonly ChainPurchaseBench _bench = new();

    [Fact]
    public void An_identity_that_no_chain_claim_matches_is_not_retired()
    {
        var recovery = new ChainClaimRecovery(Owner(), _bench.Harness.Store);
        var identity = new RewardClaimIdentity(
            "reward/chain-v1", "14:purchase-chainocc", "nobody", "epoch", "package", "intent", "proof",
            RewardClaimSource.Regular);

        Assert.False(recovery.TryRetireRecoveredPreGrant(identity, out var reason));
        // An identity that matches nothing is reported as unresolved, so the caller is not told
        // that a claim was retired when none was found.
        Assert.Equal("chain.retirement-unresolved", reason);
    }

    [Fact]
    public void It_registers_once_with_one_reward_runtime_and_leaves_it_when_disposed()
    {
        var recovery = new ChainClaimRecovery(Owner(), _bench.Harness.Store);
        var runtime = Runtime();

        Assert.True(recovery.Initialize(runtime));
        // Repeating the call with the same runtime is harmless, but a second runtime is refused.
        // The first runtime in turn takes no other producer until this recovery is disposed.
        Assert.True(recovery.Initialize(runtime));
        Assert.False(recovery.Initialize(Runtime()));
        Assert.False(runtime.RegisterClaimProducer(new ChainClaimRecovery(Owner(), _bench.Harness.Store)));
        recovery.Dispose();
        Assert.True(runtime.RegisterClaimProducer(new ChainClaimRecovery(Owner(), _bench.Harness.Store)));
    }

    [Fact]
    public void A_pump_while_the_store_waits_for_its_save_leaves_expiry_and_cycles_alone()
    {
        // Set before the claim, so that the claim's save stays unfinished through the first pump.
        _bench.Harness.Checkpoints.PendingPolls = 1_000;
        _bench.Service.TryClaimFree(_bench.Lot("pending"), out _);
        // A hundred days are 8,640,000,000 milliseconds, more than an int can hold; the L makes
        // the whole product a long.
        _bench.Harness.Clock.UtcMilliseconds += 100L * 24 * 3600 * 1000;
        var recovery = new ChainClaimRecovery(Owner(), _bench.Harness.Store);

        recovery.Pump();
        Assert.False(IsClosed());

        _bench.Harness.Checkpoints.PendingPolls = 0;
        // Settling the save and closing the chain may take more than one pump, so up to five are
        // allowed and the loop stops as soon as it is closed.
        for (var pump = 0; pump < 5 && !IsClosed(); pump++)
            recovery.Pump();
        Assert.True(IsClosed());
    }

    /// <summary>
    /// A chain that cannot be read counts as not closed.
    /// </summary>
    private bool IsClosed() =>
        _bench.Harness.Store.TryRead("purchase-chain", out _, out var state, out _) && state.IsAdmissionClosed;

    /// <summary>
    /// Delivery is enabled before Initialize. Each call makes a new service over the same store and
    /// clock, so two recoveries in one test never share a service.
    /// </summary>
    private ChainFeatureService Owner()
    {
        var owner = new ChainFeatureService(_bench.Harness.Store, _bench.Harness.Runtime.RewardScope, clock: _bench.Harness.Clock);
        owner.SetDeliveryEnabled(true);
        owner.Initialize();
        return owner;
    }

    /// <summary>
    /// Every provider answers null; registering a claim producer needs none of them, and only the
    /// progress is real.
    /// </summary>
    private LiveOpsRewardRuntime Runtime() => new(
        () => null, () => null, () => null, () => null, () => null, () => null, () => null, () => null,
        _bench.Harness.Progress, null, null, null);
}
