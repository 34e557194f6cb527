/*
 * Drives one board through a chain of player actions and captures each of them in passing. The
 * steps share that board, so each starts from what the previous one left behind, and the cell
 * numbers used depend on the layout in Team.
 */
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Tutorial.Finger;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Board;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Board;

/// <summary>The field at rest and in the player's hand: a drag, a merge, a role switch and a sale.</summary>
internal sealed class BoardScreens : IScreenSet
{
    /// <summary>
    /// Indexes count from zero: cells 1 and 5 both hold 202, which makes them the pair for the hint
    /// and the merge, and cell 7 holds the 504 that is sold.
    /// </summary>
    private static readonly int[] Team = [101, 202, 303, 401, 0, 202, 0, 504, 0, 103, 201, 0, 0, 0, 302];

    public void Shoot(Studio studio)
    {
        using var board = new BoardDriver(studio.Device).Load(Team, level: 9);
        studio.Capture("at-rest", board);

        var hint = FingerPointerTemplate.Build(out var finger);
        board.Get<UIRoot>().Node.AddChild(hint);
        finger.ShowMoveAnimationFor(board.Cells[1].Fighter!.Node, board.Cells[5].Fighter!.Node);
        CaptureAfter(0.7, "drag-hint");
        finger.StopAnimations();

        board.Carry(1, over: board.Cells[5]);
        CaptureAfter(0.5, "over-a-match");
        board.Release();
        CaptureAfter(0.2, "merging");

        board.Run(1);
        board.Tap(board.PointOf(board.Field.PlayerGrid.RolePanel.Buttons[1]));
        CaptureAfter(0.35, "role-switch");

        board.Run(1.5);
        board.Carry(7, over: board.Seller);
        CaptureAfter(0.5, "over-the-stall");
        board.Release();
        board.Run(0.5);
        // The sale is confirmed straight through the service, with no tap on a confirmation.
        board.Get<ISellContentService>().NotifyConfirmed(isFullPrice: false);
        CaptureAfter(0.3, "sold");

        void CaptureAfter(double seconds, string name)
        {
            board.Run(seconds);
            studio.Capture(name, board);
        }
    }
}
