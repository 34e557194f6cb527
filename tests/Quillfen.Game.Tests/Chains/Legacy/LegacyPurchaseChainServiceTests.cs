/*
 * Drives the purchase chain service from its uninitialised state through free claims, a repeated
 * command, a changed configuration and the arrival of a live-ops branch. The service starts up
 * through Tick, so tests that claim call TickUntilReady first. Requests are built from the current
 * snapshot, which supplies the occurrence, generation and lot. The wallet in the harness then
 * shows whether a claim paid, and how often.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Legacy.Configuration;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Tests.Chains.Configuration;
using Quillfen.Game.Tests.Chains.Persistence;

namespace Quillfen.Game.Tests.Chains.Legacy;

public sealed class LegacyPurchaseChainServiceTests
{
    private readonly ChainStoreHarness _harness = new();
    /// <summary>
    /// The provider gets a delegate that reads this field on each call, so a test can swap the
    /// configuration after the service has been built.
    /// </summary>
    private string _json = ChainConfigDocuments.Purchase(document => document["purchase_chain_enabled"] = true);
    private readonly LegacyPurchaseChainService _service;

    public LegacyPurchaseChainServiceTests() =>
        _service = new LegacyPurchaseChainService(_harness.Runtime, _harness.Clock, new LegacyPurchaseChainConfigProvider(() => _json));

    [Fact]
    public void Before_it_starts_every_action_is_refused_as_not_initialised()
    {
        var snapshot = _service.ReadSnapshot("purchase-chain");

        Assert.Equal("chain.purchase-not-initialized", snapshot.UnavailableReason);
        Assert.All(
            new[] { snapshot.Availability!.FreeReason, snapshot.Availability.RewardedReason, snapshot.Availability.PurchaseReason, snapshot.Availability.RemainderReason },
            reason => Assert.Equal("chain.purchase-not-initialized", reason));
    }

    [Fact]
    public void The_first_lots_are_free_and_pay_their_rewards_once()
    {
        TickUntilReady();
        var wallet = _harness.Progress.Progress.Wallet;

        // Arguments are evaluated from left to right, so the message holds the reason as it stands
        // after the claim attempt.
        Assert.True(Claim(), _service.ReadSnapshot("purchase-chain").Availability!.FreeReason);
        var afterFirst = wallet.MoneyCount;
        Assert.True(Claim());
        var snapshot = _service.ReadSnapshot("purchase-chain");

        // The first number was captured after one claim, the second is read after two.
        Assert.Equal((125UL, 50UL), (afterFirst, wallet.HardMoneyCount));
        Assert.Equal(2, snapshot.ClaimedCount);
        Assert.Equal("chain.not-free-lot", snapshot.Availability!.FreeReason);
        Assert.Equal("purchase.product-not-configured", snapshot.Availability.PurchaseReason);
    }

    [Fact]
    public void A_repeated_command_answers_from_its_first_claim_and_grants_nothing_more()
    {
        TickUntilReady();
        var request = Request("same");

        Assert.True(_service.TryClaimFree(request, out _, out var first));
        // The first lot is already claimed by now, so this can succeed only because the command id
        // is recognised.
        Assert.True(_service.TryClaimFree(request, out _, out var second));
        // Same command id, different lot: the id is bound to what it first claimed, so this is a
        // conflict and not a repeat.
        var otherLot = new ChainActionRequest(request.ChainId, request.OccurrenceId, "purchase-lot-02", request.ExpectedGeneration, "same");

        Assert.Equal((ChainFreeClaimDisposition.Completed, ChainFreeClaimDisposition.Completed), (first, second));
        Assert.False(_service.TryClaimFree(otherLot, out var conflict, out _));
        Assert.Equal("chain.command-conflict", conflict);
        Assert.Equal(125UL, _harness.Progress.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void A_changed_configuration_is_staged_for_the_next_cycle_and_the_running_one_keeps_its_lots()
    {
        TickUntilReady();
        _json = ChainConfigDocuments.Purchase(document =>
        {
            document["purchase_chain_enabled"] = true;
            ChainConfigDocuments.Lot(document, 1)["rewards"]![0]!["amount"] = 999;
        });

        // TickUntilReady would return at once here because the status is already ready, so the
        // ticks that notice the new document are made directly.
        for (var tick = 0; tick < 5; tick++)
            _service.Tick();
        Assert.True(Claim());

        Assert.True(_harness.Store.TryReadConfigCandidate("purchase-chain", out var candidate));
        Assert.Equal(999, candidate!.Definition.Lots[0].Rewards[0].Amount);
        // The claim pays the running cycle's 125, while the 999 exists only in the staged
        // candidate.
        Assert.Equal(125UL, _harness.Progress.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void With_the_live_ops_branch_initialised_the_chain_stops()
    {
        TickUntilReady();
        // Built while the chain is still ready, so that the later refusal is due to the live-ops
        // branch and not to a request without a valid lot.
        var request = Request("after-live-ops");
        _harness.Progress.Progress.LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = "{}" };

        Assert.False(_service.IsCurrent);
        Assert.False(_service.TryClaimFree(request, out _, out var disposition));
        Assert.Equal(ChainFreeClaimDisposition.Unknown, disposition);
        Assert.Equal(0UL, _harness.Progress.Progress.Wallet.MoneyCount);
        Assert.Equal("chain.purchase-not-initialized", _service.ReadSnapshot("purchase-chain").UnavailableReason);
    }

    private void TickUntilReady()
    {
        // The limit of ten keeps a service that never gets ready from looping forever; the
        // assertion then reports the status it stopped at.
        for (var tick = 0; tick < 10 && _service.Status != "chain.purchase-ready"; tick++)
            _service.Tick();
        Assert.Equal("chain.purchase-ready", _service.Status);
    }

    /// <summary>
    /// A new id for each call matters, because a repeated one would be answered from its first
    /// claim and pay nothing.
    /// </summary>
    private bool Claim() => _service.TryClaimFree(Request(Guid.NewGuid().ToString("N")), out _);

    /// <summary>
    /// Needs a snapshot with a state and at least one upcoming lot, so call it only once the
    /// service is ready. It names the first upcoming lot, the next one in line.
    /// </summary>
    private ChainActionRequest Request(string command)
    {
        var state = _service.ReadSnapshot("purchase-chain").State!;
        var lot = _service.ReadSnapshot("purchase-chain").Upcoming[0].LotId;
        return new ChainActionRequest("purchase-chain", state.OccurrenceId, lot, state.Generation, command);
    }
}
