/*
 * Builds a GameExit from an exit code, the numbers read from standard output and the text of
 * standard error, then checks what Fault returns: null for a run that counts, otherwise the reason
 * it does not. The first test goes through NumbersIn, while the second hands over ready
 * dictionaries to try the names a caller requires.
 */
using Quillfen.Tools.Benchmarks;

namespace Quillfen.Scenarios.Benchmarks;

/// <summary>A benchmark counts a run of the published game only if the game ended as a player's game should.</summary>
public sealed class GameExitTests
{
    /// <summary>
    /// Tolerated on standard error, whereas a line of the same shape at Error level is a fault.
    /// </summary>
    private const string OwnWarning = "2026-12-30 03:40:00.125 Warning [Audio] There is no sound device.";

    [Theory]
    [InlineData(0, "closed 0", "", null)]
    [InlineData(0, "closed 0", OwnWarning, null)]
    [InlineData(null, "", "", "still running")]
    [InlineData(134, "", "Segmentation fault", "exited with code 134")]
    [InlineData(0, "board 12", "", "ended before the game had closed")]
    [InlineData(0, "closed 1", "", "ended before the game had closed")]
    [InlineData(0, "closed 0", "Unhandled exception. System.InvalidOperationException", "wrote on standard error")]
    [InlineData(0, "closed 0", "2026-12-30 03:40:00.125 Error [Save] The disk is full.", "wrote on standard error")]
    public void A_run_counts_only_if_it_quit_with_0_said_its_last_line_and_wrote_no_foreign_errors(
        int? exitCode, string output, string errors, string? fault)
    {
        // The log line ahead of the output must not disturb the reading: "closed 0" after it still
        // has to count as closed with 0.
        using var said = new StringReader($"2026-12-30 03:39:58.000 Information [Window] 540x960\n{output}\n");
        var exit = new GameExit(exitCode, GameExit.NumbersIn(said), errors);

        if (fault is null)
            Assert.Null(exit.Fault(TimeSpan.FromSeconds(30)));
        else
            Assert.Contains(fault, exit.Fault(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void A_line_that_the_benchmark_reads_must_have_been_said()
    {
        var closed = new Dictionary<string, double> { ["closed"] = 0 };
        var told = new Dictionary<string, double>(closed) { ["peak"] = 250 };

        // A required name that is absent gives back the caller's own message, word for word, even
        // though the exit is otherwise good.
        Assert.Equal("no peak.", new GameExit(0, closed, "").Fault(TimeSpan.Zero, ("peak", "no peak.")));
        Assert.Null(new GameExit(0, told, "").Fault(TimeSpan.Zero, ("peak", "no peak.")));
    }
}
