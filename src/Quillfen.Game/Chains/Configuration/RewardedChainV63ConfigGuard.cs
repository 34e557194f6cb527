using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>Whether a stored rewarded definition may still be served under the configuration published now.</summary>
internal static class RewardedChainV63ConfigGuard
{
    // The chains ask this several times a second of the same definition and the same captured document, and building
    // the definition again to compare it is costly; definitions and captured documents never change, so the last
    // answer per thread holds for as long as both are the same objects.
    [ThreadStatic]
    private static Answer? _last;

    public static bool TryReadCurrent(
        ChainDefinitionSD? definition,
        IRewardedChainV63ConfigProvider? provider,
        out RewardedChainV63ConfigSD? config)
    {
        config = null;
        var last = _last ??= new Answer();
        if (!ReferenceEquals(last.Definition, definition) || !last.IsKnown)
            last.Remember(definition, IsGoverned(definition));
        if (!last.IsGoverned)
            return true;
        if (provider is null || !provider.TryCapture(out config, out _) || !config!.IsEnabled)
            return false;

        if (!ReferenceEquals(last.Config, config))
            last.Remember(config, Matches(definition!, config));
        return last.IsCurrent;
    }

    private static bool IsGoverned(ChainDefinitionSD? definition) =>
        RewardedChainRcContent.MatchesDefinition(definition) || RewardedChainV63Content.MatchesDefinition(definition);

    private static bool Matches(ChainDefinitionSD definition, RewardedChainV63ConfigSD config) =>
        config.TryCreateDefinition(definition.ChainId, definition.ConfigVersion, out var created)
        && RewardedChainRcContent.MatchesDefinition(created);

    private sealed class Answer
    {
        public ChainDefinitionSD? Definition { get; private set; }
        public bool IsKnown { get; private set; }
        public bool IsGoverned { get; private set; }
        public RewardedChainV63ConfigSD? Config { get; private set; }
        public bool IsCurrent { get; private set; }

        public void Remember(ChainDefinitionSD? definition, bool isGoverned)
        {
            (Definition, IsKnown, IsGoverned) = (definition, true, isGoverned);
            (Config, IsCurrent) = (null, false);
        }

        public void Remember(RewardedChainV63ConfigSD config, bool isCurrent) => (Config, IsCurrent) = (config, isCurrent);
    }
}
