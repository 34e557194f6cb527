/*
 * Checks that a DelayedCall fires in the same frame as the matching Wait, and that one object can
 * be started over and over without allocating. Both tests drive a BareEngine frame by frame and
 * record the frame numbers in which calls are made.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Timing;

namespace Quillfen.Engine.Tests.Async;

public sealed class DelayedCallTests
{
    // Each clock against the wait of its own kind, with the game's time slowed so that game and real time part.
    [Theory]
    [InlineData("game"), InlineData("real"), InlineData("frames")]
    public void A_call_is_made_in_the_frame_that_the_wait_of_its_clock_would_resume_in(string clock)
    {
        using var game = new BareEngine();
        Time.Scale = 0.5f;
        var (waited, called) = (new List<int>(), new List<int>());
        var call = new DelayedCall();
        Start(() => called.Add(game.Engine.Time.Frame));
        WaitOnce().Forget();
        game.Step(seconds: 0.1, frames: 12);

        // Twelve frames have passed, so subtracting them gives the frame in which the timer was
        // set.
        Assert.Equal([game.Engine.Time.Frame - 12 + Frames()], called);
        Assert.Equal(waited, called);

        void Start(Action action)
        {
            if (clock == "frames")
                call.AfterFrames(3, action);
            else
                call.After(0.25, isRealTime: clock == "real", action);
        }

        // Runs as far as its await when called, so the wait begins in the same frame as the call
        // it is compared with.
        async Task WaitOnce()
        {
            await (clock switch
            {
                "frames" => Wait.Frames(3),
                "real" => Wait.RealDelay(0.25),
                _ => Wait.Delay(0.25),
            });
            waited.Add(game.Engine.Time.Frame);
        }

        // A step of 0.1 s is 0.05 s of game time at half speed. So 0.25 s takes five frames by the
        // game's clock but three by the real one, where 0.3 is the first total past 0.25.
        int Frames() => clock switch { "frames" => 3, "real" => 3, _ => 5 };
    }

    // A timer set again from its own call, or put aside and set again before it is due, makes one call a start.
    [Fact]
    public void A_call_started_again_from_itself_or_after_a_cancel_is_made_once_a_start_and_costs_nothing()
    {
        using var game = new BareEngine();
        var calls = new List<int>();
        var call = new DelayedCall();
        Action again = null!;
        again = () =>
        {
            calls.Add(game.Engine.Time.Frame);
            if (calls.Count < 3)
                call.AfterFrames(2, again);
        };
        call.AfterFrames(2, again);
        game.Step(frames: 10);
        // Set in frame 10, this call would be due in frame 12. It is cancelled and set again for
        // frame 11, and the three frames stepped below would reveal a leftover.
        call.AfterFrames(2, again);
        call.Cancel();
        call.AfterFrames(1, again);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(frames: 3);

        // The list took room for four on its first addition, so the fourth call fits without
        // growing it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([2, 4, 6, 11], calls);
        Assert.False(call.IsPending);
    }
}
