/*
 * Covers how waits meet the rest of the engine: stopped game time, forgotten tasks, other threads
 * and routines. Each test starts its waits, then steps a `BareEngine` by hand and looks at what
 * has ended. A quarter of a second takes two default steps here, which is what the expected frames
 * rest on.
 */
using System.Collections;
using Quillfen.Engine.Async;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Timing;

namespace Quillfen.Engine.Tests.Async;

public sealed class WaitTests
{
    [Fact]
    public void Only_a_real_delay_ends_while_game_time_is_stopped()
    {
        using var game = new BareEngine();
        Time.Scale = 0;
        var (scaled, real, zero) = (Wait.Delay(0.25), Wait.RealDelay(0.25), Wait.Delay(0));
        Assert.False(zero.IsCompleted);

        game.Step();
        // The wait of zero ends although the time scale is 0, since it needs a frame and no game
        // time.
        Assert.Equal((false, false, true), (scaled.IsCompleted, real.IsCompleted, zero.IsCompleted));

        game.Step();
        Assert.Equal((false, true), (scaled.IsCompleted, real.IsCompleted));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.Delay(-1).Forget());
    }

    [Fact]
    public void A_forgotten_task_logs_its_failure_but_not_its_cancellation()
    {
        using var game = new BareEngine();
        using var cancellation = new CancellationTokenSource();
        Fail("cancelled", cancellation.Token).Forget();
        Fail("failed", CancellationToken.None).Forget();

        cancellation.Cancel();
        game.Step();

        // Both tasks fail in the same step, so a logged cancellation would make a second entry and
        // `Assert.Single` would fail.
        Assert.Equal("failed", Assert.Single(game.Logged).Message);

        static async Task Fail(string message, CancellationToken token)
        {
            await Wait.NextFrame(token);
            throw new InvalidOperationException(message);
        }
    }

    [Fact]
    public void Work_on_another_thread_comes_back_in_the_next_frame()
    {
        using var game = new BareEngine();
        var resumedOn = 0;
        var worker = new Thread(() => Return().Forget());
        worker.Start();
        // Joining makes sure that `Return` has reached its wait before the step, and that
        // `resumedOn` is still 0 because nothing resumed it, not because the thread was slow.
        worker.Join();
        Assert.Equal(0, resumedOn);

        game.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);

        async Task Return()
        {
            await Wait.MainThread();
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void A_routine_starts_at_once_waits_as_it_yields_and_ends_with_its_node()
    {
        using var game = new BareEngine();
        var host = Stage.Current.Spawn(new Node("Host")).Add<Host>();
        var frames = new List<int>();

        var routine = host.StartRoutine(Steps());
        game.Step(frames: 3);
        host.Node.SetActive(false);
        // Activating the node again shows that the routine was ended and not just paused: a paused
        // one would add frame 4 in the next step.
        host.Node.SetActive(true);
        game.Step();

        // The first note is taken in frame 0, within `StartRoutine`. A yielded null waits one
        // frame, to 1, and the delay two more, to 3. An inner routine that ends lets the outer one
        // go on in the same frame.
        Assert.Equal([0, 1, 3], frames);
        Assert.False(routine.IsRunning);

        IEnumerator Steps()
        {
            yield return Note(thenWaitFor: null);
            yield return Note(Wait.Delay(0.25));
            yield return Note(thenWaitFor: null);
            frames.Add(Time.Frame);
        }

        IEnumerator Note(Task? thenWaitFor)
        {
            frames.Add(Time.Frame);
            yield return thenWaitFor;
        }
    }

    private sealed class Host : Component;
}
