/*
 * Checks how the purchase adapter quotes a paid lot, retains the quote, explains a refusal and
 * starts the store purchase. The tests work on a ChainPurchaseBench, where the first paid lot is
 * step 3, so they claim two free lots before anything can be bought. Preparing records both a
 * retained quote and a pending operation in the chain, and buying then looks the quote up by its
 * command name. The scripted pipeline records what it was asked to start or reject, which is how
 * the tests see the adapter's calls.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Tests.Chains.Purchases;

public sealed class ChainPurchaseAdapterTests
{
    private readonly ChainPurchaseBench _bench = new();

    [Fact]
    public void A_paid_lot_is_quoted_at_the_store_price_and_retained_with_its_pending_operation()
    {
        _bench.ClaimFreeLots(2);

        var retained = _bench.Prepare("buy-3");
        Assert.True(_bench.Harness.Store.TryRead("purchase-chain", out _, out var state, out _));

        Assert.Equal((2, "chain-purchase-v4", "chain-payload"), (retained.Envelope.ContractVersion, retained.Envelope.OwnerId, retained.Envelope.ContractId));
        // Product lot03 is bound to step 3 by the bench's configuration, and 49 roubles is the
        // scripted store's price at the moment of preparing.
        Assert.Equal(("lot03", "rustore", 49m, "RUB"), (retained.Domain.Binding!.ProductId, retained.Domain.Binding.Store, retained.Domain.Binding.Price, retained.Domain.Binding.Currency));
        Assert.Equal("buy-3", state.Pending!.OperationId);
        // The chain's pending operation and the quote carry the same payload proof, which ties the
        // two records together.
        Assert.Equal(retained.Domain.PayloadProof, state.Pending.Payload!.PayloadProof);
        // With one purchase pending, the same lot cannot be offered for a second one.
        Assert.Equal("chain.purchase-pending", _bench.Adapter.GetUnavailableReason("purchase-chain", ChainPurchaseKind.CurrentLot));
    }

    [Fact]
    public void The_same_command_gives_back_its_quote_and_another_intent_is_refused()
    {
        _bench.ClaimFreeLots(2);
        var first = _bench.Prepare("buy-3");
        // Built from the retained quote and not with the bench's Lot helper, because that reads
        // the generation as it stands after preparing, while a repeat must name the generation the
        // quote was made for.
        var request = new ChainPurchaseRequest(
            new ChainActionRequest(
                "purchase-chain", first.Domain.OccurrenceId, first.Domain.LotIds[0], first.Domain.ExpectedGeneration, "buy-3"),
            ChainPurchaseKind.CurrentLot);
        // Shares the epoch and occurrence with the first intent and differs in its other parts, so
        // a match on those two alone would not be enough to pass.
        var other = Quillfen.Game.Chains.Legacy.Purchases.LegacyChainPurchaseIntentHelper.Build(
            true, "purchase-chain", "other", "proof", first.Intent.ProfileEpoch, first.Domain.OccurrenceId, first.Domain.OccurrenceId, 0);

        Assert.True(_bench.Adapter.TryPrepare(request, first.Intent, out var again, out _));
        Assert.False(_bench.Adapter.TryPrepare(request, other, out _, out var reason));

        // The repeat returns the same quote instance, and the single stored quote below shows that
        // neither call added one.
        Assert.Same(first.Domain, again);
        Assert.Equal("chain.purchase-admission-denied", reason);
        Assert.Single(_bench.Quotes.ReadQuotes());
    }

    [Theory]
    [InlineData("delivery off", "chain.purchase-unsupported")]
    [InlineData("not qualified", "chain.purchase-unsupported")]
    [InlineData("package store", "purchase.binding-metadata-unavailable")]
    [InlineData("store busy", "purchase.binding-metadata-unavailable")]
    [InlineData("untrusted time", "chain.purchase-admission-closed")]
    public void A_paid_lot_that_cannot_be_sold_now_says_why(string change, string expected)
    {
        // The free lots are claimed before the change, so it can only affect the sale of the paid
        // lot and not the way there.
        _bench.ClaimFreeLots(2);
        switch (change)
        {
            case "delivery off": _bench.Adapter.SetDeliveryEnabled(false); break;
            case "not qualified": _bench.IsQualified = false; break;
            case "package store": _bench.Pipeline.StoreId = "package"; break;
            case "store busy": _bench.Pipeline.Readiness = PurchaseSessionReadiness.Busy; break;
            // Untrusted time takes the default branch, and so would a misspelled case name.
            default: _bench.Harness.Clock.Quality = LiveOpsClockQuality.Device; break;
        }

        Assert.Equal(expected, _bench.Adapter.GetUnavailableReason("purchase-chain", ChainPurchaseKind.CurrentLot));
    }

    [Fact]
    public void A_paid_lot_without_a_configured_product_is_refused_as_not_configured()
    {
        // The configuration is read while a bench is being built, so this test needs its own. The
        // callback runs after the products are bound and can therefore clear the one at step 3.
        var bench = new ChainPurchaseBench(document => Configuration.ChainConfigDocuments.Lot(document, 3)["product_id"] = null);
        bench.ClaimFreeLots(2);

        Assert.Equal("purchase.product-not-configured", bench.Adapter.GetUnavailableReason("purchase-chain", ChainPurchaseKind.CurrentLot));
        // The service's snapshot must show the player the same reason that the adapter gives.
        Assert.Equal("purchase.product-not-configured", bench.Service.ReadSnapshot("purchase-chain").Availability!.PurchaseReason);
    }

    [Fact]
    public void Buying_starts_the_store_purchase_of_the_retained_envelope_and_checks_again_before_the_dialog()
    {
        _bench.ClaimFreeLots(2);
        var retained = _bench.Prepare("buy-3");

        Assert.True(_bench.Service.TryBuy("buy-3", Guid.NewGuid(), out _, out var reason), reason);
        var started = Assert.Single(_bench.Pipeline.Started);
        Assert.Equal((retained.Envelope.AttemptId, "lot03"), (started.AttemptId, started.ProductId));
        Assert.Same(retained.Intent, started.Attribution);
        // The pipeline has already called this check once while starting. Calling it again stands
        // for the last look before the payment dialog.
        Assert.True(started.StartAdmission!());

        // The quote was retained at 49, so a store price of 59 makes the same check refuse.
        _bench.Pipeline.Price = 59m;
        Assert.False(started.StartAdmission());
    }

    [Fact]
    public void A_quote_whose_operation_is_gone_is_not_bought_and_its_rejection_is_asked_for()
    {
        _bench.ClaimFreeLots(2);
        _bench.Prepare("buy-3");
        // Delivery is switched off only after the quote is retained, so TryBuy finds a quote it
        // may no longer start.
        _bench.Adapter.SetDeliveryEnabled(false);

        Assert.False(_bench.Adapter.TryBuy("buy-3", Guid.NewGuid(), out _, out var reason));

        Assert.Equal("chain.purchase-not-ready", reason);
        Assert.Empty(_bench.Pipeline.Started);
        // The adapter hands the quote to the pipeline for rejection exactly once, and the refusal
        // above keeps its own reason, not the pipeline's.
        Assert.Single(_bench.Pipeline.Rejected);
    }
}
