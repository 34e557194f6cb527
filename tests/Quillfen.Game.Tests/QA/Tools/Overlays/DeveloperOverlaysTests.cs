/*
 * Checks the developer overlays and debug shortcuts in a booted development game: frame rate
 * displays, the crash harness, the popup probe, the debug application and the console commands
 * that show and hide them. Overlays are opened by command or built with Spawn, which injects
 * services before the component becomes active. Tests then step the game so that the component has
 * run a frame before its methods are called. Effects are read from the game's own progress, grid,
 * timers and crash reports.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.QA.Tools.Overlays;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Timing;
using Quillfen.Sandbox.Crashes;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Tools.Overlays;

public sealed class DeveloperOverlaysTests : IDisposable
{
    private readonly GameDriver _game;

    public DeveloperOverlaysTests()
    {
        _game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        _game.AwaitViews();
    }

    private DeveloperOverlaysConsole Overlays => _game.Get<DeveloperOverlaysConsole>();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_second_frame_rate_tracker_destroys_itself_and_the_first_reads_the_smoothed_rate()
    {
        CommandConsole.Current.Execute("fps");
        _game.Step();
        // The first tracker is taken after a frame has passed and before the second exists, so the
        // later comparison shows that the newcomer did not replace it.
        var first = FPSTracker.Instance!;
        var second = _game.Spawn(new Node("Second tracker")).Add(new FPSTracker());
        _game.Step(2);

        Assert.True(second.Node.IsDestroyed);
        Assert.Same(first, FPSTracker.Instance);
        // The displayed rate is smoothed, so several seconds are run to let it settle at 60.
        _game.Run(5);
        Assert.Equal("FPS: 60", first.Text);
    }

    /// <summary>
    /// The rate is frames divided by elapsed time: 3 / 0.5 = 6, 5 / 2 = 2.5 shown as 2, and 7 / 2 =
    /// 3.5 shown as 4. The frame times are binary fractions, so their sums meet the interval
    /// exactly, and the last two rows tell rounding to even from rounding up or down.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0.25f, 0.125f, 0.125f }, 6)]
    [InlineData(2f, new[] { 0.5f, 0.5f, 0.5f, 0.25f, 0.25f }, 2)]
    [InlineData(2f, new[] { 0.5f, 0.5f, 0.25f, 0.25f, 0.25f, 0.125f, 0.125f }, 4)]
    public void The_averaged_counter_rounds_halves_to_the_even_neighbour(float interval, float[] frames, int expected)
    {
        var label = _game.Spawn(new RectNode("FPS")).Add(new Label());
        var counter = label.Node.Add(new FpsCounterOverlay { Text = label, UpdateInterval = interval });
        // StepOnce runs a single frame of the given length, which keeps the frame count exact.
        foreach (var seconds in frames)
            _game.StepOnce(seconds);

        Assert.Equal($"FPS: {expected}", label.Text);
    }

    [Fact]
    public void The_crash_harness_leaves_its_key_and_breadcrumb_and_reports_the_survivable_error()
    {
        var crashes = _game.Get<SandboxCrashReporter>();
        var harness = Spawn(new CrashlyticsTestHarness());
        string? failedFast = null;
        // The handler is swapped before any crash method is called, since a real FailFast would
        // end the test process itself.
        harness.FailFast = message => failedFast = message;
        _game.Step();

        harness.Send_NonFatal_LogException();
        harness.Crash_FailFast_SIGABRT();

        var reports = crashes.Reports.Read()
            .Select(report => (report.GetProperty("kind").GetString(), report.GetProperty("text").GetString()))
            .ToList();
        Assert.Contains(("key", "test_key=hello_crashlytics"), reports);
        Assert.Contains(("breadcrumb", "Non-fatal test: about to call Crashlytics.LogException"), reports);
        Assert.Contains(("breadcrumb", "Native-like crash: about to call FailFast"), reports);
        // Only part of the error text is matched, as the report may hold more than the message.
        Assert.Contains(reports, report => report is ("error", { } text)
            && text.Contains("Test non-fatal exception via Crashlytics.LogException", StringComparison.Ordinal));
        Assert.Equal("Test FailFast (SIGABRT) from CrashlyticsTestHarness", failedFast);
        Assert.Contains(_game.Logged, entry => entry.Message == "[CrashlyticsTestHarness] Crash_FailFast_SIGABRT requested");
        // The managed crash is not caught by the harness, so the exception reaches the caller.
        Assert.Throws<InvalidOperationException>(harness.Crash_ManagedThrow);
    }

    [Fact]
    public void The_probe_reads_the_skip_its_and_the_popup_once_the_game_has_loaded()
    {
        // Set before the probe is created, so the 4 it reports must have been read from the game's
        // progress.
        _game.Progress.Wallet.SkipItsCount = 4;
        var probe = Spawn(new Game.QA.Tools.Overlays.ConfirmPopupSkipItsDebug());
        _game.Step();

        probe.ResolveDependenciesNow();

        Assert.True(probe.IsInjected);
        Assert.Equal((4ul, false, false), (probe.SkipItsCount, probe.IsPopupOpen, probe.IsWaitingForPipeline));
        Assert.EndsWith("Dependencies resolved after loading.", probe.EventLog);
    }

    [Fact]
    public void The_speed_boost_timer_is_set_and_reset_without_saving()
    {
        var application = Spawn(new DebugApplication());
        _game.Step();

        application.SetSpeedBoostTimerTo10Seconds(10);
        Assert.Equal(10, _game.Progress.SpeedGameData.ExpireTime);
        application.ResetSpeedBoostTime();

        // The expiry in the progress data and the running timer are separate, so the reset is
        // checked in both.
        Assert.Equal(0, _game.Progress.SpeedGameData.ExpireTime);
        Assert.Equal(0, _game.Get<TimerManager>().GetRemainingSeconds(SpeedBoostService.TimerId));
    }

    [Fact]
    public void Buying_a_strong_fighter_with_a_full_grid_changes_nothing()
    {
        var application = Spawn(new DebugApplication());
        _game.Step();
        var grid = _game.Find<Game.Gameplay.Board.BattlegroundField>().PlayerGrid;
        // Each call fills one empty cell, so the loop ends with a full grid. The coins are read
        // only after that, so they are the balance just before the purchase.
        while (grid.HasEmptyCell)
            grid.PutContentToRandomCell(101, isToUnlock: false);
        var coins = _game.Progress.Wallet.MoneyCount;

        application.BuyIce();

        Assert.Equal(coins, _game.Progress.Wallet.MoneyCount);
        Assert.DoesNotContain(grid.Cells, cell => cell.Container.Content?.ID == 706);
    }

    [Fact]
    public void Without_internet_the_offline_reward_shortcut_opens_nothing()
    {
        _game.Get<Quillfen.Sandbox.Device.SandboxDevice>().Reachability = Quillfen.Platform.Device.NetworkReachability.NotReachable;
        // Stops the offline reward popup and lets the views settle first, so that the shortcut is
        // not judged by something left from startup.
        _game.Get<Game.UI.Windows.UISystem>().Stop(Game.Shell.GlobalKeys.UI.Popup.OfflineRewardPopup);
        _game.AwaitViews();
        var application = Spawn(new DebugApplication());
        _game.Step();

        application.RequestOfflineReward();
        _game.Run(1);

        Assert.False(_game.IsDailyRewardShowing);
    }

    [Fact]
    public void Each_overlay_comes_and_goes_with_its_command()
    {
        // The same command opens and closes an overlay. Opening is given one frame, while closing
        // must take effect at once. The name is passed to the assertions so that a failure tells
        // which overlay broke.
        foreach (var name in new[] { "fps", "fps_counter", "crash_test", "hotkeys", "confirm_probe", "debug_app", "loc_qa", "booster_qa" })
        {
            CommandConsole.Current.Execute(name);
            _game.Step();
            Assert.True(Overlays.Open.ContainsKey(name), name);
            CommandConsole.Current.Execute(name);
            Assert.False(Overlays.Open.ContainsKey(name), name);
        }
    }

    /// <summary>
    /// The node stays inactive while the component is added and injected, so the component does not
    /// start without its services. It is activated only once it is in the scene, and callers step a
    /// frame afterwards to let it start.
    /// </summary>
    private T Spawn<T>(T component)
        where T : Component
    {
        var node = new RectNode(typeof(T).Name);
        node.SetActive(false);
        node.Add(component);
        _game.Services.Inject(component);
        _game.Spawn(node);
        node.SetActive(true);
        return component;
    }
}
