using Quillfen.Engine.Async;

namespace Quillfen.Game.Overlay.Scheduling;

/// <summary>One pending call of the <see cref="OverlayScheduler"/>.</summary>
internal sealed class OverlayScheduledAction(Action callback, TimeSpan delay) : IDisposable
{
    private readonly CancellationTokenSource _cancellation = new();

    public void Start(CancellationToken caller) => Run(caller).Forget(OverlayDiagnostics.ReportException);

    public void Dispose() => _cancellation.Cancel();

    private async Task Run(CancellationToken caller)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(caller, _cancellation.Token);

        // Most timers are replaced before they fire, which is too common an ending to throw for.
        await Wait.RealDelay(delay, linked.Token).ConfigureAwait(
            ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
        if (!linked.IsCancellationRequested)
            callback();
    }
}
