using System.Runtime.CompilerServices;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>Whether a stored rewarded definition may still be served under the configuration published now.</summary>
internal static class RewardedChainV63ConfigGuard
{
    // The chains ask this several times a second, and building the definition again to compare it is costly;
    // definitions and captured documents never change, so an answer holds while both are the same objects.
    private static readonly ConditionalWeakTable<ChainDefinitionSD, Answer> Answers = [];

    public static bool TryReadCurrent(
        ChainDefinitionSD? definition,
        IRewardedChainV63ConfigProvider? provider,
        out RewardedChainV63ConfigSD? config)
    {
        config = null;
        if (definition is null || !IsGoverned(definition))
            return true;
        if (provider is null || !provider.TryCapture(out config, out _) || !config!.IsEnabled)
            return false;

        if (Answers.TryGetValue(definition, out var answer) && ReferenceEquals(answer.Config, config))
            return answer.IsCurrent;

        var isCurrent = config.TryCreateDefinition(definition.ChainId, definition.ConfigVersion, out var created)
            && RewardedChainRcContent.MatchesDefinition(created);
        Answers.AddOrUpdate(definition, new Answer(config, isCurrent));
        return isCurrent;
    }

    private static bool IsGoverned(ChainDefinitionSD definition) =>
        RewardedChainRcContent.MatchesDefinition(definition) || RewardedChainV63Content.MatchesDefinition(definition);

    private sealed class Answer(RewardedChainV63ConfigSD config, bool isCurrent)
    {
        public RewardedChainV63ConfigSD Config { get; } = config;
        public bool IsCurrent { get; } = isCurrent;
    }
}
