/*
 * Moves a chain on to its next cycle, with one method for purchase chains and one for rewarded
 * chains. Both confirm the checkpoint, read the state, check that the cycle may repeat, and then
 * ask the configuration and the admission. Because the admission is a call to other code, time,
 * configuration and state are checked once more before the store writes. Configured chains follow
 * their deadline and the published configuration, while the others wait for a repeat delay after
 * completion.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Service;

internal sealed partial class ChainFeatureService
{
    /// <summary>Starts the next cycle of a finished or expired purchase chain once the admission agrees.</summary>
    public bool TryRefreshPurchaseCycle(string? chainId, out string? reason)
    {
        reason = "chain.repeat-admission-closed";
        _store.TryConfirmCheckpoint(out _);
        // An unconfirmed checkpoint means the last change may not be saved yet, so no new cycle is
        // built on it.
        if (!_isDeliveryEnabled || _purchaseCycleAdmission is null || !_store.IsCheckpointConfirmed)
            return false;
        if (!_store.TryRead(chainId, out var definition, out var state, out reason))
            return false;

        reason = "chain.repeat-not-complete";
        var isConfigured = IsConfigured(definition);
        if (definition.Kind != ChainKind.Purchase || definition.ContractVersion is not (4 or 5))
            return false;
        // A configured chain just has to be free of a pending operation at this point, as
        // IsTimeToRepeat judges its deadline. Any other chain must be finished, closed and have a
        // repeat delay.
        if (isConfigured ? state.Pending is not null : !IsCompleteByDelay(definition, state, definition.PurchaseRepeatDelayTicks))
            return false;
        if (!IsScopeCurrent(state.ProfileEpoch) || !IsTimeToRepeat(definition, state, isConfigured, out reason))
            return false;

        reason = "chain.repeat-config-changed";
        if (!IsPurchaseConfigCurrent(definition, isConfigured))
            return false;
        if (!_purchaseCycleAdmission.CanAdvancePurchaseCycle(chainId, state.ProfileEpoch, RootOf(state), out reason))
            return false;

        var time = CaptureTime();
        reason = "chain.repeat-admission-changed";
        // The state must still be the very object read above. If the admission call changed the
        // chain, its answer no longer applies and the refresh is refused.
        if (!time.IsQualified || !IsPurchaseConfigCurrent(definition, isConfigured) || !IsRetainedPresentation(state))
            return false;

        return isConfigured
            ? _store.TryRefreshConfiguredCycle(chainId, time, out reason)
            : _store.TryRefreshPurchaseCycle(chainId, time, out reason);
    }

    /// <summary>
    /// Differs from the purchase version in that it needs an existing cycle, whose root the
    /// admission is asked about, and uses one store call for configured and other chains alike.
    /// </summary>
    public bool TryRefreshRewardedCycle(string? chainId, out string? reason)
    {
        reason = "chain.repeat-admission-closed";
        _store.TryConfirmCheckpoint(out _);
        if (!_isDeliveryEnabled || _cycleAdmission is null || !_store.IsCheckpointConfirmed)
            return false;
        if (!_store.TryRead(chainId, out var definition, out var state, out reason))
            return false;

        reason = "chain.repeat-not-complete";
        var isConfigured = IsConfigured(definition);
        if (state.Pending is not null || state.Cycle is null)
            return false;
        if (!isConfigured && !IsCompleteByDelay(definition, state, definition.RewardedRepeatDelayTicks))
            return false;
        if (!IsScopeCurrent(state.ProfileEpoch) || !IsTimeToRepeat(definition, state, isConfigured, out reason))
            return false;

        reason = "chain.repeat-config-changed";
        if (!RewardedChainV63ConfigGuard.TryReadCurrent(definition, _v63Config, out _))
            return false;
        if (!_cycleAdmission.CanAdvanceRewardedCycle(chainId, state.ProfileEpoch, state.Cycle.RootOccurrenceId, out reason))
            return false;

        var time = CaptureTime();
        reason = "chain.repeat-admission-changed";
        if (!time.IsQualified || !RewardedChainV63ConfigGuard.TryReadCurrent(definition, _v63Config, out _)
            || !IsRetainedPresentation(state))
            return false;

        return _store.TryRefreshRewardedCycle(chainId, time, out reason);
    }

    /// <summary>
    /// A chain counts as configured by its contract version, or as soon as a configuration
    /// candidate is stored for it, even if the running definition still has another version.
    /// </summary>
    private bool IsConfigured(ChainDefinitionSD definition) =>
        definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion
        || (_store.TryReadConfigCandidate(definition.ChainId, out var candidate) && candidate is not null);

    /// <summary>
    /// A delay below 1 means the chain does not repeat. The cursor must be past the last lot, so 3
    /// for a chain of 3 lots.
    /// </summary>
    private static bool IsCompleteByDelay(ChainDefinitionSD definition, ChainStateSnapshot state, long delay) =>
        delay >= 1
        && state.Cycle is not null
        && state.Pending is null
        && state.Cursor == definition.Lots.Count
        && state.IsAdmissionClosed;

    private bool IsTimeToRepeat(ChainDefinitionSD definition, ChainStateSnapshot state, bool isConfigured, out string? reason)
    {
        var time = CaptureTime();
        reason = "chain.repeat-time-unknown";
        if (!time.IsQualified)
            return false;

        // A configured chain may repeat when it is finished or its deadline has come. With cursor
        // 2 of 3 lots and a deadline at tick 1000, tick 999 is refused and tick 1000 passes.
        if (isConfigured && state.Cursor < definition.Lots.Count && time.UtcTicks < state.DeadlineUtcTicks)
        {
            reason = "chain.repeat-not-complete";
            return false;
        }

        reason = "chain.repeat-wait";
        // The wait applies to a chain that is not configured and has a completion time; a
        // completion time of 0 means there is nothing to wait for.
        return isConfigured || state.Cycle is not { CompletedUtcTicks: > 0 } cycle || time.UtcTicks >= cycle.NextCycleUtcTicks;
    }

    /// <summary>
    /// A state with no recorded root counts as its own root, so the admission is given an
    /// occurrence id in either case.
    /// </summary>
    private static string RootOf(ChainStateSnapshot state) =>
        state.Cycle?.RootOccurrenceId is { Length: > 0 } root ? root : state.OccurrenceId;

    /// <summary>
    /// The published purchase configuration still maps to the definition this chain runs, or will run next.
    /// </summary>
    private bool IsPurchaseConfigCurrent(ChainDefinitionSD definition, bool isConfigured)
    {
        if (_purchaseConfig is null || !_purchaseConfig.TryCapture(out var config, out _) || config is not { IsEnabled: true })
            return false;
        if (!new PurchaseChainDefinitionMapper().TryMap(config, definition.ChainId, definition.ConfigVersion, out var mapped, out _))
            return false;

        if (isConfigured)
        {
            // A stored candidate is what the next cycle will run, so its proof is compared;
            // without one the running definition is used.
            return _store.TryReadConfigCandidate(definition.ChainId, out var candidate)
                && _store.IsCheckpointConfirmed
                && (candidate?.Definition ?? definition).ContentProof == mapped!.ContentProof;
        }

        // The running definition was not built in the mapper's form, so the mapped values are put
        // into a matching one before the proofs are compared. With auto repeat switched off, the
        // delay goes in as 0.
        var legacy = new ChainDefinitionSD(
            mapped!.ChainId,
            mapped.ConfigVersion,
            ChainKind.Purchase,
            mapped.DurationTicks,
            mapped.Lots,
            null,
            0,
            0,
            4,
            config.IsAutoRepeatEnabled ? mapped.PurchaseRepeatDelayTicks : 0);
        return new ChainDefinitionValidator().TryValidate(legacy, out _) && legacy.ContentProof == definition.ContentProof;
    }

    /// <summary>
    /// Compares by reference, so another snapshot of the same chain fails even if its values are
    /// equal.
    /// </summary>
    internal bool IsRetainedPresentation(ChainStateSnapshot state) =>
        _isDeliveryEnabled
        && _store.IsCheckpointConfirmed
        && IsScopeCurrent(state.ProfileEpoch)
        && _store.TryRead(state.ChainId, out _, out var current, out _)
        && ReferenceEquals(current, state);
}
