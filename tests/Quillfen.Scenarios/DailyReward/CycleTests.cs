/*
 * Follows the reward cycle over days: which day is open, when the row starts over, and whose clock
 * decides. The scenarios claim through Calendar, shift the time servers' offset or the device
 * clock, and then check the open day and the saved progress. Others look at the entry check, which
 * has to get network time before it offers anything, and at how GetOrCreateRewardButtons carries a
 * changed configuration into a row already saved. Most of the state checked lives in game.Cycle,
 * the progress that claims and re-entries both change.
 */
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Offers.Merge;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.Shell.Flow;
using Quillfen.Platform.Device;
using Quillfen.Sandbox.Analytics;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Scenarios.Meta;
using Quillfen.Testing;

namespace Quillfen.Scenarios.DailyReward;

public sealed class CycleTests
{
    [Fact]
    public void Each_day_pays_once_and_the_tenth_starts_over()
    {
        using var game = Calendar.Boot();
        // Listening starts before the first claim, so that the events of the first day are heard
        // as well.
        var heard = Overheard.In(game);
        var cycleId = game.Progress.RewardClaimCycles.OfflineCycleId;
        var boosters = game.Progress.Boosters.Counts.Values.Sum();

        for (var day = 1; day <= 9; day++)
        {
            Assert.Equal(day, game.OpenDay);
            game.Claim();
            // Each day is passed in two halves: after 12 hours nothing may be offered, and the
            // second half completes the 24 that open the next day.
            game.ComeBackAfter(hours: 12);
            Assert.False(game.HoldsTheQueue);
            game.ComeBackAfter(hours: 12);
        }

        // The nine days sum up as 300 coins, 10 + 4 x 1 rubies and 3 skip-its, with 2 boosters and
        // one fighter of level 1, its level being the ID's last two digits.
        Assert.Equal((300ul, 14ul, 3ul), game.Balances);
        Assert.Equal(boosters + 2, game.Progress.Boosters.Counts.Values.Sum());
        Assert.Equal(1, Assert.Single(game.Army) % 100);
        // Coming back after the ninth claim has already begun a new cycle: day 1 is open, nothing
        // is collected and the cycle has another ID.
        Assert.Equal((1, 0), (game.OpenDay, game.Cycle.CollectedRewards));
        Assert.NotEqual(cycleId, game.Progress.RewardClaimCycles.OfflineCycleId);
        Assert.Single(heard, "Firebase get_first_daily_reward");
        Assert.Single(heard, "AppMetrica daily_reward {reward_granted:{3:{booster:{regular:{}}}}}");
    }

    /// <summary>
    /// Under 24 hours nothing opens, from 24 up to 48 the next day does, and at 48 the row starts
    /// over. In debug mode the same steps come within minutes: 0.02 hours is 72 seconds and still
    /// too early, 0.04 is 144 seconds and opens day 2, 0.24 is 864 seconds and resets.
    /// </summary>
    [Theory]
    [InlineData(23.9, false, null), InlineData(47.9, false, 2), InlineData(48, false, 1)]
    [InlineData(0.02, true, null), InlineData(0.04, true, 2), InlineData(0.24, true, 1)]
    public void The_time_away_decides_which_day_is_next(double hours, bool isDebug, int? expected)
    {
        using var game = Calendar.Boot();
        game.Claim();
        game.Cycle.IsDebug = isDebug;
        // The week is made to start at the claim itself, so that the hours away count from one
        // moment for both dates.
        game.Cycle.WeekStartDate = game.Cycle.PreviousRewardedDate;

        game.ComeBackAfter(hours);

        Assert.Equal(expected, game.OpenDay);
    }

    [Fact]
    public void A_device_clock_set_ahead_brings_no_reward_and_no_reset()
    {
        using var game = Calendar.Boot();
        game.Claim();
        var ahead = TimeSpan.FromDays(30);

        // The device runs 30 days ahead while the servers' offset takes the same 30 days back, so
        // network time has hardly moved since the claim. The offset is set before boot, ahead of
        // the first time fetch.
        using var next = game.Restart(ahead, booting => booting.Get<SandboxTimeServers>().Offset = -ahead);
        next.Run(1);

        Assert.False(next.Get<OfflineRewardService>().IsOfflineRewardEnable);
        Assert.Equal((null, 1), (next.OpenDay, next.Cycle.CollectedRewards));
        Assert.EndsWith(" 05:00:00", next.Cycle.WeekStartDate);
        // One day of network time is enough to open day 2, so the wrong device clock has not upset
        // the saved dates.
        next.ComeBackAfter(hours: 24);
        Assert.Equal(2, next.OpenDay);
    }

