/*
 * Starts a rewarded ad under a prepared claim, follows it, and retires it if it paid nothing.
 * StartAdAttempt prepares claim and local session under one operation id, then
 * ContinuePreparedLaunch runs there and again from Pump until the launch is decided. Snapshots
 * enter through Observe, which updates the attempt that IsBusy, IsSettled and TryFinish read.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.LiveOps.Presentations;

// The rewarded ads that double the day: each is journaled before it may launch, followed snapshot by snapshot, and
// kept until it has let go of the screen and its claim is granted or retired.
internal sealed partial class LiveOpsOfflineRewardPresentation
{
    private const AdPlacement Placement = AdPlacement.daily_reward_x2;

    /// <summary>
    /// Without an SDK request or ad unit id it returns before a claim or an operation id exists, so
    /// nothing needs undoing. The journal is non-null here because CanShowAds has passed through
    /// IsCurrent.
    /// </summary>
    private void StartAdAttempt()
    {
        var sdk = operations.GetSdkRequest(AdOperationFormat.Rewarded);
        if (sdk is null || string.IsNullOrWhiteSpace(sdk.AdUnitId))
            return;

        var operationId = journal!.CreateOperationId();
        if (!owner.TryPrepareRewardClaim(
                _context, Intent.ProfileEpoch, Intent.PackageRevision, Intent.IntentId, RewardClaimSource.AdLocalSession,
                out var claim, out _, operationId))
        {
            return;
        }

        // Subscribed before the launch, so a commit made during it still reaches HandleCommitted.
        claim.Committed += HandleCommitted;
        var context = new AdOperationContext(
            operationId, null, sdk.AdUnitId, AdOperationFormat.Rewarded, Placement.ToString(),
            AdExecutionContract.LocalSessionCompatibilityV1, Intent.ProfileEpoch,
            LiveOpsDeliveryIdentityHelper.Intent(Intent), 0);
        var local = new LiveOpsLocalAdSession(
            journal, binding, Intent, context, new LiveOpsOfflineAdClaim(owner, claim), () => CanLaunch);
        // The surface counts as held from the start, before any snapshot. That keeps IsBusy true
        // and TryFinish waiting while preparation is pending.
        var attempt = new LiveOpsOfflineRewardAttempt(claim, local)
        {
            Request = local.CreateRequest(Placement, null, null, _context.FighterId, _context.ValueOrLevel),
            HasNativeSurface = true,
        };
        _attempts.Add(attempt);
        NotifyChanged();
        ContinuePreparedLaunch(attempt);
    }

    private void ContinuePreparedLaunch(LiveOpsOfflineRewardAttempt attempt)
    {
        // One attempt is shown at most once, and a snapshot already seen also rules out a launch.
        if (attempt.HasAttemptedShow || attempt.Snapshot is not null || attempt.Request is not { } prepared)
            return;

        // Either preparation may be pending. Returning before HasAttemptedShow is set lets the
        // next Pump ask again.
        var preparation = attempt.Local.PrepareForLaunch(out _);
        if (preparation == LiveOpsAdLaunchPreparation.Pending)
            return;
        if (preparation == LiveOpsAdLaunchPreparation.Ready && operations is IAdOperationPreparationService receivers)
        {
            var receiver = receivers.PrepareRewardReceiver(prepared, out _);
            if (receiver == AdOperationPreparation.Pending)
                return;
            if (receiver == AdOperationPreparation.Rejected)
                preparation = LiveOpsAdLaunchPreparation.Rejected;
        }

        attempt.HasAttemptedShow = true;
        // Claimability is checked again because several pumps may have passed since the press. The
        // refusal goes through Observe like any other snapshot, so the attempt can release its
        // surface and settle.
        if (preparation == LiveOpsAdLaunchPreparation.Rejected || !CanClaimBeforeSelection)
        {
            Observe(attempt, AdOperationSnapshot.Refused(prepared.Context));
            return;
        }

        ShowNative(attempt, prepared);
    }

    private void ShowNative(LiveOpsOfflineRewardAttempt attempt, AdOperationRequest prepared)
    {
        // The request is rebuilt so that snapshots come to Observe, which forwards them to the
        // prepared request's own OnChanged. The context object must stay the same one, since
        // Observe compares it by reference.
        try
        {
            var acceptance = operations.Show(
                new AdOperationRequest(
                    prepared.Context,
                    Placement,
                    snapshot => Observe(attempt, snapshot),
                    prepared.OnRewarded,
                    null,
                    null,
                    prepared.PrepareLaunch,
                    prepared.RetireRewardReceiver,
                    prepared.LaunchAccepted,
                    _context.FighterId,
                    _context.ValueOrLevel,
                    prepared.PrepareRewardReceiverRetirement),
                out _);
            // Show may already have delivered a snapshot before returning, and that one then
            // stands.
            if (acceptance == AdOperationAcceptance.Rejected && attempt.Snapshot is null)
                Observe(attempt, AdOperationSnapshot.Refused(prepared.Context));
        }
        catch (Exception)
        {
            // After a throw it is unknown whether the ad launched, so the attempt is left as it
            // is: its surface stays held until a snapshot says otherwise.
            PurchaseCallbackHelper.Report("reward.offline-launch-uncertain");
        }
    }

    private void Observe(LiveOpsOfflineRewardAttempt attempt, AdOperationSnapshot? snapshot)
    {
        // Only a strictly newer snapshot of this attempt's context is taken. After sequence 3,
        // another 3 or a late 2 is dropped and 4 is accepted; the first must be above 0.
        if (snapshot is null || !ReferenceEquals(snapshot.Context, attempt.Request?.Context)
            || snapshot.Sequence <= (attempt.Snapshot?.Sequence ?? 0))
        {
            return;
        }

        attempt.Snapshot = snapshot;
        // New evidence makes the last reconciliation stale, so the attempt cannot settle until
        // Pump or TryRetire reconciles again.
        attempt.IsEvidenceReconciled = false;
        attempt.HasNativeSurface = snapshot.Release == AdOperationRelease.Pending;
        if (snapshot.IsAdmissionAccepted && !attempt.HasRegisteredReceiver)
            RegisterReceiver(attempt, snapshot.Context);

        try
        {
            attempt.Request!.OnChanged?.Invoke(snapshot);
            if (snapshot.Release == AdOperationRelease.NeverAcquired)
                attempt.Request.RetireRewardReceiver?.Invoke();
        }
        finally
        {
            // Runs even when a callback above throws, so listeners and the finish check still see
            // the new state.
            NotifyChanged();
            TryFinish();
        }
    }

    // The newest admitted ad is the one that a later claim must retire before it may grant anything of its own.
    private void RegisterReceiver(LiveOpsOfflineRewardAttempt attempt, AdOperationContext context)
    {
        attempt.HasRegisteredReceiver = true;
        retirement?.RegisterAccepted(
            Intent.ProfileEpoch, context.OperationId, () => CanRetire(attempt), () => TryRetire(attempt),
            () => attempt.IsSettled);
    }

    /// <summary>
    /// A seen reward blocks retirement, because the claim may still have to be granted.
    /// </summary>
    private bool CanRetire(LiveOpsOfflineRewardAttempt attempt) =>
        !attempt.HasNativeSurface && attempt.Snapshot is not { HasReward: true }
        && owner.CanRetireLocalRewardClaim(attempt.Claim);

    /// <summary>
    /// The receiver is retired first, and only then invalidated and reconciled. False can also mean
    /// that the receiver is retired but the attempt is not yet settled; a later call returns true
    /// once it is.
    /// </summary>
    private bool TryRetire(LiveOpsOfflineRewardAttempt attempt)
    {
        if (attempt.IsSettled)
            return true;
        if (!CanRetire(attempt) || attempt.Request?.RetireRewardReceiver is not { } retire || !retire())
            return false;

        operations.InvalidateRewardReceiver(attempt.Request.Context.OperationId);
        attempt.IsEvidenceReconciled = attempt.Local.TryReconcile(out _);
        return attempt.IsSettled;
    }
}
