using Quillfen.Desktop.Launch;

namespace Quillfen.Scenarios.Desktop;

/// <summary>The frame that first shows the board goes to the screen as it is handed over, and no other frame does.</summary>
public sealed class FirstBoardFrameTests
{
    [Fact]
    public void Only_the_first_frame_handed_over_at_the_board_is_shown_at_once()
    {
        var atBoard = false;
        var shownAtOnce = 0;
        var firstBoard = new FirstBoardFrame(() => atBoard, () => shownAtOnce++);

        firstBoard.AfterPresent();
        firstBoard.AfterPresent();
        Assert.Equal(0, shownAtOnce);

        atBoard = true;
        firstBoard.AfterPresent();
        Assert.Equal(1, shownAtOnce);

        firstBoard.AfterPresent();
        atBoard = false;
        firstBoard.AfterPresent();
        atBoard = true;
        firstBoard.AfterPresent();
        Assert.Equal(1, shownAtOnce);
    }
}
