using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Dispatch;

namespace Quillfen.Game.Chains.Windows.LiveOps;

/// <summary>
/// Makes the rewarded chain window a live-ops reward presentation, for each intent of the mixed chain action that
/// the chain runtime dispatches. Only a composition that drives the chains from live-ops binds it.
/// </summary>
internal sealed class RewardedChainWindowFactory(RewardedChainPresentationServices services)
{
    /// <summary>Hands the runtime this factory; false without a runtime or when the runtime refuses it.</summary>
    public bool TryBind(ChainLiveOpsRuntime? runtime) => runtime is not null && runtime.ConfigureQaPresentation(Create);

    public ILiveOpsRewardPresentation? Create(LiveOpsRuntimeActionSD? action, LiveOpsActionRequest? request)
    {
        if (request?.Validity is null
            || !RewardedChainPresentationContract.CanConstruct(action)
            || !ChainMixedLiveOpsContract.Matches(action.Binding, request.Intent))
            return null;

        return new RewardedChainWindowPresentation(
            services, action.ChainContent!.Definition, request, action.Binding.ContentVersion);
    }
}

