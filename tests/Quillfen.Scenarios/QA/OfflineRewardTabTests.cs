/*
 * Drives the offline reward tab by its own buttons in a running development game, first resolving
 * its self-test and then skipping a day. The results are read both from the tab's text and from
 * the player's saved reward count.
 */
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Scenarios.QA;

public sealed class OfflineRewardTabTests
{
    [Fact]
    public void The_offline_reward_tab_resolves_its_self_test_and_skips_a_day_in_the_running_game()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5, Build = BuildType.Development });
        game.AwaitViews();
        game.Tap("QA");
        game.Step();

        game.Tap("OfflineReward");
        game.Step();
        game.Tap("Resolve_Button");
        // The fetch ends some frames after the tap, so the skip waits until the time service holds
        // a fetched time.
        game.RunUntil(() => game.Get<Game.Shell.Services.NetworkTime.INetworkTimeService>().LastFetchedTime is not null);
        game.Step();
        game.Tap("SkipDay_Button");
        game.Step();

        Assert.Equal(QaPanelId.OfflineReward, Panel(game).SelectedTabId);
        Assert.Equal("", Panel(game).NavigationReason);
        Assert.Equal(1, game.Progress.OfflineRewardProgress.CollectedRewards);
        Assert.Contains(game.Texts, text => text.EndsWith("PASS: SkipDay prepared day=2 without NtpTimeService mutation."));
        // The button must be usable again once the skip is over.
        Assert.True(game.Find("SkipDay_Button").Get<Button>().Interactable);
    }

    private static OverlayQaPanel Panel(GameDriver game) => game.Get<QaPanelBootstrap>().Host!;
}
