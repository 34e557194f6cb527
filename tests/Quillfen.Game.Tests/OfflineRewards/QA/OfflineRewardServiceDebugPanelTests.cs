/*
 * Exercises the offline reward debug panel together with its self-test harness: its commands, its
 * gate, attaching, showing and disposal. Most tests mount the whole QA tab through the fixture and
 * press buttons by name, while PanelWith builds a bare panel and harness whose gate the test
 * controls. The harness must be resolved before the commands are enabled. Status, log and button
 * state show what the panel reports, and the saved progress shows what a command really did.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.QA;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.OfflineRewards.QA;

public sealed class OfflineRewardServiceDebugPanelTests
{
    /// <summary>
    /// The commands that stay disabled until the harness is resolved; the resolve button is left
    /// out because it must work before that.
    /// </summary>
    private static readonly string[] CommandButtons =
    [
        "OpenCurrentReward_Button", "PrepareDay8AndOpen_Button", "SkipDay_Button",
        "PrepareAllCollectedResetState_Button", "ResetOfflineRewardProgress_Button",
    ];

    [Fact]
    public void On_a_fresh_profile_every_command_of_the_panel_works_once_the_self_test_is_resolved()
    {
        // No level is given, so the profile is new and the panel has no reward progress to work on
        // yet.
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development });
        var qa = new OfflineRewardQaFixture(game).Show();
        Assert.Equal("Status: Waiting for progress", qa.Status);
        Assert.All(CommandButtons, name => Assert.False(ButtonOf(game, name).Interactable));
        Assert.True(qa.Panel.ResolveButton!.Interactable);

        qa.Press("Resolve_Button");
        Assert.Equal("Status: No active reward", qa.Status);
        Assert.All(CommandButtons, name => Assert.True(ButtonOf(game, name).Interactable));
        // The fetch finishes on its own time and writes to the log; waiting here keeps its line
        // from landing after a command's line and breaking the EndsWith checks.
        game.RunUntil(() => qa.Log.Contains("Network time fetched"));

        qa.Press("SkipDay_Button");
        Assert.EndsWith("PASS: SkipDay prepared day=2 without NtpTimeService mutation.", qa.Log);
        // One reward collected makes day 2 the open one, which is index 1 in the row.
        Assert.Equal((1, true), (game.Progress.OfflineRewardProgress.CollectedRewards, Row(game)[1].IsInteractable));

        qa.Press("PrepareDay8AndOpen_Button");
        Assert.Contains("PrepareRewardDay day=8, type=Booster, booster=Fire", qa.Log);
        Assert.EndsWith("OpenOfflineRewardPopup", qa.Log);
        // The popup opens over several steps, so the views are awaited before asking whether it is
        // showing.
        game.AwaitViews();
        Assert.True(game.IsDailyRewardShowing);

        qa.Press("PrepareAllCollectedResetState_Button");
        Assert.EndsWith("PASS: PrepareAllCollectedResetState serviceEnabled=False, reset=True.", qa.Log);
        Assert.Equal("Status: Reset complete", qa.Status);

        qa.Press("ResetOfflineRewardProgress_Button");
        Assert.EndsWith("ResetOfflineRewardProgress", qa.Log);
        // A reset removes the row altogether instead of refilling it, so Row must not be used
        // after this point.
        Assert.Null(game.Progress.OfflineRewardProgress.RewardButtonsData);
    }

    [Fact]
    public void The_row_synchronisation_takes_back_the_booster_shaping_of_a_day_that_is_not_a_booster()
    {
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        var qa = new OfflineRewardQaFixture(game).Show();
        qa.Press("Resolve_Button");

        Assert.True(qa.Harness.PrepareRewardDay(3));
        // Holds the row's own object, not a copy, so the later assertion on it sees what the
        // synchronisation changed.
        var shaped = Row(game)[2];
        Assert.Equal((OfflineRewardType.Booster, 1, BoosterType.Fire), (shaped.RewardType, shaped.ValueOrLevel, shaped.BoosterType));

        // Preparing day 8 shapes its amount to 3, which the synchronisation must turn back into
        // the shipped 4.
        qa.Harness.PrepareRewardDay(8);
        Assert.Equal((OfflineRewardType.Booster, 3), (Row(game)[7].RewardType, Row(game)[7].ValueOrLevel));
        qa.Harness.SkipDay();

        // Day 3 is a booster of two in the shipped row, so only its kind survives; day 8 gives four.
        Assert.Equal((OfflineRewardType.Booster, 2, BoosterType.Fire), (shaped.RewardType, shaped.ValueOrLevel, shaped.BoosterType));
        Assert.Equal(4, Row(game)[7].ValueOrLevel);
    }

    [Fact]
    public void A_tab_that_stops_allowing_the_panel_disables_it_and_keeps_the_log()
    {
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        var qa = new OfflineRewardQaFixture(game).Show();
        qa.Press("Resolve_Button");
        // Keeps the text from before disposal; the last assertion uses it to show that there was a
        // log to lose.
        var log = qa.Log;

        qa.Tab.Dispose();
        qa.Panel.RefreshPanel();

        Assert.Equal("Status: QA commands unavailable", qa.Status);
        Assert.False(qa.Panel.ResolveButton!.Interactable);
        Assert.All(CommandButtons, name => Assert.False(ButtonOf(game, name).Interactable));
        // Disposing the tab empties the visible log, unlike a closed gate, which leaves it in
        // place.
        Assert.Equal("", qa.Log);
        Assert.NotEmpty(log);
    }

    [Fact]
    public void While_the_gate_is_closed_the_log_stays_and_commands_do_nothing()
    {
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        var isOpen = true;
        // The gate is read through the local variable, so flipping isOpen later closes it for the
        // panel and the harness at once.
        var panel = PanelWith(game, () => isOpen, out var harness, out var area);
        Assert.True(panel.TryAttachEmbedded(area, out _));
        panel.SetEmbeddedVisible(true);
        game.Step();
        game.Tap("Resolve_Button");
        var before = game.Progress.OfflineRewardProgress.CollectedRewards;

        isOpen = false;
        panel.RefreshPanel();
        // Called on the harness directly, past the disabled button, to show that the harness
        // checks the gate itself.
        harness.SkipDay();

        Assert.Equal("Status: QA commands unavailable", panel.StatusText!.Text);
        Assert.Contains("Dependencies resolved after loading.", panel.LogText!.Text);
        Assert.False(harness.IsReady);
        // The progress is compared as well, because a closed gate must stop the change and not
        // merely the report.
        Assert.Equal(before, game.Progress.OfflineRewardProgress.CollectedRewards);
    }

    [Fact]
    public void Attaching_builds_once_and_refuses_a_second_area_and_a_panel_with_its_own_canvas()
    {
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        var panel = PanelWith(game, () => true, out _, out var area);
        var other = area.Parent!.AddChild(new RectNode("Other area"));

        Assert.True(panel.TryAttachEmbedded(area, out var first));
        // Attaching to the same area again succeeds and builds nothing more, so the area still has
        // nine children below; another area is refused.
        Assert.True(panel.TryAttachEmbedded(area, out var again));
        Assert.False(panel.TryAttachEmbedded(other, out var second));
        Assert.Equal(("", "", OfflineRewardServiceDebugPanel.AlreadyAttached), (first, again, second));
        Assert.Equal(9, area.ChildCount);

        var withCanvas = PanelWith(game, () => true, out _, out var canvasArea);
        // An embedded panel lives on its host's canvas, so one that brings its own is turned down
        // with a different reason.
        withCanvas.OwnCanvas = new Canvas();
        Assert.False(withCanvas.TryAttachEmbedded(canvasArea, out var refused));
        Assert.Equal(OfflineRewardServiceDebugPanel.EmbeddedNotConfigured, refused);
    }

    [Fact]
    public void A_built_panel_stays_hidden_until_the_tab_shows_it_and_after_disposal_taps_do_nothing()
    {
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        var qa = new OfflineRewardQaFixture(game);
        Assert.True(qa.Tab.TryAttach(qa.Content, out _));
        game.Step();
        var group = qa.Content.Get<ContentGroup>();
        // Attaching builds the controls, but the group is transparent and takes no input until
        // SetVisible is called.
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksInput));

        qa.Tab.SetVisible(true);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksInput));
        qa.Press("Collapse_Button");
        Assert.Equal(1, qa.Collapsed);

        qa.Panel.DisposeEmbedded();
        // Clicks the button object itself, so the result does not depend on whether a tap could
        // still reach it.
        qa.Panel.ResolveButton!.Click();
        qa.Panel.RefreshPanel();
        Assert.Equal((1, "Status: QA commands unavailable", ""), (qa.Collapsed, qa.Status, qa.Log));
        // Disposing the panel also releases the harness's injected services.
        Assert.False(qa.Harness.IsInjected);
    }

    [Fact]
    public void A_panel_that_wakes_without_a_tab_switches_itself_off()
    {
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        // Added to an active node without ConfigureEmbedded, the panel finds no gate when it wakes
        // and disables itself.
        var panel = game.Spawn(new RectNode("Stray")).Add(new OfflineRewardServiceDebugPanel());
        game.Step();

        Assert.False(panel.Enabled);
        Assert.False(panel.IsDebugPanelAvailable);
    }

    /// <summary>
    /// Builds a harness and panel pair under a gate chosen by the test, with an area to attach to.
    /// The panel comes back configured but not attached, and its collapse callback is null.
    /// </summary>
    private static OfflineRewardServiceDebugPanel PanelWith(
        GameDriver game, Func<bool> gate, out OfflineRewardServiceTest harness, out RectNode area)
    {
        var canvas = game.Spawn(new RectNode("QA canvas").With(new Canvas { SortingOrder = 32767 }));
        area = canvas.AddChild(new RectNode("Area").Across(Alignment.Top, 0));
        var node = canvas.AddChild(new Node("Pair"));
        // The node stays inactive until both components are configured, since a panel that wakes
        // unconfigured switches itself off.
        node.SetActive(false);
        harness = node.Add(new OfflineRewardServiceTest());
        // Services are injected by hand here because no tab does it for this pair.
        game.Services.Inject(harness);
        harness.ConfigureEmbedded(gate);
        var panel = node.Add(new OfflineRewardServiceDebugPanel());
        panel.ConfigureEmbedded(harness, gate, null);
        node.SetActive(true);
        return panel;
    }

    private static Button ButtonOf(GameDriver game, string name) => game.Find(name).Get<Button>();

    /// <summary>
    /// Returns the live list from the saved progress, which is null until the row has been created
    /// and again after a reset.
    /// </summary>
    private static List<RewardButtonData> Row(GameDriver game) =>
        game.Progress.OfflineRewardProgress.RewardButtonsData!;
}
