/*
 * Checks when ChainLiveOpsRuntime refuses chain commands and which adapter it gives a chain
 * action. The constructor prepares a ChainFeatureService over the bench's store, and Runtime wraps
 * it. Once the runtime is initialised, the service passes its commands to it, so the order of
 * Initialize and the command decides which refusal comes back. Action builds the purchase action
 * that the adapter tests hand in.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Chains;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.Tests.Chains.Purchases;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.Tests.Chains.Service;

public sealed class ChainLiveOpsRuntimeTests
{
    private readonly ChainPurchaseBench _bench = new();
    /// <summary>
    /// Shared by the test and the runtime it builds: initialising the runtime changes how this same
    /// service answers.
    /// </summary>
    private readonly ChainFeatureService _owner;

    public ChainLiveOpsRuntimeTests()
    {
        _owner = new ChainFeatureService(_bench.Harness.Store, _bench.Harness.Runtime.RewardScope,
            clock: _bench.Harness.Clock);
        _owner.SetDeliveryEnabled(true);
        _owner.Initialize();
    }

    [Fact]
    public void Before_it_is_initialised_it_admits_nothing_and_gives_every_chain_action_the_unavailable_adapter()
    {
        // Built but deliberately not initialised, so every answer below is the one given before
        // activation.
        var runtime = Runtime();

        Assert.False(runtime.TryGetFree(_bench.Lot("free"), out var free));
        Assert.False(runtime.TryGetRewarded(_bench.Lot("ad"), out _, out _, out var rewarded));
        Assert.False(runtime.TryGetPurchase(new ChainPurchaseRequest(_bench.Lot("buy"), ChainPurchaseKind.CurrentLot),
            out _, out var purchase));
        Assert.False(runtime.CanAdvanceRewardedCycle("purchase-chain", "epoch", "root", out var cycle));

        // Free and rewarded lots share one reason; a purchase and a repeat cycle each have their
        // own, so a caller can tell what is lacking.
        Assert.Equal(
            ("chain.liveops-not-active", "chain.liveops-not-active", "chain.purchase-capability-unproven",
                "chain.repeat-liveops-unproven"),
            (free, rewarded, purchase, cycle));
        // An action still gets an adapter object at this stage, not null and not an exception.
        Assert.IsType<ChainLiveOpsUnavailableAdapter>(runtime.CreateAdapter(Action(), null));
    }

    [Fact]
    public void Once_initialised_the_chain_service_asks_it_and_a_command_without_an_open_presentation_is_refused()
    {
        IChainCommandService commands = _owner;
        // Asked before a runtime is bound to the service, since the "not-bound" reason can no
        // longer be seen after Initialize.
        Assert.False(commands.TryClaimFree(_bench.Lot("free"), out var unbound));
        var runtime = Runtime();

        Assert.True(runtime.Initialize());
        // The lookup finds no presentation for any lot. The refusal therefore changes from not
        // bound to not active, which shows that the service now asks the runtime.
        Assert.True(runtime.ConfigureQaPresentation((_, _) => null));

        Assert.False(commands.TryClaimFree(_bench.Lot("free"), out var inactive));
        Assert.False(commands.TryStartRewarded(_bench.Lot("ad"), out var rewarded));
        Assert.Equal(("chain.liveops-not-bound", "chain.liveops-not-active", "chain.liveops-not-active"),
            (unbound, inactive, rewarded));
    }

    [Fact]
    public void A_chain_action_without_a_proven_test_capability_gets_the_unavailable_adapter()
    {
        var runtime = Runtime();
        runtime.Initialize();
        runtime.ConfigureQaPresentation((_, _) => null);

        // Initialising the runtime and setting a QA presentation are not enough to get a working
        // adapter for this action.
        var adapter = runtime.CreateAdapter(Action(), null);

        Assert.IsType<ChainLiveOpsUnavailableAdapter>(adapter);
        // The unavailable adapter reports its handoff as settled straight away, so nothing is left
        // waiting on it.
        Assert.True(((ChainLiveOpsUnavailableAdapter)adapter).IsHandoffSettled);
    }

    [Fact]
    public void A_rewarded_start_under_a_binding_of_no_ad_contract_launches_nothing()
    {
        // The binding is built from the paid contract, not an ad contract, so the start is refused
        // with no adapter handed out, although the lot and the intent are supplied.
        Assert.False(_owner.TryStartRewarded(_bench.Lot("ad"), Action().Binding, _bench.Intent(), out var adapter,
            out var reason));

        Assert.Null(adapter);
        Assert.Equal("chain.ad-contract-invalid", reason);
    }

    /// <summary>
    /// Only the service and the store are real. The tests here end in refusals or the unavailable
    /// adapter and get by with null for the rest.
    /// </summary>
    private ChainLiveOpsRuntime Runtime() => new(_owner, null, null, null, null, null, _bench.Harness.Store);

    /// <summary>
    /// Each contract field of the binding comes from ChainPaidLiveOpsContract, so the action
    /// follows that contract if its constants change. The route is the one for purchase chains.
    /// </summary>
    private static LiveOpsRuntimeActionSD Action()
    {
        var binding = new LiveOpsActionBinding(
            "test:binding", ChainPaidLiveOpsContract.BindingVersion, ChainPaidLiveOpsContract.Category,
            ChainPaidLiveOpsContract.ActionType, ChainPaidLiveOpsContract.PayloadSchema, "0:0",
            ChainPaidLiveOpsContract.Owner,
            ChainPaidLiveOpsContract.ReceiptContract, ChainPaidLiveOpsContract.FailurePolicy,
            ChainPaidLiveOpsContract.RecoveryPolicy);
        return new LiveOpsRuntimeActionSD(
            "offer-1", LiveOpsRuntimeActionKind.Chain,
            ChainLiveOpsContract.Route(Game.Chains.Domain.ChainKind.Purchase),
            binding, "1", new LiveOpsRuntimeFactSD(null, null), (_, _) => LiveOpsTruth.False, TimeSpan.Zero,
            TimeSpan.Zero,
            1, AdPlacement.chain_reward, null, null, false, null, null, null, null);
    }
}
