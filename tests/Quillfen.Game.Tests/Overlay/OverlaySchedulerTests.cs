using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Overlay;

public sealed class OverlaySchedulerTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly List<string> _called = [];
    private readonly OverlayScheduler _scheduler;

    public OverlaySchedulerTests() => _scheduler = new OverlayScheduler(_driver.Engine.MainThread);

    public void Dispose() => _driver.Dispose();

    // Asked, as the queue asks, on the engine's thread and context, in frames of a sixtieth of a second: "zero" comes in
    // the next frame, "half" in the first at least half a second on (the thirty-first, as the clock adds its
    // sixtieths), and a call put aside by its owner, on this thread or another, or whose caller gave up, never comes.
    [Fact]
    public void A_call_comes_once_its_real_delay_has_passed_unless_it_was_put_aside()
    {
        _driver.Engine.MakeCurrent();
        using var gaveUp = new CancellationTokenSource();
        Schedule("zero", 0);
        Schedule("half", 0.5);
        Schedule("disposed here", 0.1).Dispose();
        var elsewhere = Schedule("disposed elsewhere", 0.1);
        var other = new Thread(elsewhere.Dispose);
        other.Start();
        other.Join();
        Schedule("caller gave up", 0.1, gaveUp.Token);
        gaveUp.Cancel();

        var frameOfEach = new Dictionary<string, int>();
        for (var frame = 1; frame <= 60; frame++)
        {
            _driver.Step();
            foreach (var called in _called)
                frameOfEach.Add(called, frame);
            _called.Clear();
        }

        Assert.Equal(new Dictionary<string, int> { ["zero"] = 1, ["half"] = 31 }, frameOfEach);
    }

    [Fact]
    public void A_call_that_throws_is_reported_and_the_next_still_comes()
    {
        _driver.Engine.MakeCurrent();
        _scheduler.Schedule(() => throw new InvalidOperationException(), TimeSpan.Zero);
        Schedule("next", 0);

        _driver.Step();

        Assert.Equal(["next"], _called);
        Assert.Contains(_driver.Logged, entry => entry.Message.Contains("CallbackException: InvalidOperationException"));
    }

    // The queue keeps one timer for its wakes and one for its deadlines, set again and again: a setting puts the
    // waiting one aside, a stopped timer calls nothing, and a timer that has called is set as a new one would be.
    [Fact]
    public void A_kept_timer_calls_once_for_its_last_setting_and_can_be_set_again_after_calling()
    {
        _driver.Engine.MakeCurrent();
        var timer = _scheduler.CreateTimer(() => _called.Add($"frame {_driver.Engine.Time.Frame}"));

        timer.Start(TimeSpan.FromSeconds(0.5));
        timer.Start(TimeSpan.Zero);
        Assert.True(timer.IsPending);
        _driver.Step(2);
        Assert.False(timer.IsPending);

        timer.Start(TimeSpan.FromSeconds(0.1));
        timer.Stop();
        _driver.Step(10);
        timer.Start(TimeSpan.Zero);
        _driver.Step(40);

        Assert.Equal(["frame 1", "frame 13"], _called);
    }

    private IDisposable Schedule(string name, double seconds, CancellationToken cancellation = default) =>
        _scheduler.Schedule(() => _called.Add(name), TimeSpan.FromSeconds(seconds), cancellation);
}
