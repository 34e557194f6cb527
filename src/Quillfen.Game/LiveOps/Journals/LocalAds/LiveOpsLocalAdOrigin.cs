using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>One ad that live-ops asked for, from before it is shown until its outcome can no longer be lost.</summary>
/// <param name="Ordinal">Its number within the profile, from 1.</param>
/// <param name="Intent">The engine's intent that it serves.</param>
/// <param name="Context">The ad operation.</param>
/// <param name="Claim">The reward of a rewarded ad; null for an interstitial.</param>
/// <param name="Snapshot">What was last known of it; null until the first capture.</param>
/// <param name="IsRetired">It is finished on this side.</param>
/// <param name="ProcessId">The run that launched it; null in the earliest envelopes.</param>
/// <param name="ProcessEndProof">Proof that the run which showed it has ended.</param>
internal sealed record LiveOpsLocalAdOrigin(
    long Ordinal,
    LiveOpsActionIntent Intent,
    AdOperationContext Context,
    RewardClaimIdentity? Claim,
    AdOperationSnapshot? Snapshot,
    bool IsRetired,
    string? ProcessId,
    LiveOpsAdProcessEndProof? ProcessEndProof)
{
    /// <summary>The ad has paid out, so its reward is owed.</summary>
    public bool HasAuthorization => Snapshot is { HasReward: true, IsAdmissionAccepted: true };
}
