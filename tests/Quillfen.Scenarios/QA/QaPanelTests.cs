/*
 * Checks the frame of the development panel: its launcher, its row of tabs, the ways to hide it
 * and bring it back, and its absence from a release build. Tests tap by visible name and then step
 * a frame before looking, so the panel has time to react. Whether something shows is judged by its
 * alpha, because hidden parts stay in the scene.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Scenarios.QA;

public sealed class QaPanelTests
{
    [Fact]
    public void The_panel_opens_from_its_launcher_shows_its_tabs_in_order_and_collapses()
    {
        using var game = Boot(BuildType.Development);
        // The host must be ready before anything is tapped, while the panel itself still waits
        // unseen behind its launcher.
        Assert.Equal("qa.host-ready", game.Get<QaPanelBootstrap>().Status);
        Assert.False(IsShown(game, "QA panel"));

        game.Tap("QA");
        game.Step();

        Assert.True(IsShown(game, "QA panel"));
        Assert.False(IsShown(game, "QA launcher"));
        Assert.Equal(["Overlay", "OfflineReward", "CurrencyNotifications", "AnalyticsSampling"], TabCaptions(game));
        Assert.Equal(QaPanelId.Overlay, Panel(game).SelectedTabId);
        Assert.Contains(game.Texts, text => text.StartsWith("OFFERCOORDINATOR QA · A–F", StringComparison.Ordinal));

        game.Tap("Свернуть QA");
        game.Step();
        Assert.False(IsShown(game, "QA panel"));
        Assert.True(IsShown(game, "QA launcher"));
    }

    [Fact]
    public void Hiding_everything_for_a_scenario_is_undone_by_F8_or_a_three_finger_hold()
    {
        using var game = Boot(BuildType.Development);
        game.Tap("QA");
        game.Step();

        game.Tap("Скрыть всё");
        game.Step();
        // Unlike collapsing, which leaves the launcher in its place, this hides both, so no button
        // remains to bring the panel back.
        Assert.False(IsShown(game, "QA panel"));
        Assert.False(IsShown(game, "QA launcher"));

        game.TapKey(Key.F8);
        game.Step();
        Assert.True(IsShown(game, "QA panel"));

        game.Tap("Скрыть всё");
        foreach (var finger in new ulong[] { 1, 2, 3 })
            RawInput.Current.PressFinger(finger);
        // The fingers stay down throughout. At 0.9 seconds the panel must still be hidden and at
        // 0.9 + 0.15 = 1.05 it must show, so the hold has to take effect between the two.
        game.Run(0.9);
        Assert.False(IsShown(game, "QA panel"));
        game.Run(0.15);
        Assert.True(IsShown(game, "QA panel"));
    }

    [Fact]
    public void The_analytics_tab_is_mounted_on_its_first_selection_and_the_overlay_tab_is_kept()
    {
        using var game = Boot(BuildType.Development);
        game.Tap("QA");
        game.Step();

        TapTab(game, "AnalyticsSampling");
        game.Step();

        Assert.Equal(QaPanelId.AnalyticsSampling, Panel(game).SelectedTabId);
        Assert.Equal("", Panel(game).NavigationReason);
        Assert.Contains(game.Texts, text => text == "Analytics sampling — явные тестовые события");
        // Entries holds the tabs mounted so far, so the two never selected are missing and the
        // first one survives the switch. The keys are sorted to make the comparison independent of
        // the dictionary's order.
        Assert.Equal([QaPanelId.Overlay, QaPanelId.AnalyticsSampling], Panel(game).Tabs.Entries.Keys.Order());
    }

    [Fact]
    public void A_release_build_has_no_panel()
    {
        using var game = Boot(BuildType.Release);

        // Both sides are checked: nothing of the panel in the scene, and no bootstrap to be
        // resolved from the services.
        Assert.Null(game.TryFind("QA tabs"));
        Assert.Null(game.Services.TryResolve<QaPanelBootstrap>());
    }

    private static GameDriver Boot(BuildType build)
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Build = build });
        game.AwaitViews();
        return game;
    }

    private static OverlayQaPanel Panel(GameDriver game) => game.Get<QaPanelBootstrap>().Host!;

    /// <summary>
    /// Takes the combined alpha, so a part counts as hidden when a group above it is faded out,
    /// even if its own alpha is untouched.
    /// </summary>
    private static bool IsShown(GameDriver game, string name) =>
        ContentGroup.Combined(game.Find(name)).Alpha > 0;

    /// <summary>
    /// Reads the names of the button nodes in child order, which is what makes the tab order
    /// testable.
    /// </summary>
    private static string[] TabCaptions(GameDriver game) =>
        [.. game.Find("QA tab buttons").Children.ToArray().Select(child => child.Name)];

    // The strip scrolls sideways once its tabs outnumber its width, as a tester would drag it.
    private static void TapTab(GameDriver game, string caption)
    {
        var strip = game.Find("QA tab strip").Get<Quillfen.Engine.UI.Widgets.ScrollView>();
        // The tab is looked up again at each position, and a frame passes after each move so that
        // reach is judged on the new layout. If no position brings it into reach, the tap below is
        // still attempted and the caller's assertions decide.
        for (var position = 0f; position <= 1 && !game.CanReach(game.Find(caption)); position += 0.25f)
        {
            strip.HorizontalPosition = position;
            game.Step();
        }

        game.Tap(caption);
        game.Step();
    }
}
