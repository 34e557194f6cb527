/*
 * Counts down in steps of one second. The time left belongs to the timer and not to a run, so a
 * stopped timer goes on from there at the next StartAsync. That method cancels the previous run
 * and launches Run without awaiting it; Run passes the optional first phase, reports, then waits
 * and subtracts until zero and raises Ended.
 */
using Quillfen.Engine.Async;

namespace Quillfen.Game.Shell.Timing;

/// <inheritdoc cref="ITimer"/>
internal sealed class CountDown(float duration, float firstPhaseDelay = 0, bool firstPhaseEnabled = false) : ITimer
{
    private readonly float _duration = duration;
    private float _remaining = Math.Max(0, duration);
    private bool _isFirstTime = true;
    private CancellationTokenSource? _run;

    public event Action? Ended;

    public event Action? FirstEnded;

    public bool IsWorking { get; private set; }

    public int GetRemainingSeconds() => (int)MathF.Ceiling(_remaining);

    public void SetRemainingSeconds(float seconds) => _remaining = Math.Max(0, seconds);

    public void StartAsync(bool unscaled, Action<int>? onSecondTick, CancellationToken externalToken = default)
    {
        _run?.Cancel();
        _run?.Dispose();
        _run = CancellationTokenSource.CreateLinkedTokenSource(externalToken);
        Run(unscaled, onSecondTick, _run.Token).Forget();
    }

    public void Stop()
    {
        IsWorking = false;
        _run?.Cancel();
    }

    public void Reset()
    {
        SetRemainingSeconds(_duration);
        _isFirstTime = true;
    }

    private async Task Run(bool unscaled, Action<int>? onSecondTick, CancellationToken cancellation)
    {
        IsWorking = true;
        if (firstPhaseEnabled && _isFirstTime)
            await RunFirstPhase(unscaled, cancellation);

        // With 2.5 seconds left this reports 3, 2, 1 and 0 over three waits, as the last step is
        // clamped at 0. With none left it reports 0 and raises Ended without waiting.
        var reported = GetRemainingSeconds();
        onSecondTick?.Invoke(reported);
        while (_remaining > 0)
        {
            await (unscaled ? Wait.RealDelay(1, cancellation) : Wait.Delay(1, cancellation));
            SetRemainingSeconds(_remaining - 1);
            // Equal when the time was raised during the wait: 5 reported, set to 6, less 1 is 5
            // again.
            if (GetRemainingSeconds() == reported)
                continue;

            reported = GetRemainingSeconds();
            onSecondTick?.Invoke(reported);
        }

        IsWorking = false;
        Ended?.Invoke();
    }

    private async Task RunFirstPhase(bool unscaled, CancellationToken cancellation)
    {
        for (var left = firstPhaseDelay; left > 0;)
        {
            left -= unscaled ? Time.UnscaledDelta : Time.Delta;
            await Wait.NextFrame(cancellation);
        }

        // Cleared only after the whole delay; until then a new run starts the delay from its full
        // length.
        _isFirstTime = false;
        FirstEnded?.Invoke();
    }
}
