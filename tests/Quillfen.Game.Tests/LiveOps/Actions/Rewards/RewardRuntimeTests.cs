/*
 * Checks who may produce reward claims at runtime and who answers for a recovered claim that was
 * not yet granted. Registration is keyed by producer id, and the id decides whether a producer is
 * accepted at all. The runtime is built with suppliers that return null, so these rules are tested
 * without any live service behind them.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Rewards;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Tests.LiveOps.Actions.Rewards;

public sealed class RewardRuntimeTests
{
    private readonly LiveOpsRewardRuntime _runtime = new(
        () => null, () => null, () => null, () => null, () => null, () => null, () => null, () => null,
        new Holder(), null, null, null);

    [Theory]
    [InlineData("reward/offline")]
    [InlineData("reward/shop-ad-offer")]
    [InlineData("chain/rewarded")]
    [InlineData(" ")]
    public void The_two_built_in_producers_and_ids_outside_the_reward_family_can_never_be_registered(string id) =>
        Assert.False(_runtime.RegisterClaimProducer(new Producer(id)));

    [Fact]
    public void An_id_belongs_to_its_first_producer_until_that_very_producer_leaves()
    {
        var first = new Producer("reward/chain");
        var rival = new Producer("reward/chain");

        Assert.True(_runtime.RegisterClaimProducer(first));
        // Registering the same instance again is harmless. Ownership goes by instance and not by
        // id: the rival bears the same id, yet can neither take the place nor vacate it until the
        // first has left.
        Assert.True(_runtime.RegisterClaimProducer(first));
        Assert.False(_runtime.RegisterClaimProducer(rival));
        Assert.False(_runtime.UnregisterClaimProducer(rival));
        Assert.True(_runtime.UnregisterClaimProducer(first));
        Assert.True(_runtime.RegisterClaimProducer(rival));
    }

    [Theory]
    [InlineData("reward/offline", true, null)]
    [InlineData("reward/shop-ad-offer", true, null)]
    [InlineData("reward/chain", false, "reward-recovery.producer-unresolved")]
    public void Only_a_registered_producer_decides_on_retiring_a_recovered_claim_before_its_grant(
        string producer, bool expected, string? reason)
    {
        var identity = new RewardClaimIdentity(
            producer, "cycle", "claim", "epoch", "revision", "intent", "proof", RewardClaimSource.AdLocalSession);

        // The tuple is evaluated from left to right, so the call has set refused before it is
        // read. Nothing is registered here: the two built-in ids are retired without a producer,
        // while an unknown one is kept with a reason.
        Assert.Equal((expected, reason), (_runtime.TryRetireRecoveredPreGrant(identity, out var refused), refused));
    }

    private sealed class Producer(string id) : ILiveOpsRewardClaimProducer
    {
        public string ProducerId => id;

        public ILiveOpsLocalAdClaim? RestoreClaim(RewardClaimIdentity identity) => null;

        /// <summary>
        /// The attribute obliges a refusal to carry a reason, so false must come with a non-null
        /// text.
        /// </summary>
        public bool TryRetireRecoveredPreGrant(RewardClaimIdentity identity, [NotNullWhen(false)] out string? reason)
        {
            reason = "kept";
            return false;
        }
    }

    private sealed class Holder : IPersistentProgressService
    {
        public PlayerProgress Progress { get; set; } = new();
    }
}
