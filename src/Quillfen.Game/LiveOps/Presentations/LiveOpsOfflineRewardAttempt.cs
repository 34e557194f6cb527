using Quillfen.Game.Ads.Operations;
using Quillfen.Game.OfflineRewards.Claims;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// One rewarded ad that doubles the daily reward: its claim, the local session that journals it, and what has been
/// seen of it. The presentation drives it; it is settled once the ad has let go of the screen, its evidence is on disk
/// and its claim is either granted or retired.
/// </summary>
internal sealed class LiveOpsOfflineRewardAttempt(OfflineRewardClaimSession claim, LiveOpsLocalAdSession local)
{
    public OfflineRewardClaimSession Claim { get; } = claim;

    public LiveOpsLocalAdSession Local { get; } = local;

    public AdOperationRequest? Request { get; set; }

    /// <summary>The newest snapshot of the ad, or none before the first.</summary>
    public AdOperationSnapshot? Snapshot { get; set; }

    public bool HasNativeSurface { get; set; }

    public bool HasAttemptedShow { get; set; }

    public bool IsEvidenceReconciled { get; set; }

    public bool HasRegisteredReceiver { get; set; }

    public bool IsSettled =>
        !HasNativeSurface && IsEvidenceReconciled && (Claim.IsCompleted || Claim.IsRetired);

    /// <summary>The ad paid out and the journal authorised the grant, which is not committed yet.</summary>
    public bool HasAuthorizedPending => Claim is { HasLocalRewardAuthorization: true, IsCompleted: false };
}
