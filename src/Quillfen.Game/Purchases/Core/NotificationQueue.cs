namespace Quillfen.Game.Purchases.Core;

/// <summary>
/// Delivers notifications in the order they were posted, never one inside another, also when a subscriber posts
/// more. A cascade that would never end is cut off at a limit for each drain, reported once. A delivery that throws is
/// reported and the rest go on; without <paramref name="onFailure"/> its exception leaves the drain instead, and what
/// still waits goes out with the next post.
/// </summary>
/// <param name="onFailure">
/// Reports a delivery that threw. Leave it out where each delivery guards its own subscribers, so that anything else
/// that throws is a broken rule and reaches the caller.
/// </param>
internal sealed class NotificationQueue(int limitPerDrain, Action onOverflow, Action? onFailure = null) : IDisposable
{
    /// <summary>What the purchase sessions allow one drain.</summary>
    public const int SessionLimitPerDrain = 256;

    private readonly Queue<(Action Deliver, bool IsNotification)> _entries = [];
    private bool _isDispatching;
    private bool _isDisposed;

    /// <summary>A queue that reports its cut-offs and failures as the purchase services' warnings.</summary>
    public static NotificationQueue Reporting(string limitReason, int limitPerDrain = SessionLimitPerDrain) => new(
        limitPerDrain,
        () => PurchaseCallbackHelper.Report(limitReason),
        () => PurchaseCallbackHelper.Report("notification_failed"));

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

    /// <summary>Drops what waits. What is posted afterwards is delivered.</summary>
    public void Clear() => _entries.Clear();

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
            if (entry.IsNotification && ++notifications > limitPerDrain)
            {
                if (notifications == limitPerDrain + 1)
                    onOverflow();
                continue;
            }

            try
            {
                entry.Deliver();
            }
            catch (Exception) when (onFailure is not null)
            {
                onFailure();
            }
        }
    }
}
