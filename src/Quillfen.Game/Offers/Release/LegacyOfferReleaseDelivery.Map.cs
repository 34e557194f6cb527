/*
 * Takes a due location chest from the map to the overlay queue. CollectMapCandidate stages it in
 * the store as a pending candidate; SubmitMap later fits that candidate to the map's current state
 * through CapturePendingMap, claims it, and opens a lease that EnqueueMap hands to the queue.
 * IsMapOnItsWay covers the time between staging and acquisition. Candidate ids in _attempted are
 * not claimed again, which is why a retired chest needs a new id to be shown.
 */
using System.Globalization;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseDelivery
{
    private const string TutorialIdentity = "location_chest_tutorial";
    private const string ChestsIdentityPrefix = "location_chests_";
    /// <summary>
    /// Joins the chest's identity and the win step in a restaged id; CapturePendingMap looks for
    /// the same mark to recognise it.
    /// </summary>
    private const string RestageMark = ".w";

    /// <summary>
    /// A chest is recorded only once its animation ends, so a process that ends with the map open leaves its candidate
    /// retired while the chest is still due. Such a candidate is staged again under the win step's name, so that it
    /// does not hide the chest until pruning.
    /// </summary>
    private void CollectMapCandidate()
    {
        if (map is null || !map.TryCaptureAutomatic(out var request))
            return;

        var snapshot = ReadSnapshot();
        // A request for another level than the last one recorded is left out, so a chest is not
        // staged under the wrong win.
        if (!snapshot.IsValid || snapshot.LastMergeLevel != request.LevelNumber)
            return;

        var identity = request.CandidateIdentity;
        // With location_chests_5 retired and the win step at 12, the new id is
        // location_chests_5.w12. The id changes only with the win step, so repeated calls within
        // one step give the same id.
        var candidateId = snapshot.Pending.Any(it => it.CandidateId == identity && it.IsRetired)
            ? identity + RestageMark + snapshot.WinStep.ToString(CultureInfo.InvariantCulture)
            : identity;
        // The plain identity goes in as the config token, so that CapturePendingMap can still read
        // it when the candidate id carries the restage mark.
        store.TryAddPending(
            new LegacyOfferCandidateRegistration(
                candidateId,
                MapCampaignId,
                MapOfferId,
                MapCampaignId,
                request.TargetClaimCount,
                snapshot.WinStep,
                request.LevelNumber,
                0,
                identity,
                request.ContentId,
                WelcomeOfferPhase.Generic),
            out _);
    }

    /// <summary>
    /// Returns the request to show for a staged candidate, or null when the map has moved on and
    /// the candidate no longer fits.
    /// </summary>
    public static LocationChestOverlayRequest? CapturePendingMap(
        LegacyOfferPendingCandidateSnapshot candidate, LocationChestOverlayRequest current)
    {
        var identity = candidate.ConfigToken;
        // The mark is part of the prefix, so location_chests_1 does not accept location_chests_10
        // as its own restaged id.
        var isOwnCandidate = candidate.CandidateId == identity || candidate.CandidateId.StartsWith(identity + RestageMark, StringComparison.Ordinal);
        if (candidate is not { OfferId: MapOfferId, CampaignId: MapCampaignId } || candidate.ContentRef != current.ContentId || !isOwnCandidate)
            return null;
        if (identity == TutorialIdentity)
            return current.IsTutorial ? current : null;
        if (current.IsTutorial)
            return null;

        var target = candidate.DueSlot;
        // The target must still be unclaimed, already reached by the current request, and match
        // the number in the identity. With 3 claimed, a target of 5 and a current target of 6, the
        // result covers 2 chests, from 3 up to 5; the sixth is left to its own candidate.
        if (current.ClaimedCount >= target || current.ClaimedCount > int.MaxValue || current.TargetClaimCount < target
            || identity != ChestsIdentityPrefix + target.ToString(CultureInfo.InvariantCulture))
            return null;

        return new LocationChestOverlayRequest(
            current.OwnerRoot, (int)(target - current.ClaimedCount), current.ClaimedCount, (int)target, isTutorial: false);
    }

    /// <summary>
    /// Whether the owner's entry has a chest staged or claimed that has not started on the screen yet. The chest
    /// outranks the daily reward in the queue, but it needs a checkpoint before it may join; the reward waits for it
    /// instead of slipping in first.
    /// </summary>
    public bool IsMapOnItsWay(string ownerId, long generation)
    {
        if (!IsCurrentOwner(null) || OwnerId != ownerId || _generation != generation || map is null)
            return false;

        // A claimed chest counts as long as its lease is still waiting to be acquired.
        foreach (var lease in _leases)
        {
            if (lease.Map is not null && IsCurrentOwner(lease) && lease.IsAcquisitionPending)
                return true;
        }

        var snapshot = ReadSnapshot();
        // A chest that is staged but not yet claimed. Attempted ids are left out, since the loop
        // above has already judged their leases.
        return snapshot.IsValid && map.TryCaptureAutomatic(out _)
            && snapshot.Pending.Any(it => !it.IsRetired && it.ScopeId == MapCampaignId && !_attempted.Contains(it.CandidateId));
    }

    private void SubmitMap(LegacyOfferReleaseSnapshot snapshot)
    {
        if (map is null || !map.TryCaptureAutomatic(out var current))
            return;

        var candidate = snapshot.Pending.FirstOrDefault(it =>
            !it.IsRetired && it.ScopeId == MapCampaignId && !_attempted.Contains(it.CandidateId));
        if (candidate is null)
            return;

        if (CapturePendingMap(candidate, current) is not { } projected)
        {
            // Retired so that it does not come up first again; the next open candidate has to wait
            // for another call.
            store.TryRetirePending(candidate.CandidateId, "map_projection_obsolete", out _);
            return;
        }

        var attemptId = Guid.NewGuid();
        // A failed claim leaves _attempted untouched, so the candidate can be tried again.
        if (!store.TryClaim(candidate.ScopeId, candidate.CandidateId, attemptId, out _, out _))
            return;

        var lease = new LegacyOfferLease(this, candidate, attemptId, null, null, null, projected, _generation);
        // Noted before the queue is asked, so a refused or uncertain request is not sent again
        // under the same id.
        _attempted.Add(candidate.CandidateId);
        _leases.Add(lease);
        EnqueueMap(lease, projected.WithAdmission(attemptId, lease, lease));
    }

    private void EnqueueMap(LegacyOfferLease lease, LocationChestOverlayRequest bound)
    {
        try
        {
            var request = new OverlayRequest(
                lease.AttemptId,
                OwnerId!,
                _generation,
                "legacy_map_" + lease.AttemptId.ToString("N"),
                OverlayType.Meta_Map,
                bound,
                OverlayExecutionMode.Production,
                Timeout.InfiniteTimeSpan,
                Timeout.InfiniteTimeSpan,
                lease);
            // The handle is stored on the lease before the subscription starts. No handle means
            // the result is unknown, while a handle that is not admitted is a clear refusal.
            var handle = lease.MapHandle = queue.Enqueue(request, _ownerToken);
            if (handle is null)
                lease.MarkUncertain();
            else if (handle.IsAdmitted)
                lease.Subscription = handle.Subscribe(lease.Observe);
            else
                lease.ReportNeverAcquired();
        }
        catch (Exception)
        {
            // The exception may come after the queue took the request, so the lease is marked
            // uncertain and not reported as never acquired.
            lease.MarkUncertain();
            Log.Warning("[Offers] legacy_map_admission_uncertain");
        }
    }
}
