using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Dispatch;

namespace Quillfen.Game.Chains.Service;

// What an open presentation of an action sees of its chain, and whether a presentation may open at all.
internal sealed partial class ChainLiveOpsRuntime
{
    /// <summary>
    /// The chain's snapshot as the action's delivery may use it: the request is the action's own, under its contract,
    /// and the chain runs the definition the action carries for the intent's profile.
    /// </summary>
    internal bool TryReadCurrent(
        LiveOpsRuntimeActionSD action,
        LiveOpsActionRequest? request,
        bool allowsOwnPending,
        bool allowsCompletedRewardedPresentation,
        [NotNullWhen(true)] out ChainSnapshot? snapshot,
        out string? reason)
    {
        snapshot = null;
        reason = ScopeInvalid;
        if (_isDisposed || !_isInitialized || request?.Validity is not { } validity
            || action.ChainContent?.Definition is not { } definition)
            return false;
        if (request.Intent.ScenarioId != action.OfferId || !MatchesContract(action, request))
            return false;

        var read = _owner!.ReadSnapshot(definition.ChainId);
        if (read.State is not { } state || state.ChainId != definition.ChainId
            || state.ConfigVersion != definition.ConfigVersion || state.ContentProof != definition.ContentProof
            || state.ProfileEpoch != request.Intent.ProfileEpoch)
            return false;

        reason = read.UnavailableReason;
        if (allowsCompletedRewardedPresentation && IsCompletedRewarded(definition, read))
        {
            var isValid = validity.IsStartAttempted ? validity.CanBuy(out reason) : validity.CanStart(out reason);
            snapshot = isValid ? read : null;
            reason = isValid ? null : reason;
            return isValid;
        }

        if (read.IsAdmissionClosed || (reason.Length > 0 && !(allowsOwnPending && reason == "operation_pending")))
            return false;

        (snapshot, reason) = (read, null);
        return true;
    }

    private static bool MatchesContract(LiveOpsRuntimeActionSD action, LiveOpsActionRequest request) =>
        IsMixed(action) ? ChainMixedLiveOpsContract.Matches(action.Binding, request.Intent)
        : IsPaid(action) ? ChainPaidLiveOpsContract.Matches(action.Binding, request.Intent)
        : LiveOpsLocalAdContract.Matches(action.Binding, request.Intent);

    /// <summary>A finished rewarded occurrence still shows its completion while it waits for its next cycle.</summary>
    private bool IsCompletedRewarded(ChainDefinitionSD definition, ChainSnapshot snapshot) =>
        definition is { Kind: ChainKind.Rewarded, RewardedRepeatDelayTicks: > 0 }
        && snapshot.State is { Pending: null, Cycle: not null } state
        && state.Cursor == definition.Lots.Count
        && snapshot.UnavailableReason == "admission_closed"
        && _owner!.IsRetainedPresentation(state)
        && RewardedChainV63ConfigGuard.TryReadCurrent(definition, _v63Config, out _);

    /// <summary>A presentation opens only for a chain that has something for the action to offer.</summary>
    internal bool CanOpen(LiveOpsRuntimeActionSD action, LiveOpsActionRequest request)
    {
        if (!TryReadCurrent(action, request, false, true, out var snapshot, out _)
            || snapshot.Availability is not { } availability)
            return false;
        if (RewardedChainContentPolicy.IsSupportedRewarded(action.ChainContent!.Definition))
            return true;
        if ((snapshot.State!.Cycle is not null && snapshot.ClaimedCount == snapshot.TotalCount)
            || availability.FreeReason.Length == 0
            || (IsMixed(action) && availability.RewardedReason.Length == 0))
            return true;

        return IsPaid(action)
            ? availability.PurchaseReason.Length == 0 || availability.RemainderReason.Length == 0
            : availability.RewardedReason.Length == 0;
    }
}
