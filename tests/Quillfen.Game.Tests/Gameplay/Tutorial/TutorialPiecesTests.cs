/*
 * Checks three pieces of the tutorial: the config that hands out level data per phase, the role
 * panel that can lock its buttons, and the finger that shows a drag. The board tests create a
 * BoardDriver first, act through its taps and time steps, and read the result from the nodes.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Tutorial;
using Quillfen.Game.Gameplay.Tutorial.Finger;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Tutorial;

public sealed class TutorialPiecesTests
{
    [Fact]
    public void A_phase_gives_a_copy_of_its_level_or_says_what_is_missing()
    {
        var level = new LevelData { EnemyGridData = { FighterIds = [101] } };
        var config = new TutorialConfig { PhaseDatas = [level, null] };

        // Emptying the returned list is the probe: if ForLevel gave out the stored level, the next
        // assert would find its list empty too.
        config.ForLevel(0).EnemyGridData.FighterIds.Clear();

        Assert.Equal([101], level.EnemyGridData.FighterIds);
        // Index 1 is within the two entries but holds null, while index 2 is past the end, so the
        // two mistakes give different exceptions.
        Assert.Throws<InvalidOperationException>(() => config.ForLevel(1));
        Assert.Throws<ArgumentOutOfRangeException>("phaseNumber", () => config.ForLevel(2));
    }

    [Fact]
    public void Locked_role_buttons_stay_locked_when_the_grid_takes_input_again()
    {
        using var board = new BoardDriver();
        var tutorial = new TutorialConfig().ForBattlegroundFieldInstance().Instantiate();
        var grid = tutorial.BattlegroundField.PlayerGrid;
        var button = grid.RolePanel.Buttons[0];
        button.SetRole(RowType.Range);

        tutorial.TutorialRolePanel.Disable();
        // The grid is switched on after the panel is disabled, so this fails if the grid's switch
        // also unlocks the buttons.
        grid.SetInteractivity(true);
        board.Tap(board.PointOf(button));
        Assert.Equal((RowType.Range, true), (button.CurrentRow, button.EnemyBackground.ActiveSelf));

        tutorial.TutorialRolePanel.Enable();
        board.Tap(board.PointOf(button));
        Assert.Equal(RowType.Melee, button.CurrentRow);
    }

    [Fact]
    public void The_finger_drags_from_one_fighter_to_the_other_and_outlives_both_and_its_window()
    {
        using var board = new BoardDriver().Load([101, 0, 101]);
        var hint = board.Get<UIRoot>().Node.AddChild(FingerPointerTemplate.Build(out var finger));
        // Both positions are read before the field is cleaned up, because the cells' fighters are
        // gone when the end point is checked.
        var (from, to) = (board.Cells[0].Node.Position.X, board.Cells[2].Node.Position.X);

        finger.ShowMoveAnimationFor(board.Cells[0].Fighter!.Node, board.Cells[2].Fighter!.Node);
        board.Step();
        Assert.Equal(from, finger.Node.Position.X, 0.01);

        board.Field.CleanUp();
        board.Run(1.3);
        Assert.Equal(to, finger.Node.Position.X, 0.01);

        // The window goes first, so the last call runs on a finger whose parent is already
        // destroyed and passes by not throwing.
        hint.DestroyNow();
        finger.StopAnimations();
    }
}
