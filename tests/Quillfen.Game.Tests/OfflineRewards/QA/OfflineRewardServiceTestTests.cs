/*
 * Runs the offline reward QA harness against a booted game and checks what its commands leave in
 * the player's progress, the status and the log. The constructor boots a development build,
 * creates the fixture, resolves the harness's dependencies and then waits for network time, in
 * that order. The tests call the harness and read the outcome back through Cycle and Row, which go
 * to the game's current progress on each access.
 */
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.QA;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Platform.Device;
using Quillfen.Sandbox.Device;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.OfflineRewards.QA;

public sealed class OfflineRewardServiceTestTests : IDisposable
{
    private readonly GameDriver _game;
    private readonly OfflineRewardQaFixture _qa;

    public OfflineRewardServiceTestTests()
    {
        _game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        _qa = new OfflineRewardQaFixture(_game);
        Harness.ResolveDependenciesNow();
        _game.RunUntil(() => NetworkTime is not null);
    }

    private OfflineRewardServiceTest Harness => _qa.Harness;

    private OfflineRewardProgress Cycle => _game.Progress.OfflineRewardProgress;

    private List<RewardButtonData> Row => Cycle.RewardButtonsData!;

    private DateTime? NetworkTime => _game.Get<INetworkTimeService>().LastFetchedTime;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case boots and disposes a game of
    /// its own.
    /// </summary>
    public void Dispose() => _game.Dispose();

