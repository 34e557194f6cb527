/*
 * Checks the field that holds both teams: where bought fighters land, who may publish a reward,
 * how column roles and sides change, how unknown ids load, and where the field lies on screen.
 * Each test opens its own BoardDriver and mostly calls the field's grids directly, tapping the
 * screen only for the role buttons. Cells are numbered row by row in threes, so an index modulo 3
 * gives the column.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Board;

public sealed class FieldTests
{
    [Fact]
    public void Bought_fighters_fill_the_ranged_cells_then_the_melee_ones_and_never_a_reserved_one()
    {
        using var board = new BoardDriver().Load([]);
        var grid = board.Field.PlayerGrid;
        var filled = new List<int>();
        board.Get<IFighterOpenEventService>().FighterAppear += (index, _) => filled.Add(index);
        grid.Cells[4].TryReserveFighterReward(this);

        // The player's grid has 15 cells and one is reserved, so 14 purchases land and the last
        // two find no room and raise no event.
        for (var bought = 0; bought < 16; bought++)
            grid.PutContentToRandomCell(101, isToUnlock: false);

        // Columns 0 and 1 hold ten ranged cells, less the reserved cell 4, which makes nine; the
        // five of column 2 follow. Sorting each part leaves the order within it free.
        Assert.Equal([0, 1, 3, 6, 7, 9, 10, 12, 13], filled[..9].Order());
        Assert.Equal([2, 5, 8, 11, 14], filled[9..].Order());
        Assert.False(grid.HasEmptyCell);
        Assert.Equal(15, board.Progress.PlayerGridData.FighterIds.Count);
    }

    [Fact]
    public void A_reward_is_published_only_by_the_owner_of_a_reservation_from_this_load()
    {
        using var board = new BoardDriver().Load([]);
        var (grid, cell) = (board.Field.PlayerGrid, board.Cells[0]);
        Assert.True(cell.TryReserveFighterReward(this));
        Assert.False(cell.TryReserveFighterReward(board));
        Assert.Throws<InvalidOperationException>(() => grid.PublishFighterReward(cell, 101, board));

        grid.PublishFighterReward(cell, 201, this);
        Assert.Equal([201], board.Ids);

        // A reload drops reservations, so even the former owner is now refused.
        board.Field.CleanUp();
        board.Field.LoadProgress(board.Progress);
        Assert.Throws<InvalidOperationException>(() => grid.PublishFighterReward(cell, 201, this));
    }

    [Fact]
    public void A_role_button_switches_its_column_until_the_next_level_and_only_while_input_is_on()
    {
        using var board = new BoardDriver().Load([101]);
        var (ours, theirs) = (board.Field.PlayerGrid.RolePanel, board.Field.EnemyGrid.RolePanel);
        // The health is taken before the switch, so the hit below, 10 dealt and 6 lost, is
        // measured on the fighter that stood there throughout.
        var health = board.Cells[0].Fighter!.Health;

        board.Tap(board.PointOf(ours.Buttons[0]));
        board.Tap(board.PointOf(theirs.Buttons[0]));
        board.Input.DisablePlayerInput();
        board.Tap(board.PointOf(ours.Buttons[1]));
        health.ApplyDamage(10, FighterType.Unknown, isWeakDamage: false);

        Assert.Equal([RowType.Melee, RowType.Range, RowType.Melee], ours.ButtonRoleTypes);
        Assert.Equal([RowType.Melee, RowType.Range, RowType.Range], theirs.ButtonRoleTypes);
        Assert.Equal(6, health.MaxValue - health.CurrentValue);
        Assert.Equal(RowType.Range, board.Load([101]).Cells[12].Container.RowType);
    }

    [Fact]
    public void Changing_sides_moves_the_team_across_and_turns_it_round()
    {
        using var board = new BoardDriver().Load([101], enemy: [201]);

        board.Battle.ChangePlayerSide();

        var (ours, theirs) = (board.Field.PlayerGrid.Fighters.Single(), board.Field.EnemyGrid.Fighters.Single());
        // CopySign reduces each number to 1 or -1, so only the side of the field and the facing
        // are compared.
        Assert.Equal((101, 1f, 1f), (ours.ID, float.CopySign(1, ours.Node.Position.X), FacingOf(ours)));
        Assert.Equal((201, -1f, -1f), (theirs.ID, float.CopySign(1, theirs.Node.Position.X), FacingOf(theirs)));
    }

    [Fact]
    public void Unknown_ids_load_as_stand_ins()
    {
        using var board = new BoardDriver().Load([199, 9999]);

        Assert.Equal([101, 1110], board.Ids);
    }

    [Theory]
    [InlineData(540, 960), InlineData(540, 1200), InlineData(720, 960)]
    public void The_field_lies_between_the_top_hud_and_the_bottom_panel(int width, int height)
    {
        using var board = new BoardDriver(new DriverOptions { Width = width, Height = height }).Load([], enemy: []);
        var view = board.Get<Camera>().View;

        // Only running sprites count, and Aggregate throws if there are none. Both teams are
        // empty, so no fighter widens the bounds. Y grows upwards, hence the margin is subtracted
        // at the top and added at the bottom.
        var field = board.Field.Node.FindAllInChildren<SpriteView>()
            .Where(sprite => sprite.IsRunning)
            .Select(sprite => sprite.Bounds)
            .Aggregate((all, bounds) => all.Union(bounds));

        Assert.True(field.Top <= view.Top - 3.3f && field.Bottom >= view.Bottom + 4.8f, $"{field} in {view}");
        Assert.True(field.Left >= view.Left && field.Right <= view.Right, $"{field} in {view}");
    }

    private static float FacingOf(Fighter fighter) => float.CopySign(1, fighter.FighterAnimator.Node.WorldScale.X);
}
