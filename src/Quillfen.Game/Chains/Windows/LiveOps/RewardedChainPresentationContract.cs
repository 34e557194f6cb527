using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.LiveOps.Bundles;

namespace Quillfen.Game.Chains.Windows.LiveOps;

/// <summary>Whether a live-ops action is the mixed chain action that the rewarded chain window can present.</summary>
internal static class RewardedChainPresentationContract
{
    /// <summary>The action can be presented, and its binding names the very content its definition carries.</summary>
    public static bool Matches([NotNullWhen(true)] LiveOpsRuntimeActionSD? action) =>
        CanConstruct(action)
        && action.Binding.ContentVersion == ChainLiveOpsContract.ContentVersion(action.ChainContent!.Definition);

    public static bool CanConstruct([NotNullWhen(true)] LiveOpsRuntimeActionSD? action) =>
        action?.ChainContent?.Definition is { } definition
        && RewardedChainContentPolicy.TryResolve(definition, out _)
        && action.Kind == LiveOpsRuntimeActionKind.Chain
        && action.Route == ChainLiveOpsContract.Route(definition.Kind)
        && action.ActionVersion == ChainLiveOpsContract.ActionVersion
        && !string.IsNullOrWhiteSpace(action.OfferId)
        && action.Binding is { } binding
        && !string.IsNullOrWhiteSpace(binding.BindingId)
        && ChainMixedLiveOpsContract.MatchesBinding(binding);
}