    [Fact]
    public void Preparing_the_first_day_leaves_nothing_collected_and_the_interval_just_passed()
    {
        Assert.True(Harness.PrepareRewardDay(1));

        Assert.Equal(0, Cycle.CollectedRewards);
        Assert.Equal(Today, Cycle.GetWeekStartDate());
        // The last reward is put 24 hours and one second before network time, so the daily
        // interval has only just run out. The comparison allows a second either way.
        Assert.Equal(
            NetworkTime!.Value - TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1),
            Cycle.GetPreviousRewardedDate(),
            TimeSpan.FromSeconds(1));
        Assert.Equal([true, false, false], Row.Take(3).Select(button => button.IsInteractable));
        Assert.EndsWith("PrepareRewardDay day=1, type=HardMoney, booster=None", Harness.EventLog);
    }

    [Fact]
    public void Preparing_day_eight_on_a_seven_day_row_prepares_the_last_day_as_a_booster_of_three()
    {
        // Progress and configuration are both shortened, so day 8 has no button to prepare.
        Row.RemoveRange(7, Row.Count - 7);
        _game.Get<Game.OfflineRewards.Configuration.OfflineRewardConfig>().RewardButtonDatas!.RemoveRange(7, 2);

        Harness.PrepareDay8Booster();

        // TargetDay keeps the requested 8 while the work falls back to day 7: six rewards
        // collected, the button at index 6 made a booster, and a week start six days ago.
        Assert.Equal((8, 6), (Harness.TargetDay, Cycle.CollectedRewards));
        Assert.Equal((OfflineRewardType.Booster, 3, BoosterType.Fire), (Row[6].RewardType, Row[6].ValueOrLevel, Row[6].BoosterType));
        Assert.EndsWith("PrepareRewardDay day=7, type=Booster, booster=Fire", Harness.EventLog);
        Assert.Equal(Today.AddDays(-6), Cycle.GetWeekStartDate());
    }

    /// <summary>
    /// Days count from 1 and indexes from 0. Index 0 open means day 1, so day 2 is next; -1 opens
    /// no button, and two collected rewards then lead to day 3; index 8 is the last of nine, so no
    /// day follows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(-1, 2, 3)]
    [InlineData(8, 8, null)]
    public void Skipping_a_day_opens_the_one_after_the_open_day_or_after_those_collected(
        int openIndex, int collected, int? expectedDay)
    {
        foreach (var (index, button) in Row.Index())
            button.IsInteractable = index == openIndex;
        Cycle.CollectedRewards = collected;

        Harness.SkipDay();

        Assert.EndsWith(
            expectedDay is { } day
                ? $"PASS: SkipDay prepared day={day} without NtpTimeService mutation."
                : "FAIL: SkipDay skipped: no next reward day is available.",
            Harness.EventLog);
        if (expectedDay is { } opened)
            Assert.Equal(opened - 1, Row.FindIndex(button => button.IsInteractable));
    }

    [Fact]
    public void Every_day_collected_lets_the_service_start_the_cycle_over()
    {
        Harness.PrepareAllCollectedResetState();

        Assert.EndsWith("PASS: PrepareAllCollectedResetState serviceEnabled=True, reset=True.", Harness.EventLog);
        Assert.Equal("Reset complete", Harness.GetStatus());
        Assert.Equal(0, Cycle.CollectedRewards);
    }

    /// <summary>
    /// The first window is ten days in minutes, counted back from midnight; in debug it is 15
    /// minutes, counted back from the current moment.
    /// </summary>
    [Theory]
    [InlineData(false, -10 * 24 * 60)]
    [InlineData(true, -15)]
    public void Offline_the_cycle_stays_collected_with_its_start_back_by_the_reset_window(bool isDebug, int minutes)
    {
        Cycle.IsDebug = isDebug;
        // Network time was already fetched in the constructor, yet losing the connection is enough
        // to keep the service disabled. The reset therefore does not follow, and the prepared
        // state can be inspected.
        _game.Get<SandboxDevice>().Reachability = NetworkReachability.NotReachable;
        var now = _game.Clock.LocalNow;

        Harness.PrepareAllCollectedResetState();

        Assert.EndsWith("FAIL: PrepareAllCollectedResetState serviceEnabled=False, reset=False.", Harness.EventLog);
        Assert.Equal(Row.Count, Cycle.CollectedRewards);
        var start = isDebug ? now : now.Date;
        Assert.Equal(start.AddMinutes(minutes), Cycle.GetWeekStartDate(), TimeSpan.FromSeconds(1));
        Assert.All(Row, button => Assert.Equal((false, true), (button.IsInteractable, button.IsCollected)));
    }

    [Fact]
    public void The_log_keeps_the_last_sixteen_lines()
    {
        // Twenty calls overrun the limit, so the log has to drop lines to end with MaxLogLines of
        // them.
        for (var i = 0; i < 20; i++)
            Harness.LogCurrentState();

        var lines = Harness.GetLog().Split('\n');
        Assert.Equal(OfflineRewardServiceTest.MaxLogLines, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^\d\d:\d\d:\d\d State day=1, index=0, type=HardMoney, ", line));
    }

    [Fact]
    public void Cycling_the_booster_kind_advances_it_even_on_a_day_that_is_no_booster()
    {
        Harness.CycleSelectedBoosterType();

        Assert.Equal(BoosterType.Terra, Harness.ForcedBoosterType);
        Assert.EndsWith("CycleSelectedBoosterType skipped: day=1 is HardMoney", Harness.EventLog);
    }

    [Fact]
    public void A_harness_that_the_tab_does_not_allow_is_never_ready_and_touches_nothing()
    {
        // This second fixture shares the booted game, so a command that got through would show in
        // Cycle and Row.
        var qa = new OfflineRewardQaFixture(_game, isSelected: false);
        var cycle = Cycle.CollectedRewards;

        qa.Harness.ResolveDependenciesNow();
        qa.Harness.PrepareDay3Booster();
        qa.Harness.SkipDay();
        qa.Harness.ResetOfflineRewardProgress();

        Assert.False(qa.Harness.IsReady);
        Assert.Equal((cycle, 9), (Cycle.CollectedRewards, Row.Count));
        Assert.Equal(("Waiting for progress", ""), (qa.Harness.GetStatus(), qa.Harness.GetLog()));
    }

    private DateTime Today => _game.Clock.LocalNow.Date;
}
