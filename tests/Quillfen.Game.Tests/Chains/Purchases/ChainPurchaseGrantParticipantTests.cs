/*
 * Checks how ChainPurchaseGrantParticipant answers evidence about a prepared chain purchase. Each
 * test claims two free lots on the bench and prepares the third as a retained quote, whose
 * envelope then goes with the evidence. Paid evidence passes through TryPrepare, which yields a
 * mutation for the bench to commit; evidence that the purchase never started passes through
 * TryRetireRejected, which gives the lot back. The outcomes are read from the wallet, the claimed
 * count and the stored chain state, all shared through the one bench.
 */
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Tests.Chains.Purchases;

public sealed class ChainPurchaseGrantParticipantTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the counts and balances asserted
    /// below never carry over from another test.
    /// </summary>
    private readonly ChainPurchaseBench _bench = new();

    [Fact]
    public void Paid_evidence_the_pipeline_issued_grants_the_lot_and_moves_the_chain_on()
    {
        _bench.ClaimFreeLots(2);
        var retained = _bench.Prepare("buy-3");
        // Read before the grant because the check is on the difference: the lot adds 100 to
        // whatever the wallet already holds.
        var hard = _bench.Progress.Wallet.HardMoneyCount;

        Assert.True(_bench.Participant.TryPrepare(_bench.Paid(retained), retained.Envelope, out var mutation, out var reason), reason);
        _bench.Commit(mutation!);

        Assert.Equal(hard + 100, _bench.Progress.Wallet.HardMoneyCount);
        Assert.Equal(3, _bench.Service.ReadSnapshot("purchase-chain").ClaimedCount);
        // Assert.Single also fails on a second commit, so one payment must make exactly one
        // committed change, and the cursor of 3 in it must agree with the claimed count.
        Assert.Equal(3, Assert.Single(_bench.Committed).State!.Cursor);
    }

    [Fact]
    public void Evidence_the_pipeline_did_not_issue_or_for_another_intent_grants_nothing()
    {
        _bench.ClaimFreeLots(2);
        var retained = _bench.Prepare("buy-3");
        // Domain, envelope and profile epoch are those of the retained quote; the intent is what
        // sets this one apart, so evidence built from it speaks for another purchase than the
        // envelope does.
        var foreign = new Quillfen.Game.Chains.Purchases.ChainRetainedPurchaseQuote(
            retained.Domain, retained.Envelope,
            LegacyChainPurchaseIntentHelper.Build(true, "purchase-chain", "x", "y", retained.Intent.ProfileEpoch, "o", "o", 0));

        Assert.False(_bench.Participant.TryPrepare(_bench.Paid(retained, isIssued: false), retained.Envelope, out _, out var unissued));
        Assert.False(_bench.Participant.TryPrepare(_bench.Paid(foreign), retained.Envelope, out _, out var otherIntent));

        // Both refusals give the same reason, and the claimed count stays at the 2 free lots.
        Assert.Equal(("chain.purchase-evidence-required", "chain.purchase-evidence-required"), (unissued, otherIntent));
        Assert.Equal(2, _bench.Service.ReadSnapshot("purchase-chain").ClaimedCount);
    }

    [Fact]
    public void A_purchase_proven_never_started_gives_its_lot_back_and_a_repeat_answers_true()
    {
        _bench.ClaimFreeLots(2);
        var retained = _bench.Prepare("buy-3");
        _bench.RecordNoStart(retained);
        // The test constructs the evidence itself instead of getting it from a pipeline call, so
        // it also has to enter it in Issued by hand before presenting it.
        var evidence = new Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts.PurchaseQuotedNoStartEvidence(_bench.Pipeline, retained.Envelope);
        _bench.Pipeline.Issued.Add(evidence);

        Assert.True(_bench.Participant.TryRetireRejected(evidence, retained.Envelope, out var reason), reason);
        // The first call has already cleared the pending purchase; the second must still answer
        // true, so a caller may repeat a retirement without tracking whether it went through.
        Assert.True(_bench.Participant.TryRetireRejected(evidence, retained.Envelope, out _));

        Assert.True(_bench.Harness.Store.TryRead("purchase-chain", out _, out var state, out _));
        Assert.Null(state.Pending);
        // The cursor stays at 2, so the third lot is offered again and not skipped. A null reason
        // from the adapter below means that nothing stands against buying it.
        Assert.Equal(2, state.Cursor);
        Assert.Null(_bench.Adapter.GetUnavailableReason("purchase-chain", Quillfen.Game.Chains.Commands.ChainPurchaseKind.CurrentLot));
    }

    [Fact]
    public void A_payment_that_arrives_after_its_lot_was_given_back_is_still_granted_and_the_chain_stays_put()
    {
        _bench.ClaimFreeLots(2);
        var retained = _bench.Prepare("buy-3");
        _bench.RecordNoStart(retained);
        var noStart = new Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts.PurchaseQuotedNoStartEvidence(_bench.Pipeline, retained.Envelope);
        _bench.Pipeline.Issued.Add(noStart);
        Assert.True(_bench.Participant.TryRetireRejected(noStart, retained.Envelope, out _));
        // Taken after the lot is given back and before the payment, so the 100 measured below
        // comes from the late payment alone.
        var hard = _bench.Progress.Wallet.HardMoneyCount;

        Assert.True(_bench.Participant.TryPrepare(_bench.Paid(retained), retained.Envelope, out var mutation, out var reason), reason);
        _bench.Commit(mutation!);

        Assert.Equal(hard + 100, _bench.Progress.Wallet.HardMoneyCount);
        // The money is paid out but the claimed count stays at 2: the lot is no longer pending, so
        // the payment must not move the chain past it.
        Assert.Equal(2, _bench.Service.ReadSnapshot("purchase-chain").ClaimedCount);
    }

    /// <summary>
    /// Each launch hands the chain its word again for every quote that never started, since a quote stays in the
    /// catalog for good; by then the player may have bought the lot another way and gone on, and the quote must still
    /// be known as given back, or the purchase retry loop would keep waking for it all session.
    /// </summary>
    [Fact]
    public void A_purchase_given_back_is_still_known_as_given_back_at_a_later_launch_after_the_chain_has_moved_on()
    {
        _bench.ClaimFreeLots(2);
        var retained = _bench.Prepare("buy-3");
        _bench.RecordNoStart(retained);
        var evidence = new PurchaseQuotedNoStartEvidence(_bench.Pipeline, retained.Envelope);
        _bench.Pipeline.Issued.Add(evidence);
        Assert.True(_bench.Participant.TryRetireRejected(evidence, retained.Envelope, out var reason), reason);
        // Buys the same lot again as a separate purchase. Its commit takes the cursor from 2 to 3,
        // beyond the place where the first quote was given back.
        var bought = _bench.Prepare("buy-3-again");
        Assert.True(
            _bench.Participant.TryPrepare(_bench.Paid(bought), bought.Envelope, out var mutation, out reason), reason);
        _bench.Commit(mutation!);

        // A second participant over the same store, quotes and pipeline plays the later launch.
        // Nothing held in the first one's fields reaches it, so it must know the quote from what
        // those shared objects keep.
        var later = new ChainPurchaseGrantParticipant(
            _bench.Harness.Store, _bench.Quotes, _bench.Pipeline, null, null, _ => { }, _bench.Harness.Clock, null);
        var again = new PurchaseQuotedNoStartEvidence(_bench.Pipeline, retained.Envelope);
        _bench.Pipeline.Issued.Add(again);

        Assert.True(later.TryRetireRejected(again, retained.Envelope, out reason), reason);
        Assert.True(_bench.Harness.Store.TryRead(ChainPurchaseBench.Chain, out _, out var state, out _));
        // Answering true must not touch the chain: the cursor stays at 3 and nothing becomes
        // pending, although the old quote belonged to cursor 2.
        Assert.Equal((3, null), (state.Cursor, state.Pending));
    }
}
