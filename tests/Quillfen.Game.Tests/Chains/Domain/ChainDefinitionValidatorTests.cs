/*
 * Checks which chain definitions the validator accepts and when a stored state still belongs to
 * its definition. The theory passes a case name to Build, which makes the definition, and
 * validates it twice to check both the answer and the cost of asking again. The state tests start
 * from a state that the reducer made, confirm that it is current, then change one part through
 * WithDeadline or WithPending and expect a refusal. Two tests also count allocated bytes, so extra
 * work inside their measured sections can fail them.
 */
using Quillfen.Game.Chains.Domain;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Domain;

public sealed class ChainDefinitionValidatorTests
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so each case begins with a new validator.
    /// </summary>
    private readonly ChainDefinitionValidator _validator = new();

    /// <summary>
    /// Each name must match an arm of the switch in Build, which throws ArgumentException for one
    /// it does not know.
    /// </summary>
    public static TheoryData<string, bool> Definitions => new()
    {
        { "rewarded 15 lots", true },
        { "rewarded 14 lots", false },
        { "rewarded 26 lots", false },
        { "rewarded blank remainder", false },
        { "purchase v4", true },
        { "purchase v4 with a lot product", false },
        { "purchase v1 alternating", true },
        { "purchase v1 odd length", false },
        { "contract 2 of exactly a day", false },
        { "contract 1 of a day and a tick", false },
        { "repeat flag without delay", false },
        { "lot ids differing in case", true },
        { "lot id twice", false },
        { "v5 purchase with skip-its", true },
        { "v5 rewarded with skip-its", false },
        { "v5 lot with two soft rewards", false },
        { "v5 lot id twice", false },
        { "v5 soft past a 32-bit count", false },
        { "mixed without paid lot", false },
    };

    // A definition never changes, and an open chain window asks about it at every refresh: asked again, the validator
    // answers as it did the first time, without judging it anew.
    [Theory]
    [MemberData(nameof(Definitions))]
    public void A_definition_is_usable_only_when_its_lots_and_timings_fit_its_family_and_contract(string name, bool valid)
    {
        var definition = Build(name);
        var accepted = _validator.TryValidate(definition, out var reason);
        // The first call stays outside the measured span, so its work is not counted. The counter
        // covers this thread alone, so tests running in parallel do not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var again = _validator.TryValidate(definition, out var reasonAgain);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal((valid, valid ? "" : "invalid_definition"), (accepted, reason));
        // The expected 0 bytes means that even one small object made by the repeated call fails
        // the test, for refused definitions as well as accepted ones.
        Assert.Equal((accepted, reason, 0L), (again, reasonAgain, allocated));
    }

    // Every definition made from a configuration or read from the progress is hashed and judged once: that makes its
    // proof text and little else.
    [Fact]
    public void A_twenty_lot_definition_is_hashed_and_judged_making_little_more_than_its_proof()
    {
        // The smallest of three trials is kept because the first may also pay one-time costs, such
        // as setting up static data.
        var least = long.MaxValue;
        for (var trial = 0; trial < 3; trial++)
        {
            // Built anew in each trial, so the validator meets an object it has not judged, and
            // before the first reading, so its own lots and strings are not counted.
            var definition = new ChainDefinitionSD(
                "purchase", "1", ChainKind.Purchase, Hour,
                Enumerable.Range(0, 20).Select(i => new ChainLotSD(
                    $"lot-{i}", ChainLotKind.Free, [new("soft", 5), new("hard", 1), new("skipits", 2)])),
                contractVersion: 5);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var proof = new ChainPayloadProof().ForDefinition(definition);
            var isValid = _validator.TryValidate(definition, out _);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - allocated);

            Assert.True(isValid);
            Assert.Equal(definition.ContentProof, proof);
        }

        // The proof is 64 hexadecimal characters, 128 bytes of text before the string's own
        // overhead, which leaves limited room for anything else.
        Assert.InRange(least, 0, 512);
    }

    [Fact]
    public void A_state_with_no_deadline_or_one_past_the_last_date_is_never_current()
    {
        var definition = Rewarded();
        var state = NewState(definition);

        Assert.True(_validator.IsCurrent(definition, state));
        // The deadline must lie above 0 and no later than MaximumDate: one tick past that is
        // already refused.
        Assert.False(_validator.IsCurrent(definition, WithDeadline(state, 0)));
        Assert.False(_validator.IsCurrent(definition, WithDeadline(state, ChainTicks.MaximumDate + 1)));
        // The state is sound in itself but was made for the rewarded chain, so the purchase
        // definition does not own it.
        Assert.False(_validator.IsCurrent(PurchaseV4(), state));
    }

    [Fact]
    public void A_pending_quote_that_a_fresh_quote_no_longer_reproduces_makes_the_state_stale()
    {
        var definition = Rewarded();
        // Preparing without a quote leaves the reducer's own payload in Pending, which the altered
        // copy below is made from.
        var state = new ChainReducer().Reduce(
            definition, NewState(definition), Prepare(NewState(definition), "op", ChainOperationKind.Rewarded), At(Start)).NextState;
        var payload = state.Pending!.Payload!;
        // Lot r1 pays 1 soft, and the copy claims 99. The constructor is given no payload proof to
        // contradict the new amount, so the change has to be found by comparing with a fresh
        // quote.
        var tampered = new ChainPurchaseQuote(
            payload.QuoteId, payload.ChainId, payload.OccurrenceId, payload.ProfileEpoch, payload.ConfigVersion,
            payload.ContentProof, payload.ExpectedGeneration, payload.ExpectedCursor, payload.Kind, payload.ProductId,
            payload.LotIds, [new ChainRewardAmount("soft", 99)]);
        var stale = WithPending(state, new ChainPendingOperation("op", payload.Kind, tampered, false));

        Assert.True(_validator.IsCurrent(definition, state));
        Assert.False(_validator.IsCurrent(definition, stale));
    }

    private static ChainDefinitionSD Build(string name)
    {
        ChainLotSD R(int i) => Lot($"r{i}", ChainLotKind.Rewarded);
        // Ids run from r0, so RewardedOf(14) ends at r13 and already contains r1, which the two
        // cases on repeated ids rely on.
        ChainDefinitionSD RewardedOf(int count, string? remainder = "buy-all") => new(
            "c", "1", ChainKind.Rewarded, 12 * Hour, Enumerable.Range(0, count).Select(R), remainder);
        // Paid lots sit at index 2, 4 and so on. Six lots give free, free, paid, free, paid, free;
        // a seventh, at index 6, would make the chain end on a paid lot.
        ChainDefinitionSD PurchaseV1(int count) => new(
            "c", "1", ChainKind.Purchase, 24 * Hour,
            Enumerable.Range(0, count).Select(i => i >= 2 && i % 2 == 0
                ? Lot($"p{i}", ChainLotKind.Paid, product: "product")
                : Lot($"p{i}", ChainLotKind.Free)));
        // Twenty lots under contract 5. In the overflow case two lots hold 1,073,741,824 each,
        // already 2,147,483,648 together and one more than an int can hold, although each amount
        // fits by itself.
        ChainDefinitionSD V5(ChainKind kind, Func<int, ChainLotSD> lot) => new(
            "c", "1", kind, Hour, Enumerable.Range(0, 20).Select(lot), contractVersion: 5);

        // The invalid arms stay close to a valid shape, so that a refusal points at the rule in
        // the name. The two timing arms state a contract that disagrees with the one inferred from
        // the duration: exactly 24 hours belongs to contract 1, and one tick more to contract 2.
        // "R1" beside "r1" is accepted, so ids are compared with regard to case.
        return name switch
        {
            "rewarded 15 lots" => RewardedOf(15),
            "rewarded 14 lots" => RewardedOf(14),
            "rewarded 26 lots" => RewardedOf(26),
            "rewarded blank remainder" => RewardedOf(15, " "),
            "purchase v4" => PurchaseV4(),
            "purchase v4 with a lot product" => new ChainDefinitionSD(
                "c", "1", ChainKind.Purchase, 48 * Hour,
                PurchaseV4().Lots.Select(lot => new ChainLotSD(lot.LotId, lot.Kind, lot.Rewards, "product")),
                contractVersion: 4, purchaseRepeatDelayTicks: Second),
            "purchase v1 alternating" => PurchaseV1(6),
            "purchase v1 odd length" => PurchaseV1(7),
            "contract 2 of exactly a day" => new ChainDefinitionSD(
                "c", "1", ChainKind.Rewarded, 24 * Hour, RewardedOf(15).Lots, "buy-all", contractVersion: 2),
            "contract 1 of a day and a tick" => new ChainDefinitionSD(
                "c", "1", ChainKind.Rewarded, 24 * Hour + 1, RewardedOf(15).Lots, "buy-all", contractVersion: 1),
            "repeat flag without delay" => new ChainDefinitionSD(
                "c", "1", ChainKind.Rewarded, 12 * Hour, RewardedOf(15).Lots, "buy-all", isRepeatEnabled: true),
            "lot ids differing in case" => new ChainDefinitionSD(
                "c", "1", ChainKind.Rewarded, 12 * Hour, [.. RewardedOf(14).Lots, Lot("R1", ChainLotKind.Rewarded)], "b"),
            "lot id twice" => new ChainDefinitionSD(
                "c", "1", ChainKind.Rewarded, 12 * Hour, [.. RewardedOf(14).Lots, Lot("r1", ChainLotKind.Rewarded)], "b"),
            "v5 purchase with skip-its" => V5(ChainKind.Purchase, i => Lot($"p{i}", ChainLotKind.Free, key: "skipits")),
            "v5 rewarded with skip-its" => V5(ChainKind.Rewarded, i => Lot($"p{i}", ChainLotKind.Rewarded, key: "skipits")),
            "v5 lot with two soft rewards" => V5(ChainKind.Purchase, i => new ChainLotSD(
                $"p{i}", ChainLotKind.Free, [new("soft", 1), new("soft", 2)])),
            "v5 lot id twice" => V5(ChainKind.Purchase, i => Lot(i == 19 ? "p3" : $"p{i}", ChainLotKind.Free)),
            "v5 soft past a 32-bit count" => V5(ChainKind.Purchase, i => Lot($"p{i}", ChainLotKind.Free,
                amount: i < 2 ? int.MaxValue / 2 + 1 : 1)),
            "mixed without paid lot" => new ChainDefinitionSD(
                "c", "1", ChainKind.Mixed, 12 * Hour, RewardedOf(15).Lots, "buy-all"),
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// Copies the snapshot by position with another deadline. A constructor parameter added later
    /// with a default value would be dropped here without a compile error, so extend both copy
    /// helpers together.
    /// </summary>
    private static ChainStateSnapshot WithDeadline(ChainStateSnapshot s, long deadline) => new(
        s.ChainId, s.OccurrenceId, s.ProfileEpoch, s.ConfigVersion, s.ContentProof, s.Generation, s.Cursor, deadline,
        s.IsAdmissionClosed, s.Pending, s.HandledOperationIds, s.NextRewardedUtcTicks, s.Cycle, s.OperationState);

    /// <summary>
    /// Replaces the pending operation and keeps generation and cursor, so a refusal cannot come
    /// from those having moved.
    /// </summary>
    private static ChainStateSnapshot WithPending(ChainStateSnapshot s, ChainPendingOperation pending) => new(
        s.ChainId, s.OccurrenceId, s.ProfileEpoch, s.ConfigVersion, s.ContentProof, s.Generation, s.Cursor,
        s.DeadlineUtcTicks, s.IsAdmissionClosed, pending, s.HandledOperationIds, s.NextRewardedUtcTicks, s.Cycle,
        s.OperationState);
}
