/*
 * Checks ChainReducer, which takes a definition, a state snapshot, one input and a time, and
 * answers with a next state, a reason and a flag for whether anything changed. The tests hand the
 * NextState of one call to the next, so a claim runs as prepare, authorize where its kind needs
 * it, then fulfil. An input carries the generation of the state it was built from, so it has to be
 * built from the state it is sent to. Refusals are compared by their reason strings, which makes
 * those strings part of the contract held here.
 */
using Quillfen.Game.Chains.Domain;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Domain;

public sealed class ChainReducerTests
{
    private readonly ChainReducer _reducer = new();

    [Fact]
    public void A_free_claim_is_authorized_at_once_and_its_fulfilment_moves_the_cursor_one_lot()
    {
        var definition = PurchaseV4();
        var state = NewState(definition);

        // A Free prepare needs no Authorize input: the operation is left pending and already
        // authorized, so Fulfill can follow directly.
        var prepared = _reducer.Reduce(definition, state, Prepare(state, "op", ChainOperationKind.Free), At(Start));
        var fulfilled = _reducer.Reduce(
            definition, prepared.NextState, Address(prepared.NextState, ChainInputKind.Fulfill), At(Start));

        Assert.True(prepared.NextState.Pending!.IsAuthorized);
        // Fulfilment moves the cursor from 0 to 1 and clears the pending operation, while its id
        // stays behind in the handled list.
        Assert.Equal((1, 2L, (ChainPendingOperation?)null), (fulfilled.NextState.Cursor, fulfilled.NextState.Generation, fulfilled.NextState.Pending));
        Assert.Equal(["op"], fulfilled.NextState.HandledOperationIds);
    }

    [Fact]
    public void An_input_for_an_older_generation_is_stale_and_an_exhausted_generation_refuses_everything()
    {
        var definition = PurchaseV4();
        var state = NewState(definition);
        var old = Prepare(state, "op", ChainOperationKind.Free);
        var next = _reducer.Reduce(definition, state, old, At(Start)).NextState;
        // The sixth argument is the generation. At long.MaxValue it has no successor, so no
        // further input can be given a generation of its own.
        var exhausted = new ChainStateSnapshot(
            state.ChainId, state.OccurrenceId, state.ProfileEpoch, state.ConfigVersion, state.ContentProof,
            long.MaxValue, 0, state.DeadlineUtcTicks, false, null, null, 0, state.Cycle);

        // This prepare takes its address from the first state, but the reducer is given the one
        // after it, so even a new operation id does not help.
        Assert.Equal("stale_input", _reducer.Reduce(definition, next, Prepare(state, "op2", ChainOperationKind.Free), At(Start)).Reason);
        // The old input does not match this generation either, yet the answer is exhaustion: that
        // check wins over staleness.
        Assert.Equal("generation_exhausted", _reducer.Reduce(definition, exhausted, old, At(Start)).Reason);
    }

    [Fact]
    public void A_rewarded_fulfilment_starts_the_cooldown_only_with_a_trusted_time()
    {
        var definition = Rewarded(cooldown: 180 * Second);
        var state = NewState(definition);
        var pending = _reducer.Reduce(definition, state, Prepare(state, "op", ChainOperationKind.Rewarded), At(Start)).NextState;
        // Unlike a Free claim, a Rewarded one has to pass through Authorize before Fulfill is
        // accepted.
        pending = _reducer.Reduce(definition, pending, Address(pending, ChainInputKind.Authorize), At(Start)).NextState;

        var untrusted = _reducer.Reduce(definition, pending, Address(pending, ChainInputKind.Fulfill), Untrusted());
        var trusted = _reducer.Reduce(definition, pending, Address(pending, ChainInputKind.Fulfill), At(Start + Second));
        // One second before the largest date, a cooldown of 180 seconds would end beyond it. The
        // reducer answers as for an unknown time and does not let the sum overflow.
        var late = _reducer.Reduce(definition, pending, Address(pending, ChainInputKind.Fulfill), At(ChainTicks.MaximumDate - Second));

        Assert.Equal(("time_unknown", false), (untrusted.Reason, untrusted.IsChanged));
        // The cooldown runs from the fulfilment and not from the prepare: Start + 1 s + 180 s
        // gives Start + 181 s.
        Assert.Equal(Start + 181 * Second, trusted.NextState.NextRewardedUtcTicks);
        Assert.Equal("time_unknown", late.Reason);
    }

    [Fact]
    public void The_last_lot_of_a_repeating_rewarded_chain_records_its_completion_and_next_cycle()
    {
        var definition = Rewarded(repeatDelay: Hour);
        var state = NewState(definition);
        // Each claim is one tick later than the last, so the fifteenth, at Start + 14, is the one
        // whose time must appear as the completion.
        for (var lot = 0; lot < 15; lot++)
            state = Claim(definition, state, $"op{lot}", ChainOperationKind.Rewarded, At(Start + lot));

        Assert.True(state.IsAdmissionClosed);
        Assert.Equal((Start + 14, Start + 14 + Hour), (state.Cycle!.CompletedUtcTicks, state.Cycle.NextCycleUtcTicks));
    }

