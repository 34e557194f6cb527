/*
 * Finishes or retires chain claims that were left in flight, using the owner for claims and cycles
 * and the store for what was saved. Initialize registers it with one reward runtime, and Dispose
 * takes it out again. Each Pump first tries to confirm the store's checkpoint and then goes
 * through the chains one by one. For a chain, the pending claim comes first, then closing, then
 * the next cycle, and the last two wait for a confirmed checkpoint.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.LiveOps.Actions.Rewards;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// The chains' producer of reward claims towards the live-ops reward recovery: it rebuilds a chain claim from its
/// stored identity, retires one whose grant never happened, and its pump finishes free claims a crash left pending,
/// closes expired occurrences and starts due cycles. Whoever hosts it initialises it, pumps it and disposes of it.
/// </summary>
internal sealed class ChainClaimRecovery(ChainFeatureService owner, ChainProgressStore store)
    : ILiveOpsRewardClaimProducer, IDisposable
{
    private readonly ChainFeatureService _owner = owner;
    private readonly ChainProgressStore _store = store;
    private LiveOpsRewardRuntime? _runtime;
    private bool _isPumping;

    public string ProducerId => ChainProgressStore.RewardProducerId;

    public ILiveOpsLocalAdClaim? RestoreClaim(RewardClaimIdentity identity) => _owner.RestoreClaim(identity);

    /// <summary>
    /// Succeeds at once for a claim the store already lists as retired, so the call can be
    /// repeated. Otherwise the claim must be restorable and accept retirement; if it can't be
    /// restored, the outcome is reported as unresolved.
    /// </summary>
    public bool TryRetireRecoveredPreGrant(RewardClaimIdentity identity, [NotNullWhen(false)] out string? reason)
    {
        reason = "chain.retirement-unresolved";
        // Tried first so that the lookup below sees a retirement whose checkpoint was still open.
        _store.TryConfirmCheckpoint(out _);
        if (_store.HasRetiredClaim(identity))
        {
            reason = null;
            return true;
        }

        if (_owner.RestoreClaim(identity) is not { } claim)
            return false;
        if (claim.TryRetire(RewardClaimRetirementReason.LifecycleEnded, out var retired))
        {
            reason = null;
            return true;
        }

        reason = retired ?? reason;
        return false;
    }

    public bool Initialize(LiveOpsRewardRuntime? runtime)
    {
        // A second call succeeds for the runtime already bound and fails for another one, so there
        // is one registration to undo in Dispose.
        if (_runtime is not null)
            return ReferenceEquals(_runtime, runtime);
        if (runtime is null || !runtime.RegisterClaimProducer(this))
            return false;

        _runtime = runtime;
        return true;
    }

    public void Pump()
    {
        // Stops a pump started from within a pump, for example by a commit below. It is a plain
        // flag, not a lock between threads.
        if (_isPumping || !_store.IsCurrent)
            return;

        _isPumping = true;
        try
        {
            _store.TryConfirmCheckpoint(out _);
            foreach (var chainId in _store.ReadChainIds())
                PumpChain(chainId);
        }
        finally
        {
            // Without the finally, one exception would leave the flag set and block every later
            // pump.
            _isPumping = false;
        }
    }

    public void Dispose()
    {
        _runtime?.UnregisterClaimProducer(this);
        _runtime = null;
    }

    private void PumpChain(string chainId)
    {
        // A pending rewarded operation is left alone, because its claim depends on the outcome of
        // an ad.
        if (_store.TryRead(chainId, out _, out var state, out _)
            && state.Pending is { Kind: Domain.ChainOperationKind.Free } pending
            && _store.TryReadClaim(chainId, pending.OperationId, out var identity, out _)
            && _owner.RestoreClaim(identity) is { } claim)
            claim.TryCommit(out _);

        if (!_store.IsCheckpointConfirmed)
            return;

        _owner.TryCloseExpired(chainId, out _);
        // Asked again because closing the occurrence may itself have left a checkpoint to confirm.
        if (_store.IsCheckpointConfirmed)
            _owner.TryRefreshRewardedCycle(chainId, out _);
    }
}
