/*
 * Checks ReusableDelay against Wait.Delay: its loop must resume in the same frames, allocate
 * nothing once running, and end when cancelled. A ReusableDelay holds one wait at a time, so each
 * must be over before the next is asked for.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Timing;

namespace Quillfen.Engine.Tests.Async;

public sealed class ReusableDelayTests
{
    /// <summary>
    /// Also the capacity of both lists, so recording this many frames never makes them grow.
    /// </summary>
    private const int Checks = 5;

    [Fact]
    public void A_loop_resumes_in_the_frames_that_task_delays_would_and_then_allocates_nothing()
    {
        using var game = new BareEngine();
        var (withTasks, reused) = (new List<int>(Checks), new List<int>(Checks));
        var taskLoop = LoopWithTasks(withTasks);
        LoopWithReusableDelay(reused).Forget();
        // A wait of 0.25 s takes three frames of 0.1 s, so five take fifteen. Twenty are enough
        // for the task loop to end, which leaves only the reusable one running while allocation is
        // measured.
        game.Step(seconds: 0.1, frames: 20);
        Assert.True(taskLoop.IsCompletedSuccessfully);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(seconds: 0.1, frames: 50);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Checks, reused.Count);
        Assert.Equal(withTasks, reused);
    }

    [Fact]
    public void A_cancelled_wait_ends_the_loop_in_the_next_frame_and_a_wrong_wait_throws_at_once()
    {
        using var game = new BareEngine();
        using var cancellation = new CancellationTokenSource();
        var delay = new ReusableDelay(cancellation.Token);
        var loop = Loop();
        game.Step();

        // The loop is already waiting on this delay, so a second wait is refused at the call
        // itself.
        Assert.Throws<InvalidOperationException>(() => delay.For(1));
        cancellation.Cancel();
        // Cancelling does not resume the loop on the spot; that happens in the next step.
        Assert.False(loop.IsCompleted);
        game.Step();

        Assert.True(loop.IsCanceled);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ReusableDelay().For(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ReusableDelay().For(double.NaN));
        Assert.Empty(game.Logged);

        async Task Loop()
        {
            while (true)
                await delay.For(10);
        }
    }

    private static async Task LoopWithTasks(List<int> frames)
    {
        // Both loops open with a wait of zero, so their first recorded frames are ones in which
        // the game resumed them.
        await Wait.Delay(0);
        while (frames.Count < Checks)
        {
            frames.Add(Time.Frame);
            await Wait.Delay(0.25);
        }
    }

    // Goes on for good, as a check for something that may never come does.
    private static async Task LoopWithReusableDelay(List<int> frames)
    {
        var delay = new ReusableDelay();
        await delay.For(0);
        while (true)
        {
            // The loop keeps waiting but stops recording, or the list would outgrow its capacity
            // and spoil the count of allocations.
            if (frames.Count < Checks)
                frames.Add(Time.Frame);

            await delay.For(0.25);
        }
    }
}
