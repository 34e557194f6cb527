using System.Globalization;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Board;

public sealed class LevelWorldTests
{
    private const double SettlingSeconds = 3;

    // The second level is a new island's when the first ends one, so its field takes the new island's colours.
    [Theory]
    [InlineData(Fights.Champion, 5), InlineData(Fights.Weakling, 5), InlineData(Fights.Champion, 9)]
    public void The_world_of_the_next_level_is_the_last_ones_looking_as_if_just_built(int fighterId, int level)
    {
        using var played = Fights.BootWith(fighterId, level: level);
        var field = played.Get<IGameFactory>().GameWorldRoot!.BattlegroundField;
        played.FightToReward();
        played.Collect();
        played.ReturnToBoard();
        played.Run(SettlingSeconds);
        var next = (int)played.Progress.CurrentLevelData!.LevelNumber;

        var enemies = played.Progress.CurrentLevelData!.EnemyGridData;
        using var fresh = Fights.BootWith(
            fighterId, progress => progress.CurrentLevelData!.EnemyGridData = enemies, level: next);
        fresh.ReturnToBoard();
        fresh.Run(SettlingSeconds);

        Assert.Equal(PictureOf(fresh), PictureOf(played));
        Assert.Same(field, played.Get<IGameFactory>().GameWorldRoot!.BattlegroundField);
    }

    // A level builds both line-ups anew, so what a fighter costs is paid thirty times after every fight. Most of a
    // fighter is its drawing's nodes; the badges over its head wait until it is first held.
    [Theory]
    [InlineData(Fights.Champion), InlineData(Fights.Weakling), InlineData(103)]
    public void A_fighter_for_the_next_level_is_built_at_little_cost(int fighterId)
    {
        using var game = Fights.BootWith(Fights.Champion);
        var factory = game.Get<IGameFactory>();
        factory.CreateFighter(fighterId).Node.Destroy();

        var before = GC.GetAllocatedBytesForCurrentThread();
        factory.CreateFighter(fighterId);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, 25_000);
    }

    // Everything of the world that shows or takes input, node by node. What a fighter's clips move is left out: its
    // idle clip began when it was placed, and the two games did not place theirs at the same moment.
    private static List<string> PictureOf(GameDriver game) =>
    [
        .. game.Get<IGameFactory>().GameWorldRoot!.Node.SelfAndDescendants()
            .Where(node => !IsMovedByClips(node))
            .Select(NodePicture.Describe),
    ];

    private static bool IsMovedByClips(Node node) =>
        node.Parent?.FindInParents<Fighter>() is { } fighter && node.Parent.IsWithin(fighter.Body);
}
