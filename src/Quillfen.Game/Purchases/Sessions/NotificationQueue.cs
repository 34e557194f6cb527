using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>
/// Delivers notifications in the order they were posted, also when a subscriber posts more, and cuts off a cascade
/// that would never end.
/// </summary>
internal sealed class NotificationQueue(string limitReason) : IDisposable
{
    public const int MaximumNotificationsPerDrain = 256;

    private readonly Queue<(Action Deliver, bool IsNotification)> _entries = [];
    private bool _isDispatching;
    private bool _isDisposed;

    public void Post(params ReadOnlySpan<Action> notifications)
    {
        foreach (var notification in notifications)
            _entries.Enqueue((notification, IsNotification: true));
        Drain();
    }

    /// <summary>Runs a step once all before it is delivered. It is never dropped: a grant may depend on it.</summary>
    public void Then(Action continuation)
    {
        _entries.Enqueue((continuation, IsNotification: false));
        Drain();
    }

    public void Dispose()
    {
        _isDisposed = true;
        _entries.Clear();
    }

    private void Drain()
    {
        if (_isDispatching)
            return;

        using var dispatching = RaisedFlag.Raise(ref _isDispatching);
        var notifications = 0;
        while (!_isDisposed && _entries.TryDequeue(out var entry))
        {
            if (!entry.IsNotification || ++notifications <= MaximumNotificationsPerDrain)
                PurchaseCallbackHelper.Invoke(entry.Deliver);
            else if (notifications == MaximumNotificationsPerDrain + 1)
                PurchaseCallbackHelper.Report(limitReason);
        }
    }
}
