/*
 * Builds the definitions, states and inputs that the chain tests share. A test usually picks a
 * definition, turns it into a state with NewState, then moves it on with Claim, or with Prepare
 * and Address when it needs the single steps. Inputs copy their epoch, occurrence and generation
 * from the state given, so each must be built from the latest state. The ids, amounts and times
 * set here also appear as literals in the tests, so changing them changes expected results.
 */
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Tests.Chains.Domain;

/// <summary>Small definitions and states that the chain tests build on.</summary>
internal static class ChainFixtures
{
    /// <summary>
    /// A .NET tick is 100 nanoseconds, so ten million make a second. Tests add or subtract a single
    /// tick to probe a time limit on both sides.
    /// </summary>
    public const long Second = 10_000_000;
    public const long Hour = 3600 * Second;
    public const long Start = 638_000_000_000_000_000;
    public const string Epoch = "epoch-1";
    /// <summary>
    /// Root of the ids derived for later cycles. Its length, 12, is part of the id expected for a
    /// repeated cycle.
    /// </summary>
    public const string Occurrence = "occurrence-1";

    public static ChainTimeSample At(long ticks) => new(ticks, true);

    /// <summary>
    /// Still carries a tick count, but the false flag keeps the chain code from relying on it: a
    /// read then reports time_unknown.
    /// </summary>
    public static ChainTimeSample Untrusted(long ticks = Start) => new(ticks, false);

    /// <summary>
    /// Gives the lot exactly one reward. Chains below pass the lot's number as the amount, so r5
    /// pays 5 and sums over lots are easy to work out.
    /// </summary>
    public static ChainLotSD Lot(string id, ChainLotKind kind, int amount = 5, string key = "soft", string? product = null) =>
        new(id, kind, [new ChainRewardAmount(key, amount)], product);

    /// <summary>
    /// A contract-2 rewarded chain of 15 lots, with an optional cooldown, or contract 3 with a repeat delay.
    /// </summary>
    public static ChainDefinitionSD Rewarded(long cooldown = 0, long repeatDelay = 0, int lots = 15) =>
        new(
            "rewarded-chain",
            "1",
            ChainKind.Rewarded,
            72 * Hour,
            Enumerable.Range(1, lots).Select(index => Lot($"r{index}", ChainLotKind.Rewarded, index)),
            "buy-all",
            cooldown,
            repeatDelay);

    /// <summary>A contract-4 purchase chain: 20 lots, every third paid, repeating after the given delay.</summary>
    public static ChainDefinitionSD PurchaseV4(long repeatDelay = 300 * Second) =>
        new(
            "purchase-chain",
            "1",
            ChainKind.Purchase,
            48 * Hour,
            Enumerable.Range(1, 20)
                .Select(index => Lot($"p{index}", index % 3 == 0 ? ChainLotKind.Paid : ChainLotKind.Free, index)),
            contractVersion: 4,
            purchaseRepeatDelayTicks: repeatDelay);

    /// <summary>A remote-configured purchase chain of 20 lots whose lots 3, 6 ... 18 are paid.</summary>
    public static ChainDefinitionSD PurchaseV5(string version = "1", long repeatDelay = 300 * Second, int firstAmount = 1) =>
        new(
            "purchase-chain",
            version,
            ChainKind.Purchase,
            72 * Hour,
            Enumerable.Range(1, 20).Select(index => Lot(
                $"p{index}",
                index % 3 == 0 && index < 20 ? ChainLotKind.Paid : ChainLotKind.Free,
                index == 1 ? firstAmount : index)),
            contractVersion: 5,
            purchaseRepeatDelayTicks: repeatDelay,
            isRepeatEnabled: true);

    /// <summary>
    /// Fails the calling test at once if the reducer will not create a state. Calls with the same
    /// definition and time use the same ids, so tests may call it again in place of keeping the
    /// result.
    /// </summary>
    public static ChainStateSnapshot NewState(ChainDefinitionSD definition, long at = Start)
    {
        Assert.True(new ChainReducer().TryCreateState(definition, Occurrence, Epoch, At(at), out var state));
        return state;
    }

    /// <summary>
    /// Without a quote the reducer makes the payload itself, which is enough for free and rewarded
    /// claims.
    /// </summary>
    public static ChainInput Prepare(ChainStateSnapshot state, string id, ChainOperationKind kind, ChainPurchaseQuote? quote = null) =>
        new(ChainInputKind.Prepare, id, state.ProfileEpoch, state.OccurrenceId, state.Generation, kind, quote);

    /// <summary>
    /// Requires a pending operation with a payload, and throws otherwise. The payload proof ties
    /// the input to exactly what was prepared.
    /// </summary>
    public static ChainInput Address(ChainStateSnapshot state, ChainInputKind kind) =>
        new(
            kind,
            state.Pending!.OperationId,
            state.ProfileEpoch,
            state.OccurrenceId,
            state.Generation,
            state.Pending.Kind,
            payloadProof: state.Pending.Payload!.PayloadProof);

    /// <summary>Prepares, authorizes and fulfils one operation, asserting that each step changes the state.</summary>
    public static ChainStateSnapshot Claim(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        string id,
        ChainOperationKind kind,
        ChainTimeSample time)
    {
        var reducer = new ChainReducer();
        var prepared = reducer.Reduce(definition, state, Prepare(state, id, kind), time);
        Assert.True(prepared.IsChanged, prepared.Reason);
        // Address must read the state after preparation, as the one passed in does not hold this
        // operation yet.
        state = prepared.NextState;
        // An operation may come back from Prepare already authorized, and then goes straight to
        // Fulfill.
        if (!state.Pending!.IsAuthorized)
            state = reducer.Reduce(definition, state, Address(state, ChainInputKind.Authorize), time).NextState;
        var fulfilled = reducer.Reduce(definition, state, Address(state, ChainInputKind.Fulfill), time);
        Assert.True(fulfilled.IsChanged, fulfilled.Reason);
        return fulfilled.NextState;
    }
}
