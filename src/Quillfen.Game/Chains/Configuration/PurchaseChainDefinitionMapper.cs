/*
 * Maps a purchase configuration and an identity to a validated chain definition. TryMap first
 * looks at the result stored on the configuration itself and calls Map only when there is none for
 * that chain id and version. Map converts the lots through TryMapLots, builds the definition and
 * lets the validator decide whether it is returned. The mapper has no state of its own, so
 * separate mapper instances share results through the configuration.
 */
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>
/// Turns the purchase chain's configuration into a remote-configured definition of the given identity, once for each
/// configuration object and identity.
/// </summary>
internal sealed class PurchaseChainDefinitionMapper
{
    private const string Invalid = "invalid_purchase_config";

    public bool TryMap(
        PurchaseChainConfigSD? config,
        string chainId,
        string configVersion,
        out ChainDefinitionSD? definition,
        out string reason)
    {
        definition = null;
        reason = Invalid;
        if (config is null)
            return false;
        // The configuration has one slot, which also keeps failures with their reason. Asking for
        // A, then B, then A again maps three times.
        if (config.Mapped is not { } mapped || mapped.ChainId != chainId || mapped.ConfigVersion != configVersion)
            config.Mapped = mapped = (chainId, configVersion, Map(config, chainId, configVersion, out var why), why);

        definition = mapped.Definition;
        reason = mapped.Reason;
        return definition is not null;
    }

    private static ChainDefinitionSD? Map(
        PurchaseChainConfigSD config, string chainId, string configVersion, out string reason)
    {
        reason = Invalid;
        if (!TryMapLots(config, out var lots))
            return null;

        // The null and the two zeros fill the remainder product, cooldown and repeat delay that
        // rewarded chains use; the purchase chain's own delay goes in near the end.
        var created = new ChainDefinitionSD(
            chainId,
            configVersion,
            ChainKind.Purchase,
            config.DurationSeconds * ChainTicks.PerSecond,
            lots,
            null,
            0,
            0,
            ChainDefinitionSD.RemoteConfigContractVersion,
            config.RepeatDelaySeconds * ChainTicks.PerSecond,
            config.IsAutoRepeatEnabled);
        return new ChainDefinitionValidator().TryValidate(created, out reason) ? created : null;
    }

    private static bool TryMapLots(PurchaseChainConfigSD config, out List<ChainLotSD> lots)
    {
        lots = [];
        foreach (var lot in config.GetLots())
        {
            // A lot that names its own product refuses the whole configuration.
            if (lot is null || lot.ProductId is not null)
                return false;

            var rewards = new List<ChainRewardAmount>();
            foreach (var reward in lot.GetRewards())
            {
                if (!ChainFeatureConfigValidator.TryGetRewardKey(reward, out var key))
                    return false;
                rewards.Add(new ChainRewardAmount(key, reward.Amount));
            }

            // The kind is cast by number, so the values of both enums must stay aligned.
            lots.Add(new ChainLotSD(lot.LotId, (ChainLotKind)lot.Kind, rewards));
        }

        return true;
    }
}
