/*
 * Runs one rewarded ad from launch to settlement. Show creates the request, and
 * ContinuePreparedLaunch then either refuses the ad or hands it to the operation service, whose
 * snapshots come back through Observe. The newest snapshot is the shared state from which the
 * release, surface, retirement and commit answers are read. Pump carries on a launch still in
 * preparation and reconciles the session, so it has to be called again until IsSettled is true.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Ads.ShopOffers.Claims;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// One rewarded ad that the shop's engine-owned offer runs: shown once through its local session, followed by every
/// snapshot of it, and settled once it is released and its evidence is on disk.
/// </summary>
internal sealed class LiveOpsShopAdRewardAttempt(
    ShopAdOfferService owner,
    ShopAdOfferClaimRequest claim,
    LiveOpsLocalAdSession session,
    AdOperationContext context,
    IAdOperationService operations,
    LiveOpsRewardReceiverRetirement? retirement = null)
{
    private AdOperationRequest? _request;
    private AdOperationSnapshot? _snapshot;
    private bool _hasAttemptedShow;
    private bool _hasCalledNative;
    private bool _isPumping;
    private bool _hasRegisteredReceiver;

    public event Action? OnChanged;

    public bool IsSettled { get; private set; }

    public bool IsCommitted { get; private set; }

    /// <summary>
    /// Before Show there is no ad to wait for, so this is true. After Show it needs a snapshot
    /// whose release is no longer pending; having no snapshot yet counts as unreleased.
    /// </summary>
    public bool IsReleased => !_hasAttemptedShow || _snapshot is { Release: not AdOperationRelease.Pending };

    /// <summary>
    /// True from Show onward, even while preparation is pending and no snapshot exists, so the
    /// presentation offers no second claim in that time.
    /// </summary>
    public bool HasNativeSurface => _hasAttemptedShow && _snapshot is null or { Release: AdOperationRelease.Pending };

    /// <summary>
    /// After Show, the ad must be known to be released without a reward. Before Show, a missing
    /// snapshot is enough. The owner must agree in both cases.
    /// </summary>
    public bool CanRetire =>
        (_hasAttemptedShow
            ? _snapshot is { Release: not AdOperationRelease.Pending, HasReward: false }
            : _snapshot is not { HasReward: true })
        && owner.CanRetireLocalRewardClaim(claim);

    public void Show()
    {
        if (_request is not null)
            return;

        _request = session.CreateRequest(claim.AdPlacement, null, null);
        _hasAttemptedShow = true;
        ContinuePreparedLaunch();
        Notify();
    }

    public void Pump()
    {
        // A launch or reconcile may deliver a snapshot synchronously, and Observe pumps again. The
        // nested call returns here, and the outer one goes on with the newer snapshot.
        if (_isPumping || IsSettled)
            return;

        _isPumping = true;
        try
        {
            ContinuePreparedLaunch();
            var isReconciled = session.TryReconcile(out _);
            // An ad that failed to display and never acquired a surface can give up its receiver
            // at once. Reconciling again lets the session take that retirement into account in the
            // same pump.
            if (_snapshot is { HasDisplayFailure: true, Release: AdOperationRelease.NeverAcquired, HasReward: false }
                && _request?.RetireRewardReceiver?.Invoke() == true)
            {
                isReconciled = session.TryReconcile(out _);
            }

            if (!isReconciled)
                return;

            // The commit flag only ever gets set, while settlement follows the release: a rewarded
            // ad still on screen is committed but not settled.
            IsCommitted |= _snapshot is { HasReward: true };
            IsSettled = IsReleased;
        }
        finally
        {
            _isPumping = false;
        }
    }

    public bool TryRetire()
    {
        if (IsSettled)
            return true;
        // The session's receiver has to retire first. If it refuses, the operation's receiver
        // stays valid and the attempt is unchanged.
        if (!CanRetire || _request?.RetireRewardReceiver is not { } retire || !retire())
            return false;

        operations.InvalidateRewardReceiver(context.OperationId);
        Pump();
        return IsSettled;
    }

    private void ContinuePreparedLaunch()
    {
        if (_hasCalledNative || _snapshot is not null || _request is null)
            return;

        var preparation = session.PrepareForLaunch(out _);
        // The launch flag is still unset here, so the next Pump asks for preparation again.
        if (preparation == LiveOpsAdLaunchPreparation.Pending)
            return;
        if (preparation == LiveOpsAdLaunchPreparation.Ready && operations is IAdOperationPreparationService receivers)
        {
            var receiver = receivers.PrepareRewardReceiver(_request, out _);
            if (receiver == AdOperationPreparation.Pending)
                return;
            if (receiver == AdOperationPreparation.Rejected)
                preparation = LiveOpsAdLaunchPreparation.Rejected;
        }

        // Set before the launch, because a snapshot arriving inside it pumps back into this method
        // and must not launch the ad twice.
        _hasCalledNative = true;
        if (preparation == LiveOpsAdLaunchPreparation.Rejected)
            Observe(AdOperationSnapshot.Refused(context));
        else
            ShowNative(_request);
        Notify();
    }

    private void ShowNative(AdOperationRequest request)
    {
        try
        {
            // The request is rebuilt so that snapshots reach Observe first, which filters them
            // before passing them to the session's own handler.
            operations.Show(
                new AdOperationRequest(
                    context,
                    request.Placement,
                    Observe,
                    request.OnRewarded,
                    request.OnClosed,
                    request.OnStarted,
                    request.PrepareLaunch,
                    request.RetireRewardReceiver,
                    request.LaunchAccepted,
                    prepareRewardReceiverRetirement: request.PrepareRewardReceiverRetirement),
                out _);
        }
        catch (Exception)
        {
            // An exception does not tell whether the ad came up, so no outcome is invented and
            // only a later snapshot can release the attempt.
            PurchaseCallbackHelper.Report("shop_reward_launch_uncertain");
        }
    }

    private void Observe(AdOperationSnapshot? snapshot)
    {
        try
        {
            // Stale and repeated snapshots are dropped: after sequence 3, another 3 or a 2 is
            // ignored and a 4 is taken. The first one must be above 0.
            if (snapshot is null || !ReferenceEquals(snapshot.Context, context)
                || snapshot.Sequence <= (_snapshot?.Sequence ?? 0))
            {
                return;
            }

            _snapshot = snapshot;
            // Newer evidence reopens settlement until the Pump below has reconciled it.
            IsSettled = false;
            if (snapshot.IsAdmissionAccepted && !_hasRegisteredReceiver)
                RegisterReceiver();
            if (!snapshot.HasReward && snapshot.Release != AdOperationRelease.Pending)
                owner.ReportRewardClaimFailed(claim);
            // The session must see the snapshot before Pump asks it to reconcile.
            _request?.OnChanged?.Invoke(snapshot);
            Pump();
        }
        finally
        {
            Notify();
        }
    }

    // The newest admitted ad is the one that a later claim of the offer must retire before it may grant its own.
    private void RegisterReceiver()
    {
        _hasRegisteredReceiver = true;
        retirement?.RegisterAccepted(
            context.ProfileEpoch, context.OperationId, () => CanRetire, TryRetire, () => IsSettled && IsReleased);
    }

    private void Notify() => PurchaseCallbackHelper.Invoke(OnChanged);
}
