using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.Scheduling;

/// <summary>Lets a service that the queue's own entries depend on raise a readiness signal.</summary>
internal interface IOverlayReadinessNotifier
{
    void NotifyReadinessChanged(OverlayReadinessSignal signal);
}

/// <summary>Forwards signals to the queue once it is attached, and ignores them before and after.</summary>
internal sealed class OverlayReadinessNotifier : IOverlayReadinessNotifier, IDisposable
{
    private IOverlayOrchestrator? _queue;
    private bool _isDisposed;

    public void Attach(IOverlayOrchestrator queue)
    {
        if (_isDisposed)
            throw new ObjectDisposedException(nameof(OverlayReadinessNotifier));

        ArgumentNullException.ThrowIfNull(queue);
        if (_queue is not null && _queue != queue)
            throw new InvalidOperationException("Overlay readiness is already attached to another queue.");

        _queue = queue;
    }

    public void NotifyReadinessChanged(OverlayReadinessSignal signal) => _queue?.NotifyReadinessChanged(signal);

    public void Dispose()
    {
        _isDisposed = true;
        _queue = null;
    }
}
