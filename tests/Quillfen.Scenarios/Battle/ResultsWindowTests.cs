using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Battle;

public sealed class ResultsWindowTests
{
    // Long enough for the window to ease in, the coins to fly and the arrow to turn back once.
    private const double WatchedSeconds = 2;

    // The window and its presenter serve again. A first fight whose bonus a skip-it claimed, with the arrow stopped
    // away from its first segment, leaves the most behind.
    [Theory]
    [InlineData(Fights.Champion, false), InlineData(Fights.Weakling, false), InlineData(Fights.Champion, true)]
    public void The_results_of_a_second_fight_show_in_the_first_ones_window_as_in_a_new_one(
        int fighterId, bool claimsBonusFirst)
    {
        using var played = Fights.BootWith(
            fighterId, progress => progress.Wallet.SkipItsCount = claimsBonusFirst ? 1UL : 0);
        played.FightToReward();
        var window = ResultsWindowOf(played);
        if (claimsBonusFirst)
            ClaimBonus(played);

        played.Collect();
        played.ReturnToBoard();
        var level = (int)played.Progress.CurrentLevelData!.LevelNumber;
        var enemies = played.Progress.CurrentLevelData.EnemyGridData;
        using var fresh = Fights.BootWith(
            fighterId, progress => progress.CurrentLevelData!.EnemyGridData = enemies, level: level);

        Watch(played);
        Watch(fresh);

        Assert.Equal(PictureOf(ResultsWindowOf(fresh)), PictureOf(ResultsWindowOf(played)));
        Assert.Same(window, ResultsWindowOf(played));
    }

    // The loading screen makes the window that the first fight's end shows. Without it, the end makes one of its own.
    [Fact]
    public void The_results_window_made_behind_the_loading_screen_shows_as_one_made_at_the_fight_s_end()
    {
        using var prepared = Fights.BootWith(Fights.Champion);
        var window = PreparedWindowOf(prepared);
        using var unprepared = Fights.BootWith(Fights.Champion);
        PreparedWindowOf(unprepared).Node.DestroyNow();

        Watch(prepared);
        Watch(unprepared);

        Assert.Equal(PictureOf(ResultsWindowOf(unprepared)), PictureOf(ResultsWindowOf(prepared)));
        Assert.Same(window, ResultsWindowOf(prepared));
    }

    // The loading screen also makes the effect that the reward's coins fly in, switched off, and the first victory's
    // reward flies it rather than making one of its own in the frame that the window opens.
    [Fact]
    public void The_first_victory_s_coins_fly_in_the_effect_made_behind_the_loading_screen()
    {
        using var game = Fights.BootWith(Fights.Champion);
        game.Engine.MakeCurrent();
        var madeAhead = Assert.Single(game.Engine.Stage.FindAll<AddMoneyParticle>(includeInactive: true));
        Assert.False(madeAhead.Node.ActiveSelf);

        game.FightToReward();

        Assert.Same(madeAhead, Assert.Single(game.FindAll<AddMoneyParticle>()));
    }

    private static void ClaimBonus(GameDriver game)
    {
        game.Run(1.3);
        game.Tap("RouletteButton");
        game.RunUntil(() => game.Progress.Wallet.SkipItsCount == 0, withinSeconds: 5, what: "a skip-it spent");
        game.Run(1);
    }

    private static void Watch(GameDriver game)
    {
        game.FightToReward();
        game.Run(WatchedSeconds);
    }

    private static WinWindow PreparedWindowOf(GameDriver game)
    {
        game.Engine.MakeCurrent();
        var window = game.Engine.Stage.FindAll<WinWindow>(includeInactive: true).Single();
        Assert.False(window.Node.ActiveSelf);
        return window;
    }

    private static WindowBase ResultsWindowOf(GameDriver game) =>
        game.FindAll<WinWindow>().Cast<WindowBase>().Concat(game.FindAll<FailWindow>()).Single();

    // Every node of the window with what it shows: its place, its text, its colour and whether it takes a press. A node
    // that is switched off is only named: the wheel's skip-it, laid out while it showed, is placed again when it shows.
    private static List<string> PictureOf(WindowBase window) =>
    [
        .. window.Node.SelfAndDescendants().Select(node =>
            node.ActiveInHierarchy ? NodePicture.Describe(node) : $"{node.Path} {node.ActiveSelf}"),
    ];
}
