using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Board;

[Collection(QuietProcess.Name)]
public sealed class IdleBoardTests
{
    // Long enough for the banner, the offers and the requests of the boot to have come and gone.
    private const double SettlingSeconds = 15;
    private const double MeasuredSeconds = 10;
    private const int Windows = 3;

    // Garbage made every frame is collected every few seconds, and a game that waits on the board should not stutter.
    // The windows end before the first minute of play, whose checkpoint writes the analytics files.
    [Fact]
    public void Frames_of_a_board_that_nobody_touches_allocate_nothing()
    {
        using var game = GameDriver.BootAtLevel(10);
        game.ReturnToBoard();
        game.Run(SettlingSeconds);

        Assert.Contains(0, game.MeasureAllocation(MeasuredSeconds, Windows));
    }
}