    /// <summary>
    /// A fetch that is tried reports its success or failure once. An offline device reports
    /// nothing, even with servers that would answer, and only the online case with an answer
    /// creates and shows the row.
    /// </summary>
    [Theory]
    [InlineData(true, true, "offline_reward_time_fetch_success")]
    [InlineData(true, false, "offline_reward_time_fetch_fail")]
    [InlineData(false, true, null)]
    public void The_reward_waits_for_network_time_and_the_fetch_is_reported(bool isOnline, bool answers, string? report)
    {
        using var game = Calendar.Boot(beforeBoot: booting =>
        {
            booting.Get<SandboxTimeServers>().IsAvailable = answers;
            if (!isOnline)
                booting.Get<SandboxDevice>().Reachability = NetworkReachability.NotReachable;
        });
        game.Run(3);

        var reports = game.Get<SandboxEventAnalytics>().Log.ReadLines().Select(line => line.Split(' ')[0]);
        // SingleOrDefault also fails the test when a second offline_ event was logged, so a
        // repeated report does not pass.
        Assert.Equal(report, reports.SingleOrDefault(name => name.StartsWith("offline_", StringComparison.Ordinal)));
        Assert.Equal(isOnline && answers, game.IsDailyRewardShowing);
        Assert.Equal(isOnline && answers, game.Cycle.RewardButtonsData is not null);
        // The merge offer must not be left waiting for the daily reward, even when no time ever
        // came.
        Assert.False(game.Get<MergeOfferController>().IsAwaitingEntryRewards);
    }

    [Fact]
    public void A_time_that_arrives_after_the_board_was_left_opens_nothing()
    {
        using var game = Calendar.Boot(progress => progress.Deploy(101));
        game.Claim();
        game.Get<SandboxTimeServers>().Offset = TimeSpan.FromDays(1);

        // The check is started on the board and the fight begins before its answer is handled. A
        // full day has passed, so only leaving the board keeps the offer from opening.
        game.Get<OfflineRewardEntryCheck>().Start();
        game.Get<IGameStatesService>().SetFightState();
        game.AwaitViews();

        Assert.False(game.HoldsTheQueue);
    }

    [Fact]
    public void A_changed_configuration_reaches_the_saved_row_but_not_its_draws_or_its_ticks()
    {
        using var game = Calendar.Boot();
        game.Claim();
        var rewards = game.Get<OfflineRewardService>();
        var configured = game.Get<OfflineRewardConfig>().RewardButtonDatas!;
        var row = game.Cycle.RewardButtonsData!;
        var drawn = (row[2].BoosterType, row[3].FighterID);

        configured[0].RewardType = OfflineRewardType.Fighter;
        configured[0].ValueOrLevel = 2;
        configured[2].ValueOrLevel = 7;
        // A missing day stands for a damaged save: it has to be filled again from the
        // configuration, within the same list object.
        row[5] = null!;
        Assert.Same(row, rewards.GetOrCreateRewardButtons());

        // Day 1 becomes a fighter of the configured level 2 and stays collected. Day 3 takes the
        // new amount 7, while the booster type and fighter drawn earlier are kept.
        Assert.Equal((2, true), (row[0].FighterID % 100, row[0].IsCollected));
        Assert.Equal((7, 1), (row[2].ValueOrLevel, row[5].ValueOrLevel));
        Assert.Equal(drawn, (row[2].BoosterType, row[3].FighterID));

        // Taking away the ninth configured day shortens the saved row to eight and leaves the
        // count of collected days alone.
        configured.RemoveAt(8);
        Assert.Equal((8, 1), (rewards.GetOrCreateRewardButtons().Count, game.Cycle.CollectedRewards));
    }
}
