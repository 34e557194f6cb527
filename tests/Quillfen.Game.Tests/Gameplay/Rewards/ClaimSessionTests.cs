/*
 * Plays the claim of a battle reward through its possible orders of events: the bonus bought by a
 * skip-it or an ad, the ad paying early, late or not at all, and the window collecting or closing.
 * The real session runs against stubs. Ads keeps the callbacks it is given so that the test can
 * fire them, and Notices records what is announced. The results are read from those records and
 * from the wallet.
 */
using System.Reflection;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Tests.Ads;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Rewards;

public sealed class ClaimSessionTests
{
    private const ulong BaseReward = 100;
    private const uint Bonus = 300;
    /// <summary>
    /// Here the base is collected before the ad pays, so the two grants come in the opposite order
    /// to the other paths.
    /// </summary>
    private const string Late = "collect 100 Regular BattleWin|late_bonus 300 RewardedAd BattleWin";
    private const string SkipIt = "late_bonus 300 SkipItsReplacement BattleWin";
    private const string Ad = "late_bonus 300 RewardedAd BattleFail";

    // Each soft-money grant of a battle is announced once, in the step that pays it: the bonus for what bought it, the
    // battle's own reward as a regular grant. The session pays a bonus the moment it is bought; the base goes through
    // the reward service, which pays nothing here.
    [Theory]
    [InlineData(RewardSource.Win, "skip-it", SkipIt + "|collect 100 Regular BattleWin")]
    [InlineData(RewardSource.Win, "skip-it, window closed", SkipIt)]
    [InlineData(RewardSource.Fail, "ad", Ad + "|collect 100 Regular BattleFail")]
    [InlineData(RewardSource.Fail, "ad, window closed", Ad)]
    [InlineData(RewardSource.Win, "no reward", "collect 100 Regular BattleWin")]
    [InlineData(RewardSource.Win, "reward after the collect", Late)]
    [InlineData(RewardSource.Fail, "reward after the window", Ad)]
    internal void A_battle_reward_announces_each_payment_once_with_what_bought_its_bonus(
        RewardSource source, string path, string expected)
    {
        using var driver = new EngineDriver();
        // One skip-it in the wallet makes the session use it in place of the ad; with none, it
        // launches the ad.
        var skipIts = path.StartsWith("skip-it", StringComparison.Ordinal) ? 1u : 0;
        var progress = new ProgressHolder { Progress = { Wallet = { SkipItsCount = skipIts } } };
        // Create returns a generated type that both implements IAdsService and derives from Ads,
        // so Ads cannot be sealed.
        var (ads, notices) = (DispatchProxy.Create<IAdsService, Ads>(), new Notices());
        var session = new BattleRewardClaimSession(
            source,
            Answering.From<IRewardService>(new() { [nameof(IRewardService.CurrentRewardValue)] = BaseReward }),
            progress,
            ads,
            operations: null,
            Answering.From<ISkipItsRewardAdReplacementNotifier>([]),
            notices);

        Assert.True(session.TryClaimBonus(Bonus));
        var ad = (Ads)(object)ads;
        // Matches only "ad" and "ad, window closed", where the reward arrives before the ad
        // closes.
        if (path.StartsWith("ad", StringComparison.Ordinal))
            ad.Rewarded?.Invoke();

        // Without an ad, as on the skip-it paths, both callbacks are still null and these calls do
        // nothing.
        ad.Closed?.Invoke();
        if (path == "reward after the window" || path.EndsWith("window closed", StringComparison.Ordinal))
            session.Detach();
        else
            Assert.True(session.TryCollect());

        // A reward that comes after the collect or after Detach must still be paid, since the
        // player has watched the ad.
        if (path.StartsWith("reward after", StringComparison.Ordinal))
            ad.Rewarded?.Invoke();

        session.Detach();
        // Fires the reward a second time to show that it does not pay twice. The "no reward" path
        // is left out, because there it would be the first reward and would be paid as a late one.
        if (path != "no reward")
            ad.Rewarded?.Invoke();

        Assert.Equal(expected.Split('|'), notices.Heard);
        // Only the bonus reaches the wallet, because the stubbed reward service pays nothing for
        // the base.
        Assert.Equal(path == "no reward" ? 0 : Bonus, progress.Progress.Wallet.MoneyCount);
        // An id is 32 lowercase hex digits, a slash and the kind of grant.
        Assert.All(notices.Ids, id => Assert.Matches("^[0-9a-f]{32}/(collect|late_bonus)$", id));
    }

    // The ad may or may not have reached the screen; with no callback to come, the window must not wait for one.
    [Fact]
    internal void An_ad_whose_launch_throws_ends_the_attempt_and_frees_the_collection()
    {
        using var driver = new EngineDriver();
        var ads = DispatchProxy.Create<IAdsService, Ads>();
        var session = new BattleRewardClaimSession(
            RewardSource.Win,
            Answering.From<IRewardService>(new() { [nameof(IRewardService.CurrentRewardValue)] = BaseReward }),
            new ProgressHolder(),
            ads,
            ThrowingAdLaunch.Create(),
            Answering.From<ISkipItsRewardAdReplacementNotifier>([]),
            new Notices());
        var closedWithoutReward = 0;
        session.AdClosedWithoutReward += () => closedWithoutReward++;

        session.TryClaimBonus(Bonus);

        // The base can be collected, the bonus cannot be requested again, and the event has
        // already fired once by the time TryClaimBonus returns.
        Assert.Equal((true, false, 1), (session.CanCollect, session.CanRequestBonus, closedWithoutReward));
        Assert.Contains(driver.Logged, line => line.Message == "[BattleReward] LaunchUncertain: InvalidOperationException");
    }

    private sealed class Notices : ICurrencyGrantPublisher
    {
        public List<string> Heard { get; } = [];

        public List<string> Ids { get; } = [];

        /// <summary>
        /// Keeps the part of the id after the slash as the kind, since the part before it is not
        /// known to the test in advance. Returning true tells the session that the notice was
        /// accepted.
        /// </summary>
        public bool TryPublish(object? progressOwner, object? walletOwner, CurrencyGrantNotice? notice)
        {
            Ids.Add(notice!.GrantId);
            Heard.Add($"{notice.GrantId.Split('/')[1]} {notice.SoftAmount} {notice.Source} {notice.Producer}");
            return true;
        }
    }

    /// <summary>A rewarded ad that is always ready, and that lets the test decide when it pays and closes.</summary>
    public class Ads : DispatchProxy
    {
        public Action? Rewarded { get; private set; }

        public Action? Closed { get; private set; }

        /// <summary>
        /// Property reads arrive here as methods with a "get_" prefix. The callbacks are taken by
        /// position, as the third and fourth arguments of ShowRewardedVideo, so a change to its
        /// parameters must be followed here. A member returning a value type needs a case of its
        /// own, because null cannot be unboxed.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            switch (targetMethod!.Name)
            {
                case "get_IsRewardAdReady" or "get_IsInitializedReward":
                    return true;
                case nameof(IAdsService.ShowRewardedVideo):
                    (Rewarded, Closed) = ((Action?)args![2], (Action?)args[3]);
                    return null;
                default:
                    return null;
            }
        }
    }
}
