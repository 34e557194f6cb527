using System.Globalization;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Gameplay.Battle.Hud;
using Quillfen.Game.Gameplay.Buying.Screens;
using Quillfen.Game.Gameplay.Levels.Screens;
using Quillfen.Game.Gameplay.Map.Banner;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.MergeScreen.GameLoop;
using Quillfen.Game.Gameplay.Speed.Screens;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Battle;

public sealed class KeptViewsTests
{
    // Long enough for the board's buttons to fade in late and for the banner of the level to come and go.
    private const double BoardSeconds = 5;

    // Long enough for the message to land and for its rays to turn a little.
    private const double MessageSeconds = 1.5;

    // The HUD of the board and that of a fight are kept from one level to the next, with their presenters. The second
    // level's must show as a new game's first, node by node, at the same moments: on the settled board, as the fight
    // starts, and once the message of its end has landed over the teams' last health.
    [Theory]
    [InlineData(Fights.Champion), InlineData(Fights.Weakling)]
    public void The_views_of_the_next_level_show_as_those_of_a_new_game(int fighterId)
    {
        using var played = Fights.BootWith(fighterId);
        played.FightToReward();
        var kept = ViewsOf(played);
        Assert.Equal(6, kept.Count);
        played.Collect();
        played.ReturnToBoard();
        var level = (int)played.Progress.CurrentLevelData!.LevelNumber;
        var (enemies, coins) = (played.Progress.CurrentLevelData.EnemyGridData, played.Progress.Wallet.MoneyCount);
        using var fresh = Fights.BootWith(fighterId, progress =>
        {
            progress.CurrentLevelData!.EnemyGridData = enemies;
            progress.Wallet.MoneyCount = coins;
        }, level: level);
        fresh.ReturnToBoard();

        Assert.Equal(Watch(fresh), Watch(played));
        Assert.Equal(kept, ViewsOf(played));
    }

    // The board's buttons and balances wait hidden as a level opens and then fade in, through fades made at the first
    // level: the next level's must wait and fade as a new game's do, frame by frame.
    [Fact]
    public void The_board_of_the_next_level_fades_its_buttons_in_late_as_a_new_game_does()
    {
        using var played = Fights.BootWith(Fights.Champion);
        played.FightToReward();
        played.Collect();
        var level = (int)played.Progress.CurrentLevelData!.LevelNumber;
        using var fresh = Fights.BootWith(Fights.Champion, level: level);

        var expected = LateFadeOf(fresh);
        Assert.Equal(expected, LateFadeOf(played));
        Assert.Contains("0.00 False", expected[0]);
        Assert.Contains("1.00 True", expected[^1]);
    }

    // The groups of the board's two windows from just before they fade in to the end of their fade.
    private static List<string> LateFadeOf(GameDriver game)
    {
        ContentGroup[] groups =
        [
            .. new UIBase[] { game.Find<MergeStateWindow>(), game.Find<GameLoopWindow>() }
                .SelectMany(view => view.Elements).Select(element => element.CanvasGroup),
        ];
        List<string> frames = [Describe()];
        game.RunUntil(() => groups.All(group => group.Interactable), withinSeconds: 5);
        for (var frame = 0; frame < 24; frame++)
        {
            frames.Add(Describe());
            game.Step();
        }

        return frames;

        string Describe() => string.Join(
            ", ", groups.Select(group => string.Create(
                CultureInfo.InvariantCulture, $"{group.Node.Path} {group.Alpha:F2} {group.Interactable}")));
    }

    // The banner of the next level lights its marks one by one from closed ones: each must be, as the banner comes
    // back, what a new mark is.
    [Fact]
    public void The_banner_of_the_next_level_closes_its_marks_again_before_it_lights_them()
    {
        using var played = Fights.BootWith(Fights.Champion);
        var marks = MarksOf(played);
        played.FightToReward();
        played.Collect();

        var again = MarksOf(played);
        var fresh = LevelMarks.Template.Instantiate();
        Assert.Equal(marks.Count, again.Count);
        Assert.Equal(marks, again);
        Assert.All(again, mark => Assert.Equal(MarkPictureOf(fresh), MarkPictureOf(mark)));
    }

