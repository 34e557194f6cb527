/*
 * Runs one merge visit at a time, from Enter to Exit, and sends its automatic offer and rate
 * prompt down the route in force. Enter opens an owner token source and raises Generation; callers
 * hand that number back, and IsCurrent refuses a stale one. Tick retries the release-route offer,
 * drains parked requests and then tries the rate prompt. Flags hold what has been requested, and
 * Enter resets them for the next visit. Exit cancels the token, so that work started for the visit
 * can stop.
 */
using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Merge;

/// <summary>
/// The merge board's companion for its offer moment. Each visit is an entry with a generation and an owner; the
/// entry's offer, rate prompt and offline reward go through whichever route owns them this session: live-ops, the
/// starter pack's own overlay, the release route, or the offer coordinator.
/// </summary>
internal sealed partial class MergeOfferController(
    IOfferCoordinator? coordinator,
    OfferEntryRoutingSD? routing,
    OverlayOrchestrator overlays,
    IPersistentProgressService progress,
    LiveOpsProducerRouter? producerRouter,
    LiveOpsMergeSources? mergeSources,
    LegacyOfferReleaseRuntime? releaseRuntime) : ITickHook, IDisposable
{
    public const string PlacementId = OfferProducerRouteHelper.MergeEntryPlacementId;

    /// <summary>
    /// Unique to this controller instance; together with Generation it names one visit to the
    /// routes.
    /// </summary>
    private readonly string _ownerId = "merge_" + Guid.NewGuid().ToString("N");
    private CancellationTokenSource? _owner;
    /// <summary>
    /// Stays false when a route refuses the offer, which leaves room for another TryRequest in the
    /// same visit.
    /// </summary>
    private bool _isRequested;
    private bool _isRatePending;
    private bool _isRateSubmitted;
    private bool _isDisposed;
    private string _origin = "Normal";

    public long Generation { get; private set; }

    /// <summary>Cancelled when the visit ends, and outside one.</summary>
    public CancellationToken OwnerToken => _owner?.Token ?? new CancellationToken(canceled: true);

    public bool IsAwaitingEntryRewards { get; private set; }

    public bool UsesCoordinatedEntryPoint => routing?.UsesCoordinatedEntryPoints == true;

    public bool UsesLegacyReleaseEntryPoint => releaseRuntime is { IsOffBattleRouteSelected: true };

    /// <summary>
    /// One closed route is enough: with MergeCommercial allowed to legacy and RateApp not, the
    /// offer goes through live-ops and RequestRate does nothing.
    /// </summary>
    public bool UsesLiveOpsMergeSources =>
        producerRouter is not null
        && (!producerRouter.IsLegacyAllowed(LiveOpsProducerRoute.MergeCommercial)
            || !producerRouter.IsLegacyAllowed(LiveOpsProducerRoute.RateApp));

    /// <summary>
    /// Holds once the startup transition has finished without the live-ops engine being requested;
    /// without a router it is false.
    /// </summary>
    private bool CanResumeLegacy =>
        producerRouter is { HasStartupTransition: true, IsStartupTransitionComplete: true, IsStartupEngineRequested: false };

    private bool IsEntryActive => !_isDisposed && _owner is { IsCancellationRequested: false };

    public bool IsCurrent(long generation) => IsEntryActive && generation == Generation;

    public void Enter(string origin, bool awaitEntryRewards, LegacyVictoryMergeProof? victoryProof)
    {
        // A visit still open must be ended by Exit first; until then this call changes nothing,
        // Generation included.
        if (_isDisposed || _owner is not null)
            return;

        _origin = origin;
        (_isRequested, _isRatePending, _isRateSubmitted) = (false, false, false);
        Generation++;
        IsAwaitingEntryRewards = awaitEntryRewards;
        _owner = new CancellationTokenSource();
        if (releaseRuntime is null)
            return;

        releaseRuntime.InitializeAfterProgressLoaded(out _);
        releaseRuntime.TryEnterVictoryMerge(victoryProof, _ownerId, Generation);
    }

    /// <summary>Raises the entry's automatic offer, once.</summary>
    public bool TryRequest()
    {
        if (!IsEntryActive || _isRequested)
            return false;

        _isRequested = UsesLiveOpsMergeSources ? TryRequestThroughLiveOps() : TryRequestOwnRoute();
        return _isRequested;
    }

    public void RequestRate()
    {
        if (!IsEntryActive || UsesLiveOpsMergeSources)
            return;

        if (!UsesLegacyReleaseEntryPoint)
        {
            overlays.Request(OverlayType.Offer_RateApp);
            return;
        }

        // Under the release route the prompt goes out at most once per visit. It is only marked as
        // pending here, and TrySubmitRate sends it now or on a later tick.
        if (_isRateSubmitted)
            return;

        _isRatePending = true;
        TrySubmitRate();
    }

    /// <summary>Whether the entry's chest is still on its way to the screen under the release route.</summary>
    public bool IsEntryChestPending(long generation) =>
        IsCurrent(generation) && UsesLegacyReleaseEntryPoint && releaseRuntime!.IsMapOnItsWay(_ownerId, generation);

    /// <summary>Whether the present visit's chest is still on its way to the screen under the release route.</summary>
    public bool IsChestOnItsWay => IsEntryChestPending(Generation);

    public void CompleteEntryRewards(long generation)
    {
        if (!IsCurrent(generation) || !IsAwaitingEntryRewards)
            return;

        overlays.CollectRequests(() =>
        {
            // Cleared first, because the release route is passed this flag and TrySubmitRate
            // refuses while it is set. Reopening _isRequested then lets the release route be asked
            // again, this time with the rewards done.
            IsAwaitingEntryRewards = false;
            if (UsesLegacyReleaseEntryPoint)
            {
                _isRequested = false;
                TryRequest();
            }

            TrySubmitRate();
        });
    }

    public void Tick()
    {
        // The release route is asked on each tick until it accepts; the other routes get no retry
        // here.
        if (UsesLegacyReleaseEntryPoint && IsEntryActive && !_isRequested)
            TryRequest();

        SubmitParkedRequests();
        // Runs last, so an offer accepted or a parked offline reward cleared above can let the
        // prompt out in the same tick.
        TrySubmitRate();
    }

    public void Exit()
    {
        IsAwaitingEntryRewards = false;
        _isRatePending = false;
        releaseRuntime?.ExitMerge(_ownerId, Generation);
        (_pendingMerge, _pendingOffline) = (null, null);
        var owner = _owner;
        // Detached before the cancel, so callbacks that run during it already see no active visit.
        _owner = null;
        if (owner is null)
            return;

        try
        {
            owner.Cancel();
        }
        catch (Exception exception)
        {
            // Cancel passes on what registered callbacks throw; catching it lets Exit finish, and
            // the source is disposed either way.
            Log.Warning($"[Offers] merge_owner_cancel_failed: {exception.GetType().Name}");
        }
        finally
        {
            owner.Dispose();
        }
    }

    public void Dispose()
    {
        _isDisposed = true;
        Exit();
    }

    private bool TryRequestOwnRoute()
    {
        if (!UsesCoordinatedEntryPoint)
        {
            overlays.Request(OverlayType.Offer_StarterPack);
            return true;
        }

        // Without level data nothing is raised, and the offer can be asked for again.
        if (progress.Progress?.CurrentLevelData is not { } level)
            return false;
        if (UsesLegacyReleaseEntryPoint)
            return releaseRuntime!.TryRequestMerge(_ownerId, Generation, OwnerToken, IsAwaitingEntryRewards);

        var trigger = new OfferTrigger(
            OfferTriggerKind.Automatic,
            PlacementId,
            _ownerId,
            Generation,
            level.LevelNumber,
            "level_" + level.LevelNumber.ToString(CultureInfo.InvariantCulture),
            manualOfferId: null);
        // Not awaited: true means that the request was started, not that an offer was shown, so a
        // later failure does not reopen it in this visit.
        _ = RequestAsync(trigger, OwnerToken);
        return true;
    }

    private async Task RequestAsync(OfferTrigger trigger, CancellationToken token)
    {
        try
        {
            if (coordinator is not null)
                await coordinator.RequestAsync(trigger, token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] merge_request_failed: {exception.GetType().Name}");
        }
    }

    // The rate prompt follows the release route's offer, so it waits for the entry's own offer to settle first.
    private void TrySubmitRate()
    {
        if (!_isRatePending || !IsEntryActive || IsAwaitingEntryRewards || _pendingOffline is not null || !_isRequested)
            return;
        if (!UsesLegacyReleaseEntryPoint || UsesLiveOpsMergeSources || overlays.HasPendingRequest(OverlayType.Offer_OfflineReward)
            || !releaseRuntime!.CanAdmitFollowingRate(_ownerId, Generation, out _))
            return;

        (_isRatePending, _isRateSubmitted) = (false, true);
        // The number is copied into the guard, so a prompt submitted in visit 3 and still queued
        // in visit 4 is refused.
        SubmitGuardedRate(Generation);
    }

    // Apart, so that the guard's closure is made only when a rate prompt is submitted, not at every tick.
    private void SubmitGuardedRate(long generation) => overlays.RequestGuarded(
        OverlayType.Offer_RateApp,
        () => IsCurrent(generation) && releaseRuntime!.IsVictoryMergeCurrent(_ownerId, generation));
}
