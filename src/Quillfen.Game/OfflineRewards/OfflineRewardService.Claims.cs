/*
 * Grants a day's offline reward straight from a row context, outside the live-ops commit scope.
 * CommitLegacyClaim turns the claim source into a mode, refuses while a live-ops claim is
 * unfinished, and hands on to ClaimOfflineReward, which tests time and row, grants, marks, saves
 * and announces in that order. A claim paid with a skip-it passes through ClaimForSkipIt, which
 * returns the skip-it if the claim does not succeed. The currency checks at the end serve sessions
 * and grants that were made earlier and must prove that progress, row position and button are
 * still the ones they started from.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.OfflineRewards;

// Taking a day's reward, and telling whether a claim still belongs to the running cycle.
internal sealed partial class OfflineRewardService
{
    /// <summary>Live-ops holds a claim that a reset or a new row would pull the ground from under.</summary>
    public bool HasUnfinishedRewardClaim =>
        _stagedLocalRewardSession is not null
        || (_rewardSession is { IsCompleted: false, IsRetired: false } session
            && (session.HasAppliedGrant || session.HasLocalRewardAuthorization || session.IsOwnerCurrent));

    /// <summary>Grants the day, marks it collected and saves. A refusal changes nothing.</summary>
    public OfflineRewardClaimResult ClaimOfflineReward(
        OfflineRewardClaimContext context, OfflineRewardClaimMode mode, Node? fxFrom = null, Node? fxTo = null)
    {
        // Without network time the claim ends before anything is granted; the same reading is
        // later handed to the cycle with the mark.
        if (!networkTime.TryGetCurrentTime(out var now))
            return OfflineRewardClaimResult.Failure(context, mode, OfflineRewardClaimFailureReason.NoNetworkTime);

        if (!row.TryGetClaimableButton(context, out _, out var reason))
            return OfflineRewardClaimResult.Failure(context, mode, reason);

        var result = grants.Grant(context, mode);
        if (!result.IsSuccess)
            return result;

        // Marking comes after the grant has succeeded, so a refused grant leaves the day unmarked,
        // and before the save, so one save covers reward, mark and getting time.
        cycle.MarkCollected(context.ButtonIndex, now, mode == OfflineRewardClaimMode.RewardedX2);
        Progress.GameSettings.SetOfflineRewardGettingTime();
        saveLoad.SaveProgress();
        announcer.ReportClaim(result, Progress.OfflineRewardProgress.CollectedRewards);
        PublishClaimVisuals(context, result, fxFrom, fxTo);
        return result;
    }

    /// <summary>Grants a reward outside the cycle: no time is tested and no day is marked.</summary>
    /// <param name="rewardType">What to grant. A booster grants nothing.</param>
    /// <param name="value">The amount, or the fighter's id.</param>
    /// <param name="fxFrom">Where the currency flies from, if anywhere.</param>
    /// <param name="fxTo">Where it flies to.</param>
    public void CollectOfflineReward(OfflineRewardType rewardType, int value, Node? fxFrom = null, Node? fxTo = null)
    {
        // The pattern matches only when the grant returns an amount with its currency; otherwise
        // nothing flies, yet the getting time below is still set.
        if (grants.GrantLoose(rewardType, value) is var (amount, currency))
            announcer.Fly(fxFrom, fxTo, amount, currency);

        Progress.GameSettings.SetOfflineRewardGettingTime();
    }

    public void PublishClaimVisuals(
        OfflineRewardClaimContext context, OfflineRewardClaimResult result, Node? from, Node? to) =>
        announcer.ShowClaim(context, result, from, to);

    public void PublishCurrencyNotification(
        OfflineRewardClaimResult result,
        PlayerProgress owner,
        Wallet wallet,
        string notificationId,
        RewardClaimSource source) =>
        announcer.PublishNotice(result, owner, wallet, notificationId, source);

    public OfflineRewardClaimSession CreateLegacyClaimSession(
        OfflineRewardClaimContext context, IAdsService ads, ISkipItsRewardAdReplacementNotifier replacement) =>
        new(this, context, Progress, row.ButtonAt(context.ButtonIndex), ads, replacement, Guid.NewGuid().ToString("N"));

    /// <summary>
    /// IsSameOwner and IsLocalClaimCurrent pass false for the payload once the grant is applied;
    /// from then on position and cycle id alone must match.
    /// </summary>
    public bool IsClaimOwnerCurrent(OfflineRewardClaimRequest request, bool requirePayload) =>
        IsInRow(request.Progress, request.Context, request.Button)
        && OfflineRewardCycle.HasId(request.Progress, request.Identity.CycleId)
        && (!requirePayload || request.Context.Matches(request.Button));

    public bool IsLegacyClaimCurrent(
        PlayerProgress root, OfflineRewardClaimContext context, RewardButtonData? button) =>
        IsInRow(root, context, button) && context.Matches(button);

    public OfflineRewardClaimResult CommitLegacyClaim(
        OfflineRewardClaimContext context,
        PlayerProgress root,
        RewardClaimSource source,
        ISkipItsRewardAdReplacementNotifier? replacement)
    {
        // Every source other than Regular is paid double.
        var mode = source == RewardClaimSource.Regular
            ? OfflineRewardClaimMode.Regular
            : OfflineRewardClaimMode.RewardedX2;
        if (root != Progress || HasUnfinishedRewardClaim)
            return OfflineRewardClaimResult.Failure(context, mode, OfflineRewardClaimFailureReason.StaleContext);

        if (source != RewardClaimSource.SkipIts)
            return ClaimOfflineReward(context, mode);

        // The count is unsigned, so zero has to be refused here, before ClaimForSkipIt decrements
        // it.
        if (root.Wallet.SkipItsCount == 0)
            return OfflineRewardClaimResult.Failure(context, mode, OfflineRewardClaimFailureReason.InvalidContext);

        var result = ClaimForSkipIt(context, root.Wallet);
        if (result.IsSuccess && replacement is not null)
            PurchaseCallbackHelper.Invoke(replacement.NotifyRewardAdReplacedWithSkipIts);

        return result;
    }

    // The skip-it is taken first, so that the claim's own save holds both sides of the bargain.
    private OfflineRewardClaimResult ClaimForSkipIt(OfflineRewardClaimContext context, Wallet wallet)
    {
        // The default result is not a success, so an exception in the claim also reaches the
        // refund: a count of 3 drops to 2 and returns to 3. The assignment inside the return lets
        // the finally block see the real outcome.
        OfflineRewardClaimResult result = default;
        try
        {
            wallet.SkipItsCount--;
            return result = ClaimOfflineReward(context, OfflineRewardClaimMode.RewardedX2);
        }
        finally
        {
            if (!result.IsSuccess)
                wallet.SkipItsCount++;
        }
    }

    /// <summary>
    /// The button must still be the one the row holds at that index; a rebuilt row or replaced
    /// progress makes an earlier claim stale.
    /// </summary>
    private bool IsInRow(
        PlayerProgress root, OfflineRewardClaimContext context, [NotNullWhen(true)] RewardButtonData? button) =>
        root == Progress && button is not null && row.ButtonAt(context.ButtonIndex) == button;
}
