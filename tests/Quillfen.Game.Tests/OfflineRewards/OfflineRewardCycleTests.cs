/*
 * Claims the first reward at 9:30 and checks where the cycle starts and whether it is due for a
 * reset some minutes later. The debug flag on the saved progress selects between a short cycle and
 * the normal one.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Configuration;

namespace Quillfen.Game.Tests.OfflineRewards;

public sealed class OfflineRewardCycleTests
{
    private static readonly DateTime Morning = new(2026, 3, 9, 9, 30, 0);

    [Theory]
    [InlineData(true, 13, false), InlineData(true, 14, true)]
    [InlineData(false, 60, false)]
    public void The_debug_cycle_runs_fourteen_minutes_from_the_first_claim(bool isDebug, int minutes, bool resets)
    {
        var progress = new PersistentProgressService { Progress = new PlayerProgress() };
        var state = progress.Progress.OfflineRewardProgress;
        state.IsDebug = isDebug;
        state.RewardButtonsData = [new RewardButtonData(), new RewardButtonData()];
        var config = ContentFolder.Shipped.LoadJson<OfflineRewardConfig>("data/OfflineRewardConfig.json");
        var cycle = new OfflineRewardCycle(progress, config);

        cycle.MarkCollected(0, Morning, isDoubled: false);

        Assert.Equal(resets, cycle.IsTimeToReset(Morning.AddMinutes(minutes)));
        // A debug cycle starts at the claim itself, at 9:30; a normal one is anchored to 5:00 on
        // the same day.
        Assert.Equal(isDebug ? Morning : Morning.Date.AddHours(5), state.GetWeekStartDate());
    }
}
