using System.Numerics;
using Quillfen.Engine.UI;
using Quillfen.Scenarios.Battle;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.MergeScreen;

public sealed class RevealTests
{
    // Lava is a kind the player has never had; an elderoak is a new level of the appleboughs the player has.
    [Theory]
    [InlineData(103, 303, 504, "Smoulder"), InlineData(605, 605, 606, "Elderoak")]
    public void The_first_fighter_of_a_new_kind_or_level_is_revealed_until_the_player_goes_on_and_the_second_is_not(
        int first, int second, int product, string name)
    {
        using var game = new Player { Board = [first, second, first, second] }.Start();

        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        game.Run(1);
        Assert.Contains("New fighter!", game.Texts);
        Assert.Contains(name, game.Texts);

        game.Tap("ContinueButton");
        game.Run(3);
        Assert.DoesNotContain(name, game.Texts);
        Assert.True(game.IsBoardFree);

        game.Drag(game.PlayerCells[2].Node, game.PlayerCells[3].Node);
        game.Run(1);
        Assert.Equal([product, product], game.Army);
        Assert.DoesNotContain("New fighter!", game.Texts);
    }

    [Fact]
    public void The_reveal_lies_over_the_cards_for_hire_so_its_whole_button_answers()
    {
        using var game = new Player { Board = [103, 303], Coins = 500 }.Start();

        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        game.Run(1);
        var army = game.Army;
        var button = (RectNode)game.Find("ContinueButton");
        var bounds = button.ScreenBounds;
        game.Tap(new Vector2(bounds.X + bounds.Width * 0.15f, bounds.Y + bounds.Height / 2));
        game.Run(3);

        Assert.DoesNotContain("New fighter!", game.Texts);
        Assert.Equal(army, game.Army);
        Assert.Equal(500ul, game.Progress.Wallet.MoneyCount);
    }

    [Theory]
    [InlineData(101, 102), InlineData(202, 203)]
    public void A_merge_into_a_kind_on_the_cards_for_hire_reveals_nothing(int merged, int product)
    {
        using var game = new Player { Board = [merged, merged] }.Start();

        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        game.Run(1);

        Assert.Equal([product], game.Army);
        Assert.DoesNotContain("New fighter!", game.Texts);
    }

    // The board makes the panel and the card of a reveal as it first shows, switched off: the drop that earns the
    // launch's first reveal shows them and builds nothing of its own.
    [Fact]
    public void The_first_reveal_of_a_launch_shows_the_panel_and_card_that_the_board_made_as_it_first_showed()
    {
        using var game = new Player { Board = [103, 303] }.Start();
        var stage = game.Engine.Stage;
        var layer = stage.Persistent.SelfAndDescendants().Concat(stage.ActiveScene.SelfAndDescendants())
            .Single(node => node.Name == "FighterRevealLayer");
        var made = layer.SelfAndDescendants().ToList();
        Assert.False(layer.ActiveInHierarchy);
        game.Press(game.ScreenPointOf(game.PlayerCells[0].Node));
        game.MoveTo(game.ScreenPointOf(game.PlayerCells[1].Node));

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        game.Release();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.True(layer.ActiveInHierarchy);
        Assert.Contains("New fighter!", game.Texts);
        Assert.Equal(made, layer.SelfAndDescendants());

        // Some 7.5 kB, the merge and the panel's first showing; 23 kB when the drop built the panel and the card.
        Assert.InRange(allocated, 0, 14_000);
    }

    // The panel of a reveal is kept and shown again for the next new fighter: a second reveal, the fighter's card
    // dismissed and flying into the book, looks frame by frame as the first of a new game does.
    [Fact]
    public void A_later_reveal_looks_frame_by_frame_as_a_first()
    {
        using var kept = new Player { Board = [103, 303, 203, 403] }.Start();
        using var fresh = new Player { Board = [203, 403] }.Start();
        Reveal(kept, 0, 1);
        kept.Run(3);

        Assert.Equal(Reveal(fresh, 0, 1), Reveal(kept, 2, 3));
    }

    // The panel and cards stay from one level to the next. A reveal of the next level, after one whose card was still
    // flying into the book when the fight began, looks frame by frame as the first of a new game does.
    [Fact]
    public void A_reveal_of_the_next_level_looks_frame_by_frame_as_a_first()
    {
        using var kept = new Player { Board = [103, 303, 203, 403, Fights.Champion, Fights.Champion] }.Start();
        using var fresh = new Player { Board = [203, 403] }.Start();
        kept.Drag(kept.PlayerCells[0].Node, kept.PlayerCells[1].Node);
        kept.Run(1);
        kept.Tap("ContinueButton");
        kept.Run(0.5);
        var layer = kept.Find("FighterRevealLayer");
        kept.FightToReward();
        kept.Collect();
        kept.AwaitViews();

        Assert.Equal(Reveal(fresh, 0, 1), Reveal(kept, 2, 3));
        Assert.Same(layer, kept.Find("FighterRevealLayer"));
    }

    // What the layer of the reveals shows, frame by frame, from the drop that reveals a fighter until its card has
    // nearly reached the book.
    private static List<string> Reveal(GameDriver game, int from, int to)
    {
        game.Drag(game.PlayerCells[from].Node, game.PlayerCells[to].Node);
        List<string> frames = [];
        for (var frame = 0; frame < 160; frame++)
        {
            if (frame == 40)
                game.Tap("ContinueButton");
            else
                game.Step();

            frames.Add($"frame {frame}");
            var shown = game.TryFind("FighterRevealLayer")?.SelfAndDescendants().Where(node => node.ActiveInHierarchy);
            frames.AddRange(shown?.Select(NodePicture.Describe) ?? ["no reveal"]);
        }

        return frames;
    }
}
