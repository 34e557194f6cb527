/*
 * Brings the rewarded chain up and keeps it going from Tick. Until TryInitialize succeeds, each
 * tick only retries it: it chooses a retained or newly configured definition, has the runtime
 * ensure it, and subscribes to commits. Later ticks pump the reward, confirm the checkpoint and
 * stage published content, while deadline reports, cycle refresh and publishing wait for the clock
 * second to change.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

internal sealed partial class LegacyRewardedChainService
{
    private bool TryInitialize(out string? reason)
    {
        reason = "chain.legacy-profile-not-ready";
        if (_isDisposed)
            return false;
        if (_isInitialized)
        {
            // Once initialised, a repeated call does no work and only reports whether this owner
            // is still current.
            reason = IsCurrent ? null : "chain.legacy-owner-changed";
            return IsCurrent;
        }

        var root = _runtime.LiveProgress;
        if (root is null || !TryChooseDefinition(root, out var definition, out var time, out reason))
            return false;
        if (!_runtime.TryEnsureDefinition(definition, time, out reason))
        {
            Status = reason ?? _profile.Status;
            return false;
        }

        _root = root;
        // The definition is read back from the store, so the chain runs on what is stored and not
        // on the choice made above.
        if (!_store.TryRead(RewardedChainId, out _definition, out _, out reason))
            return false;

        // Subscribing comes after the last step that can return false, so retries do not attach
        // the handlers twice.
        _store.OnStateCommitted += HandleCommitted;
        _runtime.OnPurchaseCommitted += NotifyPurchaseCommitted;
        _isInitialized = true;
        Status = "chain.legacy-ready";
        Publish();
        return true;
    }

    /// <summary>
    /// An existing chain goes on under its stored definition; newer content reaches it only as a candidate.
    /// </summary>
    private bool TryChooseDefinition(
        Data.Progress.PlayerProgress root,
        out ChainDefinitionSD? definition,
        out ChainTimeSample time,
        out string? reason)
    {
        // A retained chain keeps this unqualified zero sample; the clock is captured only when a
        // new definition is created.
        time = new ChainTimeSample(0, false);
        reason = null;
        var isReady = IsGameplayReady();
        if (_profile.TryReadRetainedDefinition(root, RewardedChainId, out definition, out _))
        {
            // A retained chain may go on before gameplay is ready, unless its definition can be
            // rebased; then it waits like a new one.
            return !_profile.CanRebaseRetainedDefinition(root, RewardedChainId) || isReady
                || WaitForGameplay(out reason);
        }

        if (!isReady)
            return WaitForGameplay(out reason);
        if (!_config.TryCapture(out var config, out reason) || config is not { IsEnabled: true })
            return false;
        if (!config.TryCreateDefinition(RewardedChainId, ConfigVersion, out definition))
            return false;

        time = CaptureTime();
        return true;
    }

    private bool WaitForGameplay(out string? reason)
    {
        Status = "chain.legacy-gameplay-not-ready";
        reason = Status;
        return false;
    }

    public void Tick()
    {
        if (_isDisposed)
            return;
        if (!_isInitialized)
        {
            TryInitialize(out _);
            return;
        }

        PumpReward();
        _store.TryConfirmCheckpoint(out _);
        var staged = TryStagePublishedConfig(out _);
        var time = CaptureTime();
        // Whole seconds, with -1 for an unqualified clock. Ticks at 2.3 and 2.9 seconds both give
        // 2, so the second returns early.
        var second = time.IsQualified ? time.UtcTicks / ChainTicks.PerSecond : -1;
        if (second == _lastUiSecond)
            return;

        _lastUiSecond = second;
        if (IsCurrent && _store.TryRead(RewardedChainId, out var definition, out var state, out _))
            _analytics?.ObserveDeadline(definition, state, time);
        // Needs the staging result from this tick, so a cycle is not refreshed before the
        // published content is staged or found to be already in place.
        if (staged && IsCurrent && !HasClaim && !AreCreditsBusy && IsConfigCurrent() && _runtime.CanStartMutation)
            _store.TryRefreshRewardedCycle(RewardedChainId, time, out _);
        Publish();
    }

    public bool TryRefreshRewardedCycle(string? chainId, out string? reason)
    {
        reason = "chain.legacy-cycle-unavailable";
        // Staging stands last in the condition because it can write to the store, which must not
        // happen when a cheaper check already refuses.
        if (chainId != RewardedChainId || !IsCurrent || HasClaim || AreCreditsBusy || !IsConfigCurrent()
            || !_runtime.CanStartMutation
            || !TryStagePublishedConfig(out _))
            return false;

        return _store.TryRefreshRewardedCycle(chainId, CaptureTime(), out reason);
    }

    /// <summary>
    /// Stages newly published content as the next cycle's; the running occurrence never changes here.
    /// </summary>
    private bool TryStagePublishedConfig(out string? reason)
    {
        reason = "chain.config-not-ready";
        if (!IsCurrent || !_config.TryCapture(out var config, out _) || config is null)
            return false;

        // Converted once per configuration instance. If no definition can be created, null is
        // cached and the same instance is not tried again.
        if (!ReferenceEquals(config, _candidateSource))
        {
            _candidateSource = config;
            _publishedCandidate = config.TryCreateDefinition(RewardedChainId, ConfigVersion, out var definition)
                ? new ChainConfigCandidateSD(definition.ContentProof, definition)
                : null;
        }

        if (_publishedCandidate is not { } candidate)
            return false;
        // The store already holds this revision, so there is nothing to write.
        if (_store.TryReadConfigCandidate(RewardedChainId, out var held) && held?.Revision == candidate.Revision)
            return true;
        // With nothing held and the same content already running, no candidate is needed. If
        // another candidate is held, a return to the running content still goes on to staging.
        if (held is null && _definition is { ContractVersion: ChainDefinitionSD.RemoteConfigContractVersion }
            && _definition.ContentProof == candidate.Definition.ContentProof)
            return true;

        // The write waits for a ready journal, a runtime that accepts changes, no grant in
        // progress and idle credits; a refusal is tried again on the next tick.
        return _runtime.TryInitializeJournal(out reason) && _runtime.CanStartMutation && _grant is null
            && !AreCreditsBusy
            && _store.TryStageConfigCandidate(candidate, out reason);
    }
}
