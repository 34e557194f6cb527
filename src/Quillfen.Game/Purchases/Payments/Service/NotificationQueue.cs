namespace Quillfen.Game.Purchases.Payments.Service;

/// <summary>
/// Delivers notifications in order and never one inside another. Subscribers that keep causing more are cut off at a
/// limit, rather than holding the frame for ever.
/// </summary>
internal sealed class NotificationQueue<T>(int limitPerDrain, Action<T> deliver, Action onOverflow)
{
    private readonly Queue<T> _waiting = [];
    private bool _isDraining;

    public void Publish(T notification)
    {
        _waiting.Enqueue(notification);
        if (_isDraining)
            return;

        _isDraining = true;
        try
        {
            Drain();
        }
        finally
        {
            _isDraining = false;
        }
    }

    public void Clear() => _waiting.Clear();

    private void Drain()
    {
        for (var delivered = 0; delivered < limitPerDrain && _waiting.TryDequeue(out var next); delivered++)
            deliver(next);

        if (_waiting.Count == 0)
            return;

        _waiting.Clear();
        onOverflow();
    }
}
