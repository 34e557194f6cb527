using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.World;
using Quillfen.Scenarios.MergeScreen;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Board;

public sealed class KeptDragEffectsTests
{
    // Two that merge, one that merges with neither, and room to move to.
    private static readonly int[] Army = [102, 102, 203];

    // A lift makes the partners sparkle and grow, opens the sell stall and fades the held fighter's badges in, and the
    // drop undoes it all. Those effects are kept and played again: after lifts cut short at every moment, the next
    // must look frame by frame as a first lift does.
    [Fact]
    public void A_lift_after_many_looks_frame_by_frame_as_the_first()
    {
        using var fresh = new Player { Board = Army }.Start();
        using var kept = new Player { Board = Army }.Start();
        for (var frames = 1; frames <= 12; frames += 5)
            LiftAndPutBack(kept, frames, record: null);

        var expected = new List<string>();
        var played = new List<string>();
        LiftAndPutBack(fresh, 12, expected);
        LiftAndPutBack(kept, 12, played);

        Assert.Equal(expected, played);
    }

    // The fighters share their badges, one of each look, as only the held one shows them: a badge that its twin
    // showed last moves over the fighter lifted now, and must look frame by frame as one built for it.
    [Fact]
    public void A_badge_that_a_twin_showed_looks_frame_by_frame_as_one_built_for_the_lifted()
    {
        using var fresh = new Player { Board = Army }.Start();
        using var kept = new Player { Board = Army }.Start();
        LiftAndPutBack(kept, 12, record: null, held: 1);

        var expected = new List<string>();
        var played = new List<string>();
        LiftAndPutBack(fresh, 12, expected);
        LiftAndPutBack(kept, 12, played);

        Assert.Equal(expected, played);
    }

    // A drop that cannot merge says why in a bubble whose fade is kept. Said again while it shows, and again after
    // it has gone, the next must show frame by frame as the first.
    [Fact]
    public void A_hint_said_again_shows_frame_by_frame_as_the_first()
    {
        using var fresh = new Player { Board = [103, 203] }.Start();
        using var kept = new Player { Board = [103, 203] }.Start();
        DropOnStranger(kept, seconds: 0.1);
        DropOnStranger(kept, seconds: 4);

        Assert.Equal(DropOnStranger(fresh, seconds: 4), DropOnStranger(kept, seconds: 4));
    }

    private static List<string> DropOnStranger(GameDriver game, double seconds)
    {
        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        List<string> frames = [];
        for (var frame = 0; frame < seconds / EngineDriver.FrameSeconds; frame++)
        {
            game.Step();
            frames.Add($"frame {frame}");
            frames.AddRange(game.TryFind("BoardHint")?.SelfAndDescendants().Select(Describe) ?? ["no hint"]);
        }

        return frames;
    }

    // Holds one of the twins over the other, then over an empty cell, and drops it back where it was.
    private static void LiftAndPutBack(GameDriver game, int frames, List<string>? record, int held = 0)
    {
        var cells = game.PlayerCells;
        var (home, partner, empty) = (Point(cells[held].Node), Point(cells[1 - held].Node), Point(cells[4].Node));
        game.Press(home);
        Hold(partner);
        Hold(empty);
        Hold(home);
        game.Release();
        for (var frame = 0; frame < 30; frame++)
            Step();

        void Hold(Vector2 point)
        {
            for (var frame = 1; frame <= frames; frame++)
            {
                game.MoveTo(Vector2.Lerp(home, point, (float)frame / frames));
                Picture();
            }
        }

        void Step()
        {
            game.Step();
            Picture();
        }

        void Picture()
        {
            if (record is null)
                return;

            var field = game.Get<IGameFactory>().GameWorldRoot!.BattlegroundField!.Node;
            record.Add($"frame {record.Count}");
            record.AddRange(field.SelfAndDescendants().Where(node => !IsMovedByClips(node)).Select(Describe));
        }

        Vector2 Point(Node node) => game.ScreenPointOf(node);
    }

    // What is switched off shows nothing, wherever it was left: the selection mark stays where it last was.
    private static string Describe(Node node) =>
        node.ActiveInHierarchy ? NodePicture.Describe(node) : $"{node.Path} off";

    // The fighters' idle clips began when each game placed them.
    private static bool IsMovedByClips(Node node) =>
        node.Parent?.FindInParents<Fighter>() is { } fighter && node.Parent.IsWithin(fighter.Body);
}
