using Quillfen.Game.Data.Save;
using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// The front of the route that releases offers after victories. It brings the state store, the clock and the delivery
/// up once the progress is loaded, stages each victory with the progress update, and hands the merge screen the proof
/// that it follows a committed victory.
/// </summary>
internal sealed partial class LegacyOfferReleaseRuntime(
    OfferEntryRoutingSD? routing,
    LegacyOfferReleaseStateStore store,
    LiveOpsProducerRouter? producerRouter,
    LegacyOfferReleaseDelivery? delivery,
    LegacyOfferClock? clock) : IDisposable
{
    private const string RouteDisabled = "legacy_release_route_disabled";

    private Guid _lastCompletedBattle;
    private bool _isDisposed;

    public bool IsReleaseRouteSelected => routing is { UsesCoordinatedEntryPoints: true, UsesLegacyReleaseEntryPoints: true };

    public bool IsOffBattleRouteSelected =>
        IsReleaseRouteSelected
        && (producerRouter is null || producerRouter is { HasStartupTransition: true, IsStartupEngineRequested: false });

    public bool CanCaptureBattleProof => !_isDisposed && IsOffBattleRouteSelected;

    public bool IsEnabled =>
        !_isDisposed
        && IsReleaseRouteSelected
        && (producerRouter is null
            || (producerRouter is { HasStartupTransition: true, IsStartupEngineRequested: false, IsStartupTransitionComplete: true }
                && producerRouter.IsLegacyAllowed(LiveOpsProducerRoute.MergeCommercial)));

    /// <summary>Raised when the delivery's state or the welcome offer's readiness changed.</summary>
    public event Action? OnChanged
    {
        add
        {
            if (delivery is not null)
                delivery.OnChanged += value;
        }
        remove
        {
            if (delivery is not null)
                delivery.OnChanged -= value;
        }
    }

    public bool InitializeAfterProgressLoaded(out string reason)
    {
        reason = RouteDisabled;
        if (!IsEnabled || !store.InitializeAfterProgressLoaded(out reason))
            return false;

        clock?.InitializeAfterProgressLoaded(out _);
        delivery?.Initialize(this);
        return true;
    }

    public void BeginBattle(Guid victoryId, uint mergeLevel)
    {
        if (!CanCaptureBattleProof)
            return;

        if (IsEnabled)
            InitializeAfterProgressLoaded(out _);

        RevokeVictoryMerge();
        store.BeginBattle(victoryId, mergeLevel);
    }

    /// <summary>True exactly once per battle that the store began.</summary>
    public bool TryCompleteBattle(Guid battleId)
    {
        if (_isDisposed || battleId == Guid.Empty || battleId != store.CurrentBattleId || battleId == _lastCompletedBattle)
            return false;

        _lastCompletedBattle = battleId;
        return true;
    }

    public bool ApplyVictory(uint completedLevel, uint nextMergeLevel, Action updateProgress, ISaveLoadService saveLoad) =>
        ApplyVictory(completedLevel, nextMergeLevel, updateProgress, saveLoad, out _);

    /// <summary>
    /// Stages the victory and then advances the progress, so that a victory is counted once and the proof exists only
    /// for a staged one. False when the victory is a repeat or is not this battle's: nothing is granted then.
    /// </summary>
    public bool ApplyVictory(
        uint completedLevel,
        uint nextMergeLevel,
        Action updateProgress,
        ISaveLoadService saveLoad,
        out LegacyVictoryMergeProof? proof)
    {
        ArgumentNullException.ThrowIfNull(updateProgress);
        ArgumentNullException.ThrowIfNull(saveLoad);
        proof = null;
        if (_isDisposed)
            return false;

        if (!IsRouteConfigured)
        {
            updateProgress();
            saveLoad.SaveProgress();
            return true;
        }

        if (IsEnabled)
            InitializeAfterProgressLoaded(out _);

        if (!TryStage(completedLevel, nextMergeLevel, updateProgress, saveLoad as IRuStoreProgressSaveBoundary, out var status, out proof))
            return false;

        if (status == LegacyOfferVictoryStageStatus.Staged)
            store.BeginOrPollCheckpoint(out _);
        else
            saveLoad.SaveProgress();

        return true;
    }

    public void Dispose()
    {
        _isDisposed = true;
        RevokeVictoryMerge();
    }

    private bool IsRouteConfigured =>
        IsReleaseRouteSelected
        && (producerRouter is null || producerRouter is { HasStartupTransition: true, IsStartupEngineRequested: false });

    private bool TryStage(
        uint completedLevel,
        uint nextMergeLevel,
        Action updateProgress,
        IRuStoreProgressSaveBoundary? boundary,
        out LegacyOfferVictoryStageStatus status,
        out LegacyVictoryMergeProof? proof)
    {
        proof = null;
        boundary?.BeginWrite();
        try
        {
            status = store.TryStageVictory(store.CurrentBattleId, completedLevel, nextMergeLevel, out _);
            if (status is LegacyOfferVictoryStageStatus.Duplicate or LegacyOfferVictoryStageStatus.Rejected)
                return false;

            updateProgress();
            if (status == LegacyOfferVictoryStageStatus.Staged)
                proof = store.CaptureVictoryMergeProof();

            _issuedVictory = proof;
            return true;
        }
        catch (Exception)
        {
            RevokeVictoryMerge();
            store.FenceMutationFailure("legacy_release_progress_mutation_failed");
            throw;
        }
        finally
        {
            boundary?.EndWrite();
        }
    }
}
