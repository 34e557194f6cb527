/*
 * Routes the visit's merge offer and offline reward to the live-ops sources, or parks them while
 * those sources are still attaching. A parked request records the progress object and level it was
 * made for, in one slot per kind. Tick drains the slots through SubmitParkedRequests, to live-ops
 * or, when startup ended without the engine, back to the legacy route. Exit empties both slots, so
 * a parked request does not outlive its visit.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Merge;

internal sealed partial class MergeOfferController
{
    private PendingSourceRequest? _pendingMerge;
    private PendingSourceRequest? _pendingOffline;

    /// <summary>
    /// Only live-ops serves the offline reward this way; while its sources attach, the request is parked.
    /// </summary>
    public bool TryRequestOffline(long generation)
    {
        if (!IsCurrent(generation) || progress.Progress?.CurrentLevelData is not { } level)
            return false;
        if (_pendingOffline is not null)
            return true;
        if (mergeSources is null)
            return false;
        if (!mergeSources.IsAwaitingAttachment)
            return mergeSources.TryRequestOffline(_ownerId, Generation, OwnerToken, level.LevelNumber, _origin);

        _pendingOffline = new PendingSourceRequest(progress.Progress, level.LevelNumber);
        return true;
    }

    private bool TryRequestThroughLiveOps()
    {
        if (progress.Progress?.CurrentLevelData is not { } level || mergeSources is null)
            return false;
        if (!mergeSources.IsAwaitingAttachment)
            return mergeSources.TryRequestMerge(_ownerId, Generation, OwnerToken, level.LevelNumber, _origin);

        // Parking counts as success, so TryRequest marks the visit's offer as requested and does
        // not ask again.
        _pendingMerge = new PendingSourceRequest(progress.Progress, level.LevelNumber);
        return true;
    }

    private void SubmitParkedRequests()
    {
        if ((_pendingMerge is null && _pendingOffline is null) || !IsEntryActive)
            return;

        if (mergeSources is { IsAwaitingAttachment: true })
        {
            // Legacy can take over before the sources attach, each kind on its own permission;
            // what is not yet permitted stays parked for a later tick.
            if (CanResumeLegacy && !UsesLiveOpsMergeSources)
                SubmitPending(ref _pendingMerge, isOffline: false);
            if (CanResumeLegacy && producerRouter!.IsLegacyAllowed(LiveOpsProducerRoute.OfflineReward))
                SubmitPending(ref _pendingOffline, isOffline: true);

            return;
        }

        SubmitPending(ref _pendingMerge, isOffline: false);
        SubmitPending(ref _pendingOffline, isOffline: true);
    }

    private void SubmitPending(ref PendingSourceRequest? slot, bool isOffline)
    {
        var pending = slot;
        // Emptied before a route is tried, so a parked record is submitted at most once, whatever
        // the route answers.
        slot = null;
        var current = progress.Progress;
        // A record parked at level 12 is dropped if progress now stands at 13 or its root object
        // was replaced.
        if (pending is null || !ReferenceEquals(pending.Root, current) || current.CurrentLevelData?.LevelNumber != pending.Level)
            return;

        if (CanResumeLegacy)
            ResumeLegacy(isOffline);
        else if (isOffline)
            mergeSources?.TryRequestOffline(_ownerId, Generation, OwnerToken, pending.Level, _origin);
        else
            mergeSources?.TryRequestMerge(_ownerId, Generation, OwnerToken, pending.Level, _origin);
    }

    private void ResumeLegacy(bool isOffline)
    {
        if (isOffline)
        {
            if (producerRouter!.IsLegacyAllowed(LiveOpsProducerRoute.OfflineReward))
                overlays.Request(OverlayType.Offer_OfflineReward);

            return;
        }

        if (UsesLiveOpsMergeSources)
            return;

        // Parking left this flag set, and TryRequest would return at once. The rate prompt is
        // raised again too, since RequestRate does nothing while live-ops owns the merge sources.
        _isRequested = false;
        TryRequest();
        RequestRate();
    }

    private sealed record PendingSourceRequest(PlayerProgress Root, long Level);
}
