using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Content;

/// <summary>
/// Which of the three rewarded contents a definition carries, and so which window it opens and which prices it shows:
/// the shipped or remote-configured twenty ads, or the mixed chain of ads and paid lots.
/// </summary>
internal sealed class RewardedChainContentPolicy(bool isV63)
{
    // A policy holds nothing but its kind, so the windows, which resolve it at every refresh, share two.
    private static readonly RewardedChainContentPolicy Newer = new(isV63: true);
    private static readonly RewardedChainContentPolicy Older = new(isV63: false);

    public bool IsV63 { get; } = isV63;

    public decimal RemainderPrice => IsV63 ? 2.99m : 4.99m;
    public decimal OldPrice => IsV63 ? 5.02m : 7.68m;
    public int DiscountPercent => IsV63 ? 40 : 35;
    public string WindowId => IsV63 ? RewardedChainV63Content.WindowId : "RewardedChainWindow";

    public static bool IsSupportedRewarded(ChainDefinitionSD? definition) =>
        (definition is { RewardedRepeatDelayTicks: 0 } && RewardedChainV63Content.MatchesDefinition(definition))
        || RewardedChainRcContent.MatchesDefinition(definition);

    public static bool TryResolve(
        ChainDefinitionSD? definition,
        [NotNullWhen(true)] out RewardedChainContentPolicy? policy)
    {
        var isSupported = IsSupportedRewarded(definition);
        policy = isSupported ? Newer : RewardedChainV33Content.MatchesDefinition(definition) ? Older : null;
        return policy is not null;
    }

    /// <summary>The US-dollar price a chain purchase must be approved at, or none when nothing may be bought.</summary>
    public static decimal? ReadApprovedPrice(ChainDefinitionSD? definition, ChainPurchaseRequest? request)
    {
        if (request?.Action?.ChainId != definition?.ChainId || !TryResolve(definition, out var policy))
            return null;

        return request!.Kind switch
        {
            ChainPurchaseKind.RewardedRemainder => policy.RemainderPrice,
            ChainPurchaseKind.CurrentLot when !policy.IsV63 =>
                RewardedChainV33Content.ReadApprovedPrice(definition!, request),
            _ => null,
        };
    }
}
