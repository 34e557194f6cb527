/*
 * Checks what a player can be shown of a chain and which operations can be quoted at a given
 * moment. Read returns a snapshot with a reason when the chain is unavailable, while TryQuote
 * returns a priced claim or the reason for refusing it. Tests bring the state to the wanted lot
 * with Claim and then ask the projection, which leaves that state as it was, so one state serves
 * several questions. QuoteReason shortens the checks that need only the reason.
 */
using Quillfen.Game.Chains.Domain;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Domain;

public sealed class ChainProjectionTests
{
    private readonly ChainProjection _projection = new();

    [Fact]
    public void A_read_shows_at_most_five_upcoming_lots_and_sums_what_remains_per_key_in_key_order()
    {
        var definition = new ChainDefinitionSD(
            "c", "1", ChainKind.Purchase, 24 * Hour,
            [
                Lot("a", ChainLotKind.Free, 5), Lot("b", ChainLotKind.Free, 1, "hard"),
                Lot("c", ChainLotKind.Paid, 7, product: "product"), Lot("d", ChainLotKind.Free, 2, "hard"),
            ]);
        var state = NewState(definition);

        var snapshot = _projection.Read(definition, state, At(Start));

        Assert.Equal(["a", "b", "c", "d"], snapshot.Upcoming.Select(lot => lot.LotId));
        // The paid lot counts as well: soft is 5 + 7 = 12 and hard is 1 + 2 = 3. "hard" comes
        // first by key, although a soft lot opens the chain.
        Assert.Equal([new("hard", 3), new ChainRewardAmount("soft", 12)], snapshot.RemainingRewards);
        Assert.Equal(("", false, "d"), (snapshot.UnavailableReason, snapshot.IsAdmissionClosed, snapshot.FinalLot!.LotId));
        // The chain above has just four lots and shows them all; this one has 15 and is cut at
        // five.
        Assert.Equal(5, _projection.Read(Rewarded(), NewState(Rewarded()), At(Start)).Upcoming.Count);
    }

    [Fact]
    public void Without_a_trusted_time_a_read_stays_open_but_unavailable_and_shows_no_cooldown()
    {
        var definition = Rewarded();
        var snapshot = _projection.Read(definition, NewState(definition), Untrusted());

        // An unknown time must not close the chain, since nothing shows that the deadline has
        // passed.
        Assert.Equal(("time_unknown", false, 0L), (snapshot.UnavailableReason, snapshot.IsAdmissionClosed, snapshot.RewardedCooldownRemainingTicks));
        // With a state from another chain the mismatch is the reason given, even though the time
        // is trusted.
        Assert.Equal("state_mismatch", _projection.Read(PurchaseV4(), NewState(definition), At(Start)).UnavailableReason);
    }

    [Fact]
    public void The_deadline_and_the_rewarded_cooldown_are_exclusive_bounds()
    {
        var definition = Rewarded(cooldown: 180 * Second);
        var state = Claim(definition, NewState(definition), "first", ChainOperationKind.Rewarded, At(Start));
        // The first tick at which another rewarded claim is allowed. The tick before is refused,
        // whereas at the deadline it is the other way round: the tick before is the last one
        // allowed.
        var cooled = state.NextRewardedUtcTicks;

        Assert.Equal("chain.ad-cooldown", QuoteReason(definition, state, cooled - 1, ChainOperationKind.Rewarded));
        Assert.Equal("", QuoteReason(definition, state, cooled, ChainOperationKind.Rewarded));
        Assert.Equal("admission_closed", QuoteReason(definition, state, state.DeadlineUtcTicks, ChainOperationKind.Rewarded));
        Assert.Equal("", QuoteReason(definition, state, state.DeadlineUtcTicks - 1, ChainOperationKind.Rewarded));
        Assert.True(_projection.Read(definition, state, At(state.DeadlineUtcTicks)).IsAdmissionClosed);
    }

