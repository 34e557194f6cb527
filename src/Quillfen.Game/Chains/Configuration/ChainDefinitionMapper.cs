/*
 * Builds a chain definition in three steps: the config validator runs first, then lots and rewards
 * are copied while hours and seconds become ticks, and the definition validator gives the final
 * result and reason. The copying leans on the first step, which has already refused a null config,
 * null lots and rewards without a key.
 */
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>Turns a valid configuration into a chain definition, which the definition validator then judges.</summary>
internal static class ChainDefinitionMapper
{
    /// <summary>A definition that fails the last check is still handed out, with the false result.</summary>
    public static bool TryMap(
        ChainFeatureConfigSD? config,
        Func<string, bool>? isKnownConsumableProduct,
        out ChainDefinitionSD? definition,
        out string reason)
    {
        definition = null;
        if (!ChainFeatureConfigValidator.TryValidate(config, isKnownConsumableProduct, out reason))
            return false;

        var lots = new List<ChainLotSD>();
        foreach (var lot in config!.GetLots())
        {
            var rewards = new List<ChainRewardAmount>();
            foreach (var reward in lot.GetRewards())
            {
                // The validator has accepted each reward through this same method, so the call is
                // made here for the key.
                if (!ChainFeatureConfigValidator.TryGetRewardKey(reward, out var key))
                    return false;
                rewards.Add(new ChainRewardAmount(key, reward.Amount));
            }

            // The cast keeps the meaning because ChainFeatureLotKind takes its values from
            // ChainLotKind; ChainFeatureKind does the same for the chain's kind below.
            lots.Add(new ChainLotSD(lot.LotId, (ChainLotKind)lot.Kind, rewards, lot.ProductId));
        }

        definition = new ChainDefinitionSD(
            config.ChainId,
            config.ConfigVersion,
            (ChainKind)config.Kind,
            config.DurationHours * ChainTicks.PerHour,
            lots,
            config.RemainderProductId,
            config.RewardedCooldownSeconds * ChainTicks.PerSecond,
            0,
            config.ContractVersion,
            config.PurchaseRepeatDelaySeconds * ChainTicks.PerSecond);
        return new ChainDefinitionValidator().TryValidate(definition, out reason);
    }
}
