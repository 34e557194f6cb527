/*
 * Carries a rewarded-ad claim of the rewarded chain from request to payout. TryStartRewarded
 * checks the request against the stored state, quotes the step, keeps baseline, quote, time and
 * context as the open claim, and shows the ad. The ad callbacks carry that context, and one whose
 * context is no longer the open one changes nothing. A confirmed reward sets _hasRewardSignal and
 * goes to PumpReward, while an end without reward clears the claim. Once the reward is signalled,
 * closing the ad or retiring its receiver can no longer drop the claim.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

internal sealed partial class LegacyRewardedChainService
{
    private const string AdUnavailable = "chain.legacy-ad-unavailable";
    private const string LaunchUncertain = "chain.ad-launch-uncertain";

    public bool TryClaimFree(ChainActionRequest? request, out string? reason)
    {
        reason = "chain.not-free-lot";
        return false;
    }

    /// <summary>Starts the one ad claim of the lot at the cursor; its reward is granted once the ad pays out.</summary>
    public bool TryStartRewarded(ChainActionRequest? request, out string? reason)
    {
        // One sample serves both the quote and the claim's stored start time, so the two cannot
        // disagree.
        var time = CaptureTime();
        if (!CanStart(request, out var baseline, out reason))
            return false;
        if (!_config.TryCapture(out var config, out reason) || config is not { IsEnabled: true })
            return false;

        // The cooldown is configured in seconds and quoted in ticks: 30 becomes 30 times
        // ChainTicks.PerSecond.
        var terms = new ChainOperationTerms(1, config.CooldownSeconds * ChainTicks.PerSecond, null);
        if (!_projection.TryQuote(_definition!, baseline!, time, ChainOperationKind.Rewarded, request!.CommandId,
            out var quote, out reason, null, terms))
            return false;

        AdSdkShowRequest? sdk;
        try
        {
            sdk = _operations!.GetSdkRequest(AdOperationFormat.Rewarded);
        }
        catch (Exception)
        {
            // No claim has been stored yet, so a throwing SDK lookup needs no cleanup.
            reason = "chain.ad-not-ready";
            return false;
        }

        reason = "";
        if (string.IsNullOrWhiteSpace(sdk?.AdUnitId))
            return false;

        var context = new AdOperationContext(
            Guid.NewGuid().ToString("N"), null, sdk.AdUnitId, AdOperationFormat.Rewarded,
            nameof(AdPlacement.chain_reward),
            AdExecutionContract.LocalSessionCompatibilityV1, baseline!.ProfileEpoch, AdOwnerId, baseline.Generation);
        (_adBaseline, _adQuote, _adStartedTime, _adContext, _hasRewardSignal) = (baseline, quote, time, context, false);
        // The claim fields are filled before the show, so a callback that arrives while Show is
        // still running already finds its context.
        return TryShow(BuildRequest(context), out reason);
    }

    /// <summary>
    /// Accepts only a request that matches the stored chain exactly. One made for generation 4 when
    /// the store holds 5 fails as stale. On success the baseline is the very snapshot instance that
    /// IsBaselineCurrent later compares.
    /// </summary>
    private bool CanStart(ChainActionRequest? request, out ChainStateSnapshot? baseline, out string? reason)
    {
        baseline = null;
        reason = AdUnavailable;
        if (request is null || !IsCurrent || HasClaim || AreCreditsBusy || !IsConfigCurrent()
            || !_runtime.CanStartMutation || !IsAdReady())
            return false;
        if (!_store.TryRead(RewardedChainId, out _, out var state, out reason))
            return false;

        reason = "chain.stale-action";
        var lots = _definition!.Lots;
        // The cursor test must stand before the index. With five lots and cursor 5 the chain is
        // finished, and lots[5] would throw.
        if (request.ChainId != RewardedChainId || request.OccurrenceId != state.OccurrenceId
            || request.ExpectedGeneration != state.Generation || state.Cursor >= lots.Count
            || request.LotId != lots[state.Cursor].LotId || string.IsNullOrWhiteSpace(request.CommandId))
            return false;

        baseline = state;
        reason = null;
        return true;
    }

    /// <summary>
    /// Each callback closes over its own context, so a late call from an earlier claim fails the
    /// reference check. The baseline and configuration are tested again just before launch, as both
    /// can change after the quote.
    /// </summary>
    private AdOperationRequest BuildRequest(AdOperationContext context) => new(
        context,
        AdPlacement.chain_reward,
        onChanged: snapshot => ObserveAd(context, snapshot),
        onRewarded: () => ReceiveReward(context),
        onClosed: () => CloseAd(context),
        prepareLaunch: () => IsBaselineCurrent() && IsConfigCurrent(),
        retireRewardReceiver: () => TryRetireReceiver(context),
        prepareRewardReceiverRetirement: () => IsOwed(context) ? AdOperationPreparation.Rejected
            : AdOperationPreparation.Ready);

    /// <summary>
    /// Prepares the reward receiver and shows the ad. A preparation that throws showed nothing and no callback will
    /// end the claim, so the claim is cleared; only a show that throws may have put an ad up, and keeps it.
    /// </summary>
    private bool TryShow(AdOperationRequest request, out string? reason)
    {
        try
        {
            // Preparation is optional: a service without this interface goes straight to the show.
            if (_operations is IAdOperationPreparationService preparation
                && preparation.PrepareRewardReceiver(request, out reason) != AdOperationPreparation.Ready)
            {
                ClearClaim();
                return false;
            }
        }
        catch (Exception)
        {
            ClearClaim();
            return Uncertain(out reason);
        }

        AdOperationAcceptance acceptance;
        try
        {
            acceptance = _operations!.Show(request, out reason);
        }
        catch (Exception)
        {
            return Uncertain(out reason);
        }

        return Accept(acceptance, ref reason);
    }

    private bool Accept(AdOperationAcceptance acceptance, ref string? reason)
    {
        switch (acceptance)
        {
            case AdOperationAcceptance.Accepted or AdOperationAcceptance.AlreadyAccepted:
                // A null context means a callback already ended the claim during Show; its status
                // is then left standing.
                if (_adContext is not null)
                    Status = "chain.ad-pending";
                Publish();
                return true;
            // Counts as started, with the claim left open, because the ad may be on screen and its
            // callbacks may still come.
            case AdOperationAcceptance.LaunchUncertain:
                if (_adContext is not null)
                    Status = LaunchUncertain;
                Publish();
                return true;
            default:
                // A reward signalled during Show outlives a rejected result, so the claim is not
                // cleared.
                if (!_hasRewardSignal)
                    ClearClaim();
                Status = string.IsNullOrEmpty(reason) ? "chain.ad-start-rejected" : reason;
                Publish();
                return false;
        }
    }

    private bool Uncertain(out string? reason)
    {
        reason = LaunchUncertain;
        Status = LaunchUncertain;
        Publish();
        return false;
    }

    private void ObserveAd(AdOperationContext context, AdOperationSnapshot? snapshot)
    {
        if (snapshot is not { IsAdmissionAccepted: true } || !ReferenceEquals(context, _adContext)
            || snapshot.Context.OperationId != context.OperationId)
            return;
        // The reward is tested before the release, so a snapshot that shows both pays out instead
        // of closing the claim.
        if (snapshot.HasReward)
            ReceiveReward(context);
        else if (snapshot.Release != AdOperationRelease.Pending && !_hasRewardSignal)
            CloseAd(context);
    }

    private void ReceiveReward(AdOperationContext context)
    {
        // The flag makes the reward count once: if ObserveAd has already signalled it, a following
        // onRewarded call stops here.
        if (_isDisposed || !ReferenceEquals(context, _adContext) || _adQuote is null || _hasRewardSignal)
            return;
        // The callback alone is not enough; the operation's own snapshot must show admission and
        // reward under the same id.
        if (_operations is null || !_operations.TryGetSnapshot(context.OperationId, out var own)
            || own.Context.OperationId != context.OperationId || !own.IsAdmissionAccepted || !own.HasReward)
            return;
        if (!IsBaselineCurrent())
        {
            Status = "chain.legacy-reward-owner-changed";
            return;
        }

        // Set before pumping, so a close that arrives meanwhile finds the claim owed and leaves it
        // alone.
        _hasRewardSignal = true;
        PumpReward();
        Publish();
    }

    /// <summary>An ad closed early, or released without its reward, leaves the chain as it was.</summary>
    private void CloseAd(AdOperationContext context)
    {
        if (!ReferenceEquals(context, _adContext) || _hasRewardSignal || _grant is not null)
            return;

        ClearClaim();
        Status = "chain.ad-closed-without-reward";
        Publish();
    }

    private bool IsOwed(AdOperationContext context) =>
        ReferenceEquals(context, _adContext) && (_hasRewardSignal || _grant is not null);

    private bool TryRetireReceiver(AdOperationContext context)
    {
        if (IsOwed(context))
            return false;

        // CloseAd ignores a context that is not the open one, so retiring an old receiver succeeds
        // without touching the current claim.
        CloseAd(context);
        return true;
    }

    /// <summary>
    /// Compares by identity: a store that now returns another snapshot instance counts as changed,
    /// even with equal values.
    /// </summary>
    private bool IsBaselineCurrent() =>
        IsCurrent && _adBaseline is not null
        && _store.TryRead(RewardedChainId, out _, out var current, out _)
        && ReferenceEquals(current, _adBaseline);

    /// <summary>
    /// _adStartedTime is left as it is; the next start overwrites it together with the other claim
    /// fields.
    /// </summary>
    private void ClearClaim()
    {
        (_adBaseline, _adQuote, _adContext, _grant) = (null, null, null, null);
        (_hasRewardSignal, _isGrantApplied) = (false, false);
    }
}
