using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Board;

public sealed class IdleBoardTests
{
    // Long enough for the banner, the offers and the requests of the boot to have come and gone.
    private const double SettlingSeconds = 20;
    private const double MeasuredSeconds = 10;

    // Garbage made every frame is collected every few seconds, and a game that waits on the board should not stutter.
    // The window ends before the first minute of play, whose checkpoint writes the analytics files.
    [Fact]
    public void Frames_of_a_board_that_nobody_touches_allocate_nothing()
    {
        using var game = GameDriver.BootAtLevel(10);
        game.ReturnToBoard();
        game.Run(SettlingSeconds);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Run(MeasuredSeconds);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
