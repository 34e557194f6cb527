using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>Whether a stored rewarded definition may still be served under the configuration published now.</summary>
internal static class RewardedChainV63ConfigGuard
{
    public static bool TryReadCurrent(
        ChainDefinitionSD? definition,
        IRewardedChainV63ConfigProvider? provider,
        out RewardedChainV63ConfigSD? config)
    {
        config = null;
        var isGoverned = RewardedChainRcContent.MatchesDefinition(definition)
            || RewardedChainV63Content.MatchesDefinition(definition);
        if (!isGoverned)
            return true;
        if (provider is null || !provider.TryCapture(out config, out _) || !config!.IsEnabled)
            return false;

        return config.TryCreateDefinition(definition!.ChainId, definition.ConfigVersion, out var created)
            && RewardedChainRcContent.MatchesDefinition(created);
    }
}
