/*
 * Carries one claim from the player's choice to its end. ClaimRegular and ClaimRewarded choose a
 * source, ExecuteLegacy has the owner grant it, and PublishCommitted or CompleteFailed ends the
 * claim. An ad comes back through HandleLegacyReward and HandleLegacyClose, and Finished waits
 * until the ad has closed. The two busy flags and IsCompleted keep commands out while a step is
 * running or after the end.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.OfflineRewards.Claims;

/// <summary>
/// One claim, from the opening of the double popup until it is committed or has failed. A session with a
/// <see cref="Request"/> belongs to live-ops, which drives it through the service; it ignores the player's commands.
/// </summary>
internal sealed class OfflineRewardClaimSession(
    OfflineRewardService owner,
    OfflineRewardClaimContext context,
    PlayerProgress progress,
    RewardButtonData? button,
    IAdsService? ads,
    ISkipItsRewardAdReplacementNotifier? replacement,
    string notificationId) : IOfflineRewardClaimCommands
{
    /// <summary>
    /// Taken when the session is made, so the notification gets this wallet even if the progress
    /// holds another by then.
    /// </summary>
    private readonly Wallet _notificationWallet = progress.Wallet;
    private bool _isAdOnScreen;
    private bool _isGranting;
    /// <summary>
    /// Once set it stays set, so a retry after a failed grant costs neither a second ad nor a
    /// skip-it.
    /// </summary>
    private bool _hasEarnedDouble;
    private bool _hasPublishedFinished;
    private bool _hasPublishedCurrencyGrant;

    /// <summary>
    /// No button, ads or replacement are passed, because a set Request makes TakesCommands false
    /// and the player's paths are never entered.
    /// </summary>
    public OfflineRewardClaimSession(OfflineRewardService owner, OfflineRewardClaimRequest request)
        : this(owner, request.Context, request.Progress, null, null, null, request.Identity.TransactionOrClaimKey) =>
        Request = request;

    public event Action? Changed;

    public event Action<OfflineRewardClaimResult>? Committed;

    public event Action<bool>? Finished;

    public OfflineRewardClaimRequest? Request { get; }

    public bool IsCompleted { get; private set; }

    /// <summary>Live-ops has abandoned the claim.</summary>
    public bool IsRetired { get; set; }

    public IRewardClaimMutation? Mutation { get; set; }

    /// <summary>The staged grant is in the progress, and has not been rolled back.</summary>
    public bool HasAppliedGrant { get; set; }

    public bool IsLocalAdAccepted { get; set; }

    /// <summary>The saved proof that the ad's reward was earned.</summary>
    public RewardClaimLocalAuthorization? LocalAuthorization { get; set; }

    public bool HasLocalRewardAuthorization => LocalAuthorization is not null;

    public bool IsBusy => _isGranting || _isAdOnScreen;

    /// <summary>
    /// Evaluated afresh on each read, so a claim can go stale between two calls; each step that
    /// grants asks again.
    /// </summary>
    public bool IsOwnerCurrent => Request is null
        ? owner.IsLegacyClaimCurrent(progress, context, button)
        : owner.IsClaimOwnerCurrent(Request, requirePayload: true);

    public bool HasSkipIts => IsOwnerCurrent && progress.Wallet.SkipItsCount > 0;

    /// <summary>
    /// An earned double needs no ad and no skip-it, so it keeps the button available even when ads
    /// are not initialized.
    /// </summary>
    public bool CanShowAds =>
        TakesCommands && IsOwnerCurrent && (_hasEarnedDouble || ads is { IsInitializedReward: true } || HasSkipIts);

    private bool TakesCommands => Request is null && !IsCompleted && !IsBusy;

    /// <summary>A player who has watched the ad gets the double from either button.</summary>
    public void ClaimRegular()
    {
        // A stale claim is ended as failed here, whereas ClaimRewarded merely returns, since
        // CanShowAds is already false for it.
        if (!TakesCommands)
            return;

        if (IsOwnerCurrent)
            ExecuteLegacy(_hasEarnedDouble ? RewardClaimSource.AdConfirmed : RewardClaimSource.Regular);
        else
            CompleteFailed();
    }

    public void ClaimRewarded()
    {
        if (!CanShowAds)
            return;

        // The order protects the player's goods: an earned double is used before a skip-it is
        // spent, and a skip-it before an ad is shown.
        if (_hasEarnedDouble)
            ExecuteLegacy(RewardClaimSource.AdConfirmed);
        else if (HasSkipIts)
            ExecuteLegacy(RewardClaimSource.SkipIts);
        else
            ShowAd();
    }

    public bool TryCommit(out string? reason) => owner.TryCommitRewardClaim(this, out reason);

    /// <summary>A claim that was granted already, by an earlier process: nothing is announced again.</summary>
    public void CompleteWithoutPublishing() => IsCompleted = true;

    public void PublishCommitted(OfflineRewardClaimResult result, RewardClaimSource source)
    {
        // Set before any handler runs, so a handler that calls a claim method again is turned
        // away.
        IsCompleted = true;
        if (!_hasPublishedCurrencyGrant)
        {
            _hasPublishedCurrencyGrant = true;
            owner.PublishCurrencyNotification(result, progress, _notificationWallet, notificationId, source);
        }

        PurchaseCallbackHelper.Invoke(Committed, result);
        RaiseChanged();
        // With the ad still up, Finished is left to HandleLegacyClose.
        if (!_isAdOnScreen)
            PublishFinished(isCommitted: true);
    }

    private void ShowAd()
    {
        // Raised before the ad is requested, so that a callback arriving during the call already
        // finds the flag set.
        _isAdOnScreen = true;
        RaiseChanged();
        try
        {
            ads!.ShowRewardedVideo(
                AdPlacement.daily_reward_x2,
                AnalyticNames.RewardAdClicked(AnalyticNames.Ads.DailyRewardX2),
                HandleLegacyReward,
                HandleLegacyClose,
                characterId: context.FighterId,
                offerLevel: context.ValueOrLevel);
        }
        catch
        {
            // Without this reset IsBusy would stay true and each later command would be refused.
            // The exception still reaches the caller.
            _isAdOnScreen = false;
            RaiseChanged();
            throw;
        }
    }

    private void HandleLegacyReward()
    {
        if (IsCompleted || !IsOwnerCurrent)
            return;

        _hasEarnedDouble = true;
        ExecuteLegacy(RewardClaimSource.AdConfirmed);
    }

    private void HandleLegacyClose()
    {
        // The old value is kept because the flag must be down before a retry, or PublishCommitted
        // would hold Finished back again. If the reward was granted behind the ad, closing only
        // raises Finished; if that grant failed, closing grants again. A second close finds false
        // and only raises Changed.
        var wasOnScreen = _isAdOnScreen;
        _isAdOnScreen = false;
        if (wasOnScreen && IsCompleted)
            PublishFinished(isCommitted: true);
        else if (wasOnScreen && _hasEarnedDouble)
            ExecuteLegacy(RewardClaimSource.AdConfirmed);

        RaiseChanged();
    }

    private void ExecuteLegacy(RewardClaimSource source)
    {
        // Grant raises Changed before it commits, so a handler could come back in here;
        // _isGranting stops a second grant.
        if (IsCompleted || _isGranting || !IsOwnerCurrent)
            return;

        // A failure behind the ad is tried once more when the ad closes.
        var result = Grant(source);
        // After the ad has closed, a missing network time leaves the claim open for another press,
        // while any other failure ends it. While the ad is up, no failure ends it.
        if (result.IsSuccess)
            PublishCommitted(result, source);
        else if (result.IsRetryableFailure || _isAdOnScreen)
            RaiseChanged();
        else
            CompleteFailed();
    }

    private OfflineRewardClaimResult Grant(RewardClaimSource source)
    {
        _isGranting = true;
        try
        {
            RaiseChanged();
            return owner.CommitLegacyClaim(context, progress, source, replacement);
        }
        finally
        {
            // Cleared even when the commit throws, and before the result is published, so handlers
            // of Committed do not see a grant in progress.
            _isGranting = false;
        }
    }

    private void CompleteFailed()
    {
        IsCompleted = true;
        RaiseChanged();
        PublishFinished(isCommitted: false);
    }

    private void PublishFinished(bool isCommitted)
    {
        // Guards the promise that Finished is raised once, whichever path arrives first.
        if (_hasPublishedFinished)
            return;

        _hasPublishedFinished = true;
        PurchaseCallbackHelper.Invoke(Finished, isCommitted);
    }

    private void RaiseChanged() => PurchaseCallbackHelper.Invoke(Changed);
}
