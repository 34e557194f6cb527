/*
 * Judges definitions by fixed rules on contract, timing, shape and lots, and keeps the verdict on
 * the definition itself. TryValidate is the entry; Judge hands remote-configured definitions to
 * their own validator and runs the checks here for the others. Their order matters, since the
 * shape and lot checks rely on the kinds that AreTimingsValid lets through. The other half of the
 * class uses TryValidate as the first step of judging a state.
 */
namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// Decides whether a definition may be used at all, and whether a stored state still belongs to it. A state that is not
/// current is a mismatch and is never repaired.
/// </summary>
internal sealed partial class ChainDefinitionValidator
{
    private const string Invalid = "invalid_definition";
    private const long MinimumDuration = 12 * ChainTicks.PerHour;
    private const long OneDay = 24 * ChainTicks.PerHour;
    private const long ThreeDays = 72 * ChainTicks.PerHour;

    /// <summary>
    /// A definition never changes, so it is judged once: an open chain window asks at every refresh of its state.
    /// </summary>
    public bool TryValidate(ChainDefinitionSD? definition, out string reason)
    {
        // Set first so that a null definition also leaves with a reason.
        reason = Invalid;
        if (definition is null)
            return false;

        (var isValid, reason) = definition.Verdict ??= Judge(definition);
        return isValid;
    }

    private static (bool IsValid, string Reason) Judge(ChainDefinitionSD definition)
    {
        // None of the limits below apply to this contract.
        if (definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion)
            return (new ChainRcDefinitionValidator().TryValidate(definition, out var reason), reason);

        // The conditions stop at the first failure, so the walk over all lots and rewards runs
        // only for a definition that is otherwise in order.
        var isValid = !ChainIdentifier.IsBlank(definition.ChainId) && !ChainIdentifier.IsBlank(definition.ConfigVersion)
            && definition.DurationTicks >= MinimumDuration && IsContractValid(definition)
            && definition.DurationTicks <= MaximumDuration(definition) && AreTimingsValid(definition)
            && IsShapeValid(definition) && AreLotsValid(definition);
        return (isValid, isValid ? "" : Invalid);
    }

    private static bool IsContractValid(ChainDefinitionSD definition)
    {
        // The comparison with 1 binds first: the repeat flag must be true exactly when there is a
        // positive delay. A definition created with an explicit flag can contradict its delay and
        // fails here.
        if (definition.IsRepeatEnabled != definition.RepeatDelayTicks >= 1)
            return false;
        // A declared version must be the one its values imply. Declaring 1 with a rewarded
        // cooldown fails, because a cooldown implies 2.
        if (definition.ContractVersion != 4)
            return definition.PurchaseRepeatDelayTicks == 0 && definition.ContractVersion == InferContract(definition);

        // A delay of zero is valid and means that the chain does not repeat.
        return definition.Kind == ChainKind.Purchase
            && definition.PurchaseRepeatDelayTicks >= 0
            && definition.PurchaseRepeatDelayTicks <= definition.DurationTicks
            && definition.RewardedCooldownTicks == 0
            && definition.RewardedRepeatDelayTicks == 0;
    }

    /// <summary>
    /// Must stay in step with the inference in ChainDefinitionSD, or definitions that infer their
    /// own version would fail. A repeat delay wins over the rest; otherwise exactly 24 hours
    /// without a cooldown gives 1, and 30 hours gives 2.
    /// </summary>
    private static int InferContract(ChainDefinitionSD definition)
    {
        if (definition.RewardedRepeatDelayTicks != 0)
            return 3;
        return definition.RewardedCooldownTicks != 0 || definition.DurationTicks > OneDay ? 2 : 1;
    }

    /// <summary>
    /// Together with the minimum, this allows 12 to 72 hours for rewarded chains and contract 4,
    /// and 12 to 24 for the others.
    /// </summary>
    private static long MaximumDuration(ChainDefinitionSD definition) =>
        definition.Kind == ChainKind.Rewarded || definition.ContractVersion == 4 ? ThreeDays : OneDay;