    [Fact]
    public void A_remainder_quote_claims_every_lot_left_and_is_refused_on_a_purchase_chain()
    {
        var definition = Rewarded(lots: 20);
        var state = NewState(definition);
        // The four claims can share one tick because this chain has no cooldown. They leave the
        // cursor at r5.
        for (var lot = 0; lot < 4; lot++)
            state = Claim(definition, state, $"op{lot}", ChainOperationKind.Rewarded, At(Start));

        Assert.True(_projection.TryQuote(definition, state, At(Start), ChainOperationKind.RewardedRemainder, "all", out var quote, out _));
        // The 16 lots from r5 to r20 pay their own numbers, so the single soft reward is (5 + 20)
        // * 16 / 2 = 200.
        Assert.Equal(Enumerable.Range(5, 16).Select(lot => $"r{lot}"), quote.LotIds);
        Assert.Equal([new ChainRewardAmount("soft", Enumerable.Range(5, 16).Sum())], quote.Rewards);
        Assert.Equal("buy-all", quote.ProductId);
        Assert.Equal("invalid_operation", QuoteReason(PurchaseV4(), NewState(PurchaseV4()), Start, ChainOperationKind.RewardedRemainder));
    }

    [Fact]
    public void A_bound_purchase_needs_a_binding_for_its_own_lot_and_an_unbound_one_takes_none()
    {
        var v4 = PurchaseV4();
        // The inner claim runs first and takes p1, the outer one takes p2, which leaves paid lot
        // p3 as the next.
        var state = Claim(v4, Claim(v4, NewState(v4), "a", ChainOperationKind.Free, At(Start)), "b", ChainOperationKind.Free, At(Start));
        // p9 is a paid lot of the same chain, so the refusal shows that the binding must name the
        // current lot and not just some paid one.
        var other = new ChainPurchaseBinding(1, "p9", "product", "rustore", "store-product", 1m, "RUB");
        var own = new ChainPurchaseBinding(1, "p3", "product", "rustore", "store-product", 1m, "RUB");
        var v1 = new ChainDefinitionSD(
            "c", "1", ChainKind.Purchase, 24 * Hour,
            [Lot("a", ChainLotKind.Free), Lot("b", ChainLotKind.Free), Lot("c", ChainLotKind.Paid, product: "x"), Lot("d", ChainLotKind.Free)]);

        Assert.Equal("invalid_purchase_binding", QuoteReason(v4, state, Start, ChainOperationKind.CurrentPurchase, other));
        Assert.True(_projection.TryQuote(v4, state, At(Start), ChainOperationKind.CurrentPurchase, "q", out var quote, out _, own));
        Assert.Same(own, quote.Binding);
        // The binding is well formed, but a free claim under the older contract takes none, so
        // passing one is refused and not ignored.
        Assert.Equal("invalid_purchase_binding", QuoteReason(v1, NewState(v1), Start, ChainOperationKind.Free, own));
    }

    [Fact]
    public void The_same_quote_made_twice_has_one_proof_and_another_id_another()
    {
        var definition = Rewarded();
        var state = NewState(definition);

        _projection.TryQuote(definition, state, At(Start), ChainOperationKind.Rewarded, "q", out var first, out _);
        // Quoted one tick later with the same id: the equal proof shows that the moment of quoting
        // is not part of it, so a quote can be made again and compared.
        _projection.TryQuote(definition, state, At(Start + 1), ChainOperationKind.Rewarded, "q", out var second, out _);
        _projection.TryQuote(definition, state, At(Start), ChainOperationKind.Rewarded, "r", out var third, out _);

        Assert.Equal(first!.PayloadProof, second!.PayloadProof);
        Assert.NotEqual(first.PayloadProof, third!.PayloadProof);
    }

    /// <summary>
    /// An empty result means that the quote was made. The id is the same in each call, so answers
    /// differ only through the chain, state, time, kind and binding.
    /// </summary>
    private string QuoteReason(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        long at,
        ChainOperationKind kind,
        ChainPurchaseBinding? binding = null)
    {
        _projection.TryQuote(definition, state, At(at), kind, "quote", out _, out var reason, binding);
        return reason;
    }
}
