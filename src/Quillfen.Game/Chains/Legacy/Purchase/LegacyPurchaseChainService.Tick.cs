/*
 * Drives the purchase chain by one tick: it initializes if needed, confirms the checkpoint,
 * finishes a pending free claim and stages configuration before it refreshes the cycle and closes
 * what has expired. A step that finds the store or journal not ready ends the tick, and the next
 * tick starts over. Listeners are told once per clock second, or sooner when the state generation
 * or the published configuration object changes.
 */
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Legacy.Purchase;

internal sealed partial class LegacyPurchaseChainService
{
    public void Tick()
    {
        if (_isDisposed || (!IsInitialized && !TryInitialize(out _)))
            return;

        var store = _runtime.Store;
        store.TryConfirmCheckpoint(out _);
        if (!_runtime.TryInitializeJournal(out _))
            return;

        RecoverFreeClaim();
        TryStageLatestConfig(out _);
        if (!IsCurrent || !_runtime.CanStartMutation
            || !store.TryRead(PurchaseChainId, out var stored, out var current, out _))
            return;

        var commands = _commands!;
        _analytics?.ObserveDeadline(stored, current, commands.CaptureTime());
        commands.TryRefreshPurchaseCycle(PurchaseChainId, out _);
        commands.TryCloseExpired(PurchaseChainId, out _);
        // Read again, because the two commands above may have moved the state to a new generation.
        if (!store.TryRead(PurchaseChainId, out _, out var state, out _))
            return;

        TryReadPublishedConfig(out var published, out _);
        var time = commands.CaptureTime();
        // Unqualified time gives -1 on each tick, so then only a new generation or configuration
        // publishes.
        var second = time.IsQualified ? time.UtcTicks / ChainTicks.PerSecond : -1;
        if (second == _lastUiSecond && state.Generation == _lastTickGeneration
            && ReferenceEquals(published, _lastUiConfig))
            return;

        (_lastUiSecond, _lastTickGeneration, _lastUiConfig) = (second, state.Generation, published);
        PublishChange();
    }

    /// <summary>A free claim left pending by a restart is finished from the claim the store kept.</summary>
    private void RecoverFreeClaim()
    {
        var store = _runtime.Store;
        // Other kinds of pending operation are left as they are.
        if (!store.TryRead(PurchaseChainId, out _, out var state, out _)
            || state.Pending is not { Kind: ChainOperationKind.Free } pending
            || !store.TryReadClaim(PurchaseChainId, pending.OperationId, out var identity, out _))
            return;

        _commands!.RestoreClaim(identity)?.TryCommit(out _);
    }
}
