/*
 * Takes one chain claim from its first launch attempt to a single call of the ad service's Show.
 * TryLaunch creates the session and request, prepares them, and goes on to Show once preparation
 * is ready. An attempt that stops earlier can be repeated and reuses the same session. From the
 * moment _hasCalledShow is set, further calls return the stored result. TryReconcile works on that
 * same session, so it needs a TryLaunch that got as far as creating it.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// Launches the rewarded ad of one chain command, exactly once. The ad's origin is journalled before it may show;
/// from then on its outcome comes through the ad operation's snapshots, and the claim is rewarded only under the
/// journal's authorisation.
/// </summary>
internal sealed class ChainAdAdapter(
    ChainFeatureService owner,
    LiveOpsLocalAdJournal? journal,
    IAdOperationService? operations,
    LiveOpsActionBinding? binding,
    LiveOpsActionIntent? intent,
    ChainLocalAdClaim? claim)
{
    private const string AdUnavailable = "chain.ad-unavailable";
    private const string LaunchUncertain = "chain.ad-launch-uncertain";

    /// <summary>
    /// Kept across attempts, so a launch that stopped at a pending step goes on with the session
    /// and request it already has.
    /// </summary>
    private LiveOpsLocalAdSession? _session;
    private AdOperationRequest? _request;
    private bool _hasCalledShow;
    private bool _hasAcceptedShow;

    public bool HasCalledShow => _hasCalledShow;

    /// <summary>
    /// Holds the reason of a rejected preparation or of the Show call, and is what TryLaunch
    /// repeats once Show has been called. A pending preparation does not set it.
    /// </summary>
    public string? LastFailure { get; private set; }

    /// <summary>Shows the ad once; every later call answers with what that one show became.</summary>
    public bool TryLaunch(out string? reason)
    {
        reason = AdUnavailable;
        if (_hasCalledShow)
        {
            reason = LastFailure;
            return _hasAcceptedShow;
        }

        // These checks come before any session exists, so a refusal here leaves the claim and the
        // journal untouched.
        if (operations is null || claim is null || journal is null || !IsContractMet())
            return false;
        if (_session is null && !TryCreateSession(out reason))
            return false;

        return TryPrepare(out reason) && Show(out reason);
    }

    public bool TryReconcile(out string? reason)
    {
        reason = "chain.ad-not-prepared";
        return _session is { } session && session.TryReconcile(out reason);
    }

    /// <summary>
    /// Either contract is enough: the one for plain local ads or the one for chains mixed into a
    /// live-ops package.
    /// </summary>
    private bool IsContractMet() =>
        LiveOpsLocalAdContract.Matches(binding, intent) || ChainMixedLiveOpsContract.Matches(binding, intent);

    /// <summary>
    /// Needs a claim the owner still lets launch and a rewarded ad unit that is not blank. The
    /// owner's check is also handed to the session as a callback, so it can be asked again later
    /// and not just at creation.
    /// </summary>
    private bool TryCreateSession(out string? reason)
    {
        reason = AdUnavailable;
        if (!owner.CanLaunchClaim(claim!.Identity))
            return false;
        if (operations!.GetSdkRequest(AdOperationFormat.Rewarded) is not { AdUnitId: { } adUnit }
            || string.IsNullOrWhiteSpace(adUnit))
            return false;

        var identity = claim.Identity;
        var context = new AdOperationContext(
            identity.LocalAdOperationId!, null, adUnit, AdOperationFormat.Rewarded, nameof(AdPlacement.chain_reward),
            AdExecutionContract.LocalSessionCompatibilityV1, identity.ProfileEpoch,
            ChainMixedLiveOpsContract.RewardProducer);
        _session = new LiveOpsLocalAdSession(
            journal, binding, intent, context, claim, () => owner.CanLaunchClaim(identity));
        _request = _session.CreateRequest(AdPlacement.chain_reward, null, null);
        return true;
    }

    /// <summary>
    /// The origin is on disk and the last ad's reward has settled; a pending step is tried again later.
    /// </summary>
    private bool TryPrepare(out string? reason)
    {
        // Pending leaves the claim alone, and the next TryLaunch asks again. Rejected is final for
        // the claim, which is retired so that it does not stay in flight without an ad.
        switch (_session!.PrepareForLaunch(out reason))
        {
            case LiveOpsAdLaunchPreparation.Pending:
                return false;
            case LiveOpsAdLaunchPreparation.Rejected:
                LastFailure = reason;
                claim!.TryRetire(LiveOps.RewardClaims.RewardClaimRetirementReason.LifecycleEnded, out _);
                return false;
        }

        // Preparing a receiver is an optional ability of the ad service; a service without it
        // counts as ready here.
        return operations is not IAdOperationPreparationService receivers
            || receivers.PrepareRewardReceiver(_request, out reason) == AdOperationPreparation.Ready;
    }

    private bool Show(out string? reason)
    {
        // Set before the call, because Show may throw after the ad has already started. Setting it
        // afterwards would let a retry show a second ad.
        _hasCalledShow = true;
        AdOperationAcceptance acceptance;
        try
        {
            acceptance = operations!.Show(_request, out reason);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] {LaunchUncertain}: {exception.GetType().Name}");
            // An exception leaves it open whether the ad started, so the launch is reported as
            // uncertain and the reward receiver is not retired.
            reason = LastFailure = LaunchUncertain;
            return false;
        }

        // A rejected show will not use the receiver prepared for it, so it is retired here.
        if (acceptance == AdOperationAcceptance.Rejected)
            _request!.RetireRewardReceiver?.Invoke();
        LastFailure = reason;
        // AlreadyAccepted counts as success, since the operation is then already under way.
        _hasAcceptedShow = acceptance is AdOperationAcceptance.Accepted or AdOperationAcceptance.AlreadyAccepted;
        return _hasAcceptedShow;
    }
}
