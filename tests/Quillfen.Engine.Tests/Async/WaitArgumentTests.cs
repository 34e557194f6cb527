/*
 * Checks what the waits of `Wait` do with arguments at and below zero, and how async code starts
 * and is cancelled. The test data holds only names, and `Start` turns each name into the call it
 * stands for, inside the test, once a `BareEngine` is there to run it. Time moves only when a test
 * calls `Step`, so whatever is asserted before that call belongs to the frame in which the wait
 * began.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Tests.Core;

namespace Quillfen.Engine.Tests.Async;

public sealed class WaitArgumentTests
{
    public static TheoryData<string> Waits => ["next frame", "no frames", "one frame", "no delay", "no real delay", "zero span"];

    public static TheoryData<string> BadWaits => ["negative delay", "negative real delay", "negative span", "NaN", "negative frames"];

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_of_nothing_ends_in_the_next_frame_and_not_before(string wait)
    {
        using var game = new BareEngine();
        var task = Start(wait);
        Assert.False(task.IsCompleted);

        // A frame of no length is enough, so these waits end by the coming of a frame and not by
        // time passing.
        game.Step(seconds: 0);

        Assert.True(task.IsCompletedSuccessfully);
    }

    [Theory]
    [MemberData(nameof(BadWaits))]
    public void A_wait_into_the_past_throws_at_once(string wait)
    {
        using var game = new BareEngine();

        // The task is dropped unawaited, so only an exception thrown by the call itself passes; a
        // faulted task would not.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = Start(wait); });
    }

    [Fact]
    public void Async_code_runs_to_its_first_wait_at_once_and_a_cancelled_wait_ends_in_the_next_frame()
    {
        using var game = new BareEngine();
        using var cancellation = new CancellationTokenSource();
        var steps = new List<string>();

        var run = Run();
        Assert.Equal(["before"], steps);
        cancellation.Cancel();
        // Cancelling does not resume `Run` on the spot: its catch block runs within the next
        // `Step`.
        Assert.False(run.IsCompleted);
        game.Step();

        Assert.Equal(["before", "cancelled"], steps);
        Assert.True(run.IsCompletedSuccessfully);

        async Task Run()
        {
            steps.Add("before");
            try
            {
                await Wait.Delay(10, cancellation.Token);
                steps.Add("after");
            }
            catch (OperationCanceledException)
            {
                steps.Add("cancelled");
            }
        }
    }

    /// <summary>
    /// The last arm serves "negative frames", and would also take any name that has no arm of its
    /// own.
    /// </summary>
    private static Task Start(string wait) => wait switch
    {
        "next frame" => Wait.NextFrame(),
        "no frames" => Wait.Frames(0),
        "one frame" => Wait.Frames(1),
        "no delay" => Wait.Delay(0),
        "no real delay" => Wait.RealDelay(0),
        "zero span" => Wait.Delay(TimeSpan.Zero),
        "negative delay" => Wait.Delay(-0.001),
        "negative real delay" => Wait.RealDelay(-1),
        "negative span" => Wait.RealDelay(TimeSpan.FromSeconds(-1)),
        "NaN" => Wait.Delay(double.NaN),
        _ => Wait.Frames(-1),
    };
}
