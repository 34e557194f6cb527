/*
 * Checks how a finished or expired chain moves on to its next cycle through the purchase, rewarded
 * and configured cycle reducers. The purchase test finishes the chain with CompleteAll, calls
 * Schedule to fix the next start, then calls Advance to begin the cycle at that time. The
 * configured reducer takes its timing as arguments, so its tests need no Schedule call. Results
 * carry NextState and Reason, which lets a test try several moments against one starting state.
 */
using Quillfen.Game.Chains.Domain;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Domain;

public sealed class ChainCycleReducerTests
{
    [Fact]
    public void A_scheduled_cycle_starts_exactly_at_its_next_time_with_a_derived_occurrence()
    {
        var definition = PurchaseV4(repeatDelay: Hour);
        var state = CompleteAll(definition, NewState(definition));
        var reducer = new ChainPurchaseCycleReducer();
        var scheduled = reducer.Schedule(definition, state, At(Start + 10)).NextState;

        // Both calls start from the same scheduled state: one tick before Start + 10 + Hour is
        // refused, and that exact tick is accepted.
        var early = reducer.Advance(definition, scheduled, At(Start + 10 + Hour - 1));
        var started = reducer.Advance(definition, scheduled, At(Start + 10 + Hour));

        // The state passed in still has no completion time, so Schedule put its result in
        // NextState and left its input alone.
        Assert.Equal(0, state.Cycle!.CompletedUtcTicks);
        Assert.Equal("cycle_already_scheduled", reducer.Schedule(definition, scheduled, At(Start + 11)).Reason);
        Assert.Equal("cycle_repeat_wait", early.Reason);
        // The 12 is the length of the root id "occurrence-1" and the final 1 is the cycle number.
        // The new deadline counts from the start of the new cycle.
        Assert.Equal(
            ("12:occurrence-1:repeat:1", 0, Start + 10 + Hour + definition.DurationTicks, false),
            (started.NextState.OccurrenceId, started.NextState.Cursor, started.NextState.DeadlineUtcTicks,
                started.NextState.IsAdmissionClosed));
        // One id for each of the 20 lots claimed in the finished cycle: they carry over although
        // the cursor goes back to 0.
        Assert.Equal(20, started.NextState.HandledOperationIds.Count);
    }

    [Fact]
    public void Each_cycle_reducer_refuses_the_other_contract()
    {
        var purchase = PurchaseV4(repeatDelay: Hour);
        var purchaseDone = CompleteAll(purchase, NewState(purchase));

        // The lots are all claimed, so the refusal comes from handing a purchase chain to the
        // rewarded reducer.
        Assert.Equal("cycle_not_complete", new ChainRewardedCycleReducer().Schedule(purchase, purchaseDone, At(Start)).Reason);
        Assert.Equal("cycle_not_scheduled", new ChainRewardedCycleReducer().Advance(purchase, purchaseDone, At(Start)).Reason);
    }

    [Fact]
    public void A_configured_chain_completed_early_waits_for_its_deadline_plus_the_delay()
    {
        var definition = PurchaseV5(repeatDelay: 300 * Second);
        var state = CompleteAll(definition, NewState(definition));
        var reducer = new ChainConfiguredCycleReducer();

        var anchor = Start + 100;
        // The one-second gap passed in does not set the gate. With an anchor before the deadline,
        // the gate is the chain's deadline plus its 300-second delay.
        Assert.True(reducer.TryGetDeadline(definition, state, anchor, anchor + Second, out var gate));
        Assert.Equal(state.DeadlineUtcTicks + 300 * Second, gate);
        // With the deadline itself as anchor, a next time one second later disagrees with the
        // 300-second delay and is refused unless the legacy delay is allowed.
        Assert.False(reducer.TryGetDeadline(definition, state, state.DeadlineUtcTicks, state.DeadlineUtcTicks + Second, out _));
        Assert.True(reducer.TryGetDeadline(
            definition, state, state.DeadlineUtcTicks, state.DeadlineUtcTicks + Second, out _, allowLegacyConfiguredDelay: true));
    }

    [Fact]
    public void A_configured_chain_left_alone_starts_its_next_cycle_under_the_newer_definition()
    {
        var current = PurchaseV5();
        var next = PurchaseV5(version: "2", firstAmount: 7);
        var state = NewState(current);
        var deadline = state.DeadlineUtcTicks;
        // The operation arrives on the deadline tick, too late for a quote, and the state that
        // comes back is the one to advance.
        state = new ChainReducer().Reduce(current, state, Prepare(state, "late", ChainOperationKind.Free), At(deadline)).NextState;
        var reducer = new ChainConfiguredCycleReducer();

        var untrusted = reducer.Advance(current, state, next, Untrusted(deadline), deadline, deadline + 300 * Second);
        var waiting = reducer.Advance(current, state, next, At(deadline + 299 * Second), deadline, deadline + 300 * Second);
        // The full 300 seconds are enough, while 299 still wait. The new cycle takes the version
        // and proof of the next definition, not those it ran under before.
        var started = reducer.Advance(current, state, next, At(deadline + 300 * Second), deadline, deadline + 300 * Second);

        Assert.Equal("cycle_not_complete", untrusted.Reason);
        Assert.Equal("cycle_repeat_wait", waiting.Reason);
        Assert.Equal(("2", next.ContentProof, 0), (started.NextState.ConfigVersion, started.NextState.ContentProof, started.NextState.Cursor));
        Assert.Equal(1, started.NextState.Cycle!.CycleIndex);
        Assert.True(new ChainDefinitionValidator().IsCurrent(next, started.NextState));
    }

    /// <summary>
    /// Needs a state whose cursor is at the first lot, because ids and claims run from lot 0
    /// upwards. Lots that are not paid are claimed as free, so this suits purchase chains.
    /// </summary>
    private static ChainStateSnapshot CompleteAll(ChainDefinitionSD definition, ChainStateSnapshot state)
    {
        for (var lot = 0; lot < definition.Lots.Count; lot++)
        {
            var kind = definition.Lots[lot].Kind == ChainLotKind.Paid ? ChainOperationKind.CurrentPurchase : ChainOperationKind.Free;
            if (kind == ChainOperationKind.CurrentPurchase && definition.ContractVersion >= 4)
                state = ClaimBound(definition, state, lot);
            else
                state = Claim(definition, state, $"op{lot}", kind, At(Start + lot));
        }

        return state;
    }

    /// <summary>
    /// Claims a paid lot under contract 4 or later, where the quote must name the lot it buys.
    /// Claim cannot do this, as it prepares without a quote.
    /// </summary>
    private static ChainStateSnapshot ClaimBound(ChainDefinitionSD definition, ChainStateSnapshot state, int lot)
    {
        var lotId = definition.Lots[lot].LotId;
        var binding = new ChainPurchaseBinding(1, lotId, "product", "rustore", "store-product", 1m, "RUB");
        Assert.True(new ChainProjection().TryQuote(
            definition, state, At(Start), ChainOperationKind.CurrentPurchase, $"op{lot}", out var quote, out var reason, binding), reason);
        var reducer = new ChainReducer();
        // The id must match the one quoted above. Each later input is built from the state just
        // returned, since Address reads the pending operation and generation from it.
        state = reducer.Reduce(definition, state, Prepare(state, $"op{lot}", ChainOperationKind.CurrentPurchase, quote), At(Start)).NextState;
        state = reducer.Reduce(definition, state, Address(state, ChainInputKind.Authorize), At(Start)).NextState;
        return reducer.Reduce(definition, state, Address(state, ChainInputKind.Fulfill), At(Start)).NextState;
    }
}