    [Fact]
    public void A_prepare_after_the_deadline_records_the_closing_once()
    {
        var definition = PurchaseV4();
        var state = NewState(definition);
        // The deadline itself is already too late: admission is open only strictly before it.
        var afterDeadline = At(state.DeadlineUtcTicks);

        // A refused prepare can still change the state. The caller has to keep NextState here, or
        // the closing is lost and would be recorded again by the next prepare.
        var first = _reducer.Reduce(definition, state, Prepare(state, "op", ChainOperationKind.Free), afterDeadline);
        var second = _reducer.Reduce(
            definition, first.NextState, Prepare(first.NextState, "op", ChainOperationKind.Free), afterDeadline);

        Assert.Equal((true, "admission_closed", true), (first.IsChanged, first.Reason, first.NextState.IsAdmissionClosed));
        Assert.Equal((false, "admission_closed"), (second.IsChanged, second.Reason));
        var close = new ChainInput(ChainInputKind.CloseAdmission, "", Epoch, Occurrence, state.Generation);
        // Here the state is the first, still open one and the time is before its deadline, so a
        // request to close has nothing to do.
        Assert.Equal("unchanged", _reducer.Reduce(definition, state, close, At(Start)).Reason);
    }

    [Fact]
    public void An_authorized_operation_cannot_be_retired_and_is_still_fulfilled_after_the_deadline()
    {
        var definition = Rewarded();
        var state = NewState(definition);
        var pending = _reducer.Reduce(definition, state, Prepare(state, "op", ChainOperationKind.Rewarded), At(Start)).NextState;
        var retired = _reducer.Reduce(definition, pending, Address(pending, ChainInputKind.Retire), At(Start));
        // One tick past the deadline, the pending operation can still be authorized, because it
        // was prepared in time. The same step records that admission has closed.
        var late = At(state.DeadlineUtcTicks + 1);
        var authorized = _reducer.Reduce(definition, pending, Address(pending, ChainInputKind.Authorize), late).NextState;

        var refused = _reducer.Reduce(definition, authorized, Address(authorized, ChainInputKind.Retire), late);
        var fulfilled = _reducer.Reduce(definition, authorized, Address(authorized, ChainInputKind.Fulfill), late);

        Assert.Null(retired.NextState.Pending);
        // Retiring clears the pending operation but does not free its id: preparing "op" again is
        // refused, so another attempt needs a new id.
        Assert.Equal("invalid_operation", _reducer.Reduce(
            definition, retired.NextState, Prepare(retired.NextState, "op", ChainOperationKind.Rewarded), At(Start)).Reason);
        Assert.True(authorized.IsAdmissionClosed);
        // Once authorized, the operation is owed to the player, so it can only go forward to
        // fulfilment, even with admission closed.
        Assert.Equal("accepted_obligation", refused.Reason);
        Assert.Equal(1, fulfilled.NextState.Cursor);
    }

    /// <summary>
    /// A null keeps the right value. The operation is unauthorized in each row, so the first two
    /// rows also show that id and proof are compared before authorization is.
    /// </summary>
    [Theory]
    [InlineData("other", null, "operation_mismatch")]
    [InlineData(null, "proof", "operation_mismatch")]
    [InlineData(null, null, "authorization_required")]
    public void A_settlement_must_address_the_pending_operation_by_id_and_proof(string? id, string? proof, string expected)
    {
        var definition = Rewarded();
        var state = NewState(definition);
        var pending = _reducer.Reduce(definition, state, Prepare(state, "op", ChainOperationKind.Rewarded), At(Start)).NextState;
        var input = new ChainInput(
            ChainInputKind.Fulfill, id ?? "op", pending.ProfileEpoch, pending.OccurrenceId, pending.Generation,
            payloadProof: proof ?? pending.Pending!.Payload!.PayloadProof);

        Assert.Equal(expected, _reducer.Reduce(definition, pending, input, At(Start)).Reason);
    }

    [Fact]
    public void A_prepare_with_a_quote_that_no_longer_matches_is_a_conflict()
    {
        var definition = PurchaseV4();
        var state = NewState(definition);
        var advanced = Claim(definition, state, "first", ChainOperationKind.Free, At(Start));
        // The quote is taken from the state before the first claim, so it describes a lot that has
        // since been claimed.
        Assert.True(new ChainProjection().TryQuote(definition, state, At(Start), ChainOperationKind.Free, "op", out var old, out _));

        // The address comes from the advanced state, which gets the input past the staleness check
        // and leaves the old quote as the only thing wrong.
        var input = new ChainInput(
            ChainInputKind.Prepare, "op", advanced.ProfileEpoch, advanced.OccurrenceId, advanced.Generation,
            ChainOperationKind.Free, old);

        Assert.Equal("quote_conflict", _reducer.Reduce(definition, advanced, input, At(Start)).Reason);
    }
}