    private static bool AreTimingsValid(ChainDefinitionSD definition)
    {
        var duration = definition.DurationTicks;
        if (definition.RewardedCooldownTicks < 0 || definition.RewardedCooldownTicks > duration)
            return false;
        if (definition.RewardedRepeatDelayTicks < 0 || definition.RewardedRepeatDelayTicks > duration)
            return false;
        if (definition.Kind == ChainKind.Rewarded)
            return true;

        // A kind outside the three known ones fails here, so the default branch in IsShapeValid
        // meets only rewarded and mixed chains, and those in RequiredKind only purchase chains.
        return definition.Kind is ChainKind.Purchase or ChainKind.Mixed
            && definition.RewardedCooldownTicks == 0
            && definition.RewardedRepeatDelayTicks == 0;
    }

    private static bool IsShapeValid(ChainDefinitionSD definition)
    {
        var count = definition.Lots.Count;
        // Purchase chains need an even number of lots, at least 4, or exactly 20 under contract 4,
        // and no remainder product. The others need 15 to 25 lots and must name one.
        return definition.Kind switch
        {
            ChainKind.Purchase => count >= 4
                && count % 2 == 0
                && (definition.ContractVersion != 4 || count == 20)
                && string.IsNullOrEmpty(definition.RemainderProductId),
            _ => count is >= 15 and <= 25 && !ChainIdentifier.IsBlank(definition.RemainderProductId),
        };
    }

    private static bool AreLotsValid(ChainDefinitionSD definition)
    {
        // One set of totals serves all lots, so amounts of the same reward key add up over the
        // whole chain and not per lot.
        var totals = new ChainRewardTotals();
        for (var index = 0; index < definition.Lots.Count; index++)
        {
            var lot = definition.Lots[index];
            // The null test comes first; by the time earlier lots are searched for the same
            // identifier, they have passed it too.
            if (lot is null || ChainIdentifier.IsBlank(lot.LotId) || ChainLotSD.IsIdTakenBefore(definition.Lots, index))
                return false;
            // RequiredKind gives null for a kind that a mixed chain cannot take, which never
            // equals the actual one and so fails. Counting from 0, contract 4 puts paid lots at 2,
            // 5, 8 and so on, other purchase chains at 2, 4, 6.
            if (lot.Kind != RequiredKind(definition, index, lot.Kind) || lot.Rewards.Count == 0)
                return false;
            if (!IsProductValid(definition, lot) || !AreRewardsValid(lot, totals))
                return false;
        }

        // Each lot of a mixed chain may be of either kind, so only a look at the whole list shows
        // that both occur.
        return definition.Kind != ChainKind.Mixed
            || (definition.Lots.Any(lot => lot.Kind == ChainLotKind.Rewarded)
                && definition.Lots.Any(lot => lot.Kind == ChainLotKind.Paid));
    }

    /// <summary>The kind the family puts at this position; a mixed chain takes either of its two kinds.</summary>
    private static ChainLotKind? RequiredKind(ChainDefinitionSD definition, int index, ChainLotKind actual) =>
        definition.Kind switch
        {
            ChainKind.Rewarded => ChainLotKind.Rewarded,
            ChainKind.Mixed => actual is ChainLotKind.Rewarded or ChainLotKind.Paid ? actual : null,
            _ when definition.ContractVersion == 4 => (index + 1) % 3 == 0 ? ChainLotKind.Paid : ChainLotKind.Free,
            _ => index >= 2 && index % 2 == 0 ? ChainLotKind.Paid : ChainLotKind.Free,
        };

    private static bool IsProductValid(ChainDefinitionSD definition, ChainLotSD lot)
    {
        // Contract 4 takes only null here, even for paid lots; an empty text fails. The other
        // contracts accept null or empty on lots that are not paid.
        if (definition.ContractVersion == 4)
            return lot.ProductId is null;
        return lot.Kind == ChainLotKind.Paid
            ? !ChainIdentifier.IsBlank(lot.ProductId)
            : string.IsNullOrEmpty(lot.ProductId);
    }

    private static bool AreRewardsValid(ChainLotSD lot, ChainRewardTotals totals)
    {
        for (var index = 0; index < lot.Rewards.Count; index++)
        {
            var reward = lot.Rewards[index];
            // The amount is checked before it is added, so the totals receive only positive
            // values. A refusal by the totals rejects the whole definition.
            if (ChainIdentifier.IsBlank(reward.Key) || reward.Amount < 1 || !totals.TryAdd(reward.Key, reward.Amount))
                return false;
        }

        return true;
    }
}
