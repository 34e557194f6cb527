using System.Diagnostics;
using Quillfen.Desktop.Launch;

namespace Quillfen.Scenarios.Desktop;

/// <summary>What the launch left behind is given back once the board has shown for a while, and only once.</summary>
public sealed class LaunchLeftoversTests
{
    [Fact]
    public void The_leftovers_go_back_once_the_board_has_shown_for_five_seconds_together_and_only_once()
    {
        var atBoard = false;
        var givenBack = 0;
        var leftovers = new LaunchLeftovers(() => atBoard, () => givenBack++);
        var second = Stopwatch.Frequency;

        leftovers.AfterFrame(0);
        atBoard = true;
        leftovers.AfterFrame(1 * second);
        leftovers.AfterFrame(5 * second);
        atBoard = false;
        leftovers.AfterFrame(6 * second);
        atBoard = true;
        leftovers.AfterFrame(7 * second);
        leftovers.AfterFrame(11 * second);
        Assert.Equal(0, givenBack);

        leftovers.AfterFrame(12 * second);
        leftovers.AfterFrame(20 * second);
        Assert.Equal(1, givenBack);
    }
}
