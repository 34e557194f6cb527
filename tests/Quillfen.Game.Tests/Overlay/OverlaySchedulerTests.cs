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

    private IDisposable Schedule(string name, double seconds, CancellationToken cancellation = default) =>
        _scheduler.Schedule(() => _called.Add(name), TimeSpan.FromSeconds(seconds), cancellation);
}
