using Quillfen.Game.Offers.Release;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Offers;

/// <summary>
/// The release route's clock asks the router about its route every frame. What the runtime caches for that answer
/// may be dropped by any collection, and a machine running other work collects often: a frame right after one must
/// allocate nothing either.
/// </summary>
public sealed class ReleaseRouteIdleTests
{
    private const double SettlingSeconds = 15;
    private const int FramesPerWindow = 300;
    private const int FramesPerCollection = 30;

    // The sandbox's services answer on their own threads in real time, so a late answer may land in one window.
    private const int Windows = 3;

    [Fact]
    public void Frames_of_an_idle_board_allocate_nothing_right_after_a_collection()
    {
        using var game = GameDriver.BootAtLevel(10);
        game.ReturnToBoard();
        game.Run(SettlingSeconds);
        Assert.True(game.Get<LegacyOfferClock>().IsInitialized);

        var windows = new List<string>();
        for (var window = 0; window < Windows && !windows.Contains(""); window++)
            windows.Add(AllocatingFrames(game));

        Assert.Contains("", windows);
    }

    private static string AllocatingFrames(GameDriver game)
    {
        var found = new List<string>();
        for (var frame = 0; frame < FramesPerWindow; frame++)
        {
            if (frame % FramesPerCollection == 0)
                Collect();

            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated != 0)
                found.Add($"frame {frame}: {allocated} B");
        }

        return string.Join(", ", found);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