    // The banner plays its last showing's reveal again: at the next level it must light the marks of that level, as a
    // new game's banner does, and not those it lit before.
    [Fact]
    public void The_banner_of_the_next_level_lights_the_marks_of_that_level()
    {
        using var played = Fights.BootWith(Fights.Champion);
        var before = LitMarksOf(played);
        played.FightToReward();
        played.Collect();
        played.ReturnToBoard();
        var level = (int)played.Progress.CurrentLevelData!.LevelNumber;
        using var fresh = Fights.BootWith(Fights.Champion, level: level);
        fresh.ReturnToBoard();

        Assert.NotEqual(before, LitMarksOf(played));
        Assert.Equal(LitMarksOf(fresh), LitMarksOf(played));
    }

    // What each mark shows once the reveal is over: closed, passed or current.
    private static List<string?> LitMarksOf(GameDriver game)
    {
        game.Run(BoardSeconds);
        return [.. MarksOf(game).Select(mark => mark.Node.FindInChildren<Image>(includeInactive: true)?.Sprite?.Name)];
    }

    private static List<LevelStatus> MarksOf(GameDriver game) =>
        [
            .. game.Engine.Stage.FindAll<LevelsProgressWidget>(includeInactive: true).Single()
                .LevelsProgressHolder.FindAllInChildren<LevelStatus>(includeInactive: true),
        ];

    // A mark as it shows, wherever the row has put it.
    private static List<string> MarkPictureOf(LevelStatus mark)
    {
        var prefix = mark.Node.Path;
        return [.. NodePicture.Of(mark.Node).Select(line => line[prefix.Length..]).Skip(1)
            .Prepend(string.Join(" | ", NodePicture.Describe(mark.Node).Split(" | ").Skip(1)))];
    }

    // What the views show at each moment of a level, view by view.
    private static List<List<string>> Watch(GameDriver game)
    {
        game.Run(BoardSeconds);
        List<List<string>> pictures = [.. BoardViewsOf(game).Select(PictureOf)];
        game.StartFight();
        pictures.AddRange(FightViewsOf(game).Select(PictureOf));
        game.RunUntil(() => game.FindAll<EndFightMessagePopup>().Count > 0, withinSeconds: 90);
        game.Run(MessageSeconds);
        pictures.Add(PictureOf(game.Find<EndFightMessagePopup>()));
        pictures.Add(PictureOf(game.Find<HealthBarWidget>()));
        return pictures;
    }

    private static IEnumerable<UIBase> BoardViewsOf(GameDriver game) =>
        [game.Find<MergeStateWindow>(), game.Find<BuyVorkinsWidget>(), .. game.FindAll<LevelsProgressWidget>()];

    private static IEnumerable<UIBase> FightViewsOf(GameDriver game) =>
        [game.Find<SpeedGameWidget>(), game.Find<HealthBarWidget>()];

    // Every view of both kinds, running or switched off, once the fight is over.
    private static List<UIBase> ViewsOf(GameDriver game) =>
    [
        .. game.Engine.Stage.FindAll<UIBase>(includeInactive: true)
            .Where(view => view is MergeStateWindow or BuyVorkinsWidget or LevelsProgressWidget or SpeedGameWidget
                or HealthBarWidget or EndFightMessagePopup)
            .OrderBy(view => view.GetType().Name),
    ];

    // A node that does not show is known by whether it is on: the layout places it again once it shows. Two loops
    // are left out: a gleam crosses its button in one that began when the view last came on, and the dot of a
    // chain's button beats with the clock, which the two games did not start together.
    private static List<string> PictureOf(UIBase view) =>
    [
        .. view.Node.SelfAndDescendants().Select(node => !node.ActiveInHierarchy ? $"{node.Path} {node.ActiveSelf}"
            : IsLooping(node) ? node.Path
            : NodePicture.Describe(node)),
    ];

    private static bool IsLooping(Node node) =>
        node.Parent?.Find<UiHighlightWidget>() is not null
        || node.FindInParents<ChainHudVisualFeedback>()?.NotificationDot == node;
}
