using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Battle;

public sealed class ResultsWindowTests
{
    // Long enough for the window to ease in, the coins to fly and the arrow to turn back once.
    private const double WatchedSeconds = 2;

    [Theory]
    [InlineData(Fights.Champion), InlineData(Fights.Weakling)]
    public void The_results_of_a_second_fight_show_in_the_first_ones_window_as_in_a_new_one(int fighterId)
    {
        using var played = Fights.BootWith(fighterId);
        played.FightToReward();
        var window = ResultsWindowOf(played);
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

    private static void Watch(GameDriver game)
    {
        game.FightToReward();
        game.Run(WatchedSeconds);
    }

    private static WindowBase ResultsWindowOf(GameDriver game) =>
        game.FindAll<WinWindow>().Cast<WindowBase>().Concat(game.FindAll<FailWindow>()).Single();

    // Every node of the window with what it shows: its place, its text, its colour and whether it takes a press.
    private static List<string> PictureOf(WindowBase window) => NodePicture.Of(window.Node);
}
