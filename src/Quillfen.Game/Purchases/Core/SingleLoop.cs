/*
 * Wraps a caller's loop in one task and keeps that run's cancellation source in _cancellation. A
 * non-null source is what IsRunning reports.
 */
using Quillfen.Engine.Async;

namespace Quillfen.Game.Purchases.Core;

/// <summary>Runs at most one background loop at a time, until it ends by itself or is disposed.</summary>
internal sealed class SingleLoop(string unhandledReason) : IDisposable
{
    private CancellationTokenSource? _cancellation;

    public bool IsRunning => _cancellation is not null;

    public void Start(Func<CancellationToken, Task> loop) =>
        RunAsync(loop).Forget(_ => PurchaseCallbackHelper.Report(unhandledReason));

    public void Dispose()
    {
        // The field is cleared before the cancel, so code that the cancellation wakes at once
        // already sees IsRunning as false.
        var running = _cancellation;
        _cancellation = null;
        running?.Cancel();
    }

    private async Task RunAsync(Func<CancellationToken, Task> loop)
    {
        using var cancellation = _cancellation = new CancellationTokenSource();
        try
        {
            await loop(cancellation.Token);
        }
        finally
        {
            // After Dispose and a new Start, an older loop that ends late finds another run's
            // source here and must leave it alone.
            if (_cancellation == cancellation)
                _cancellation = null;
        }
    }
}
