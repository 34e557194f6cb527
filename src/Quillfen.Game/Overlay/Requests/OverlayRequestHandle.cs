namespace Quillfen.Game.Overlay.Requests;

/// <summary>
/// How a feature follows its request. Snapshots arrive between the queue's operations, so an observer may call back
/// into the queue.
/// </summary>
/// <remarks>
/// A waiting request is published again at every readiness signal, so a snapshot waits for its turn in a queue of the
/// handle's own and goes out through one callback made once: a subscriber hears it if it subscribed before it was set.
/// </remarks>
internal sealed class OverlayRequestHandle(Guid requestId, Action<Action> dispatch)
{
    private static readonly Predicate<(OverlayRequestSubscription Subscription, long Since)> HasLeft =
        static subscriber => subscriber.Subscription.IsDisposed;

    private readonly List<(OverlayRequestSubscription Subscription, long Since)> _subscriptions = [];
    private readonly Queue<(OverlayRequestSnapshot Snapshot, long Version)> _undelivered = [];
    private TaskCompletionSource<OverlayResult>? _completion;
    private Action? _deliverNext;
    private long _version;

    public Guid RequestId { get; } = requestId;

    /// <summary>False for a request that was refused and never entered the queue.</summary>
    public bool IsAdmitted { get; set; }

    public OverlayRequestSnapshot Snapshot { get; private set; } =
        new(requestId, OverlayRequestState.Queued, Revision: 0);

    private bool IsTerminal => Snapshot.State == OverlayRequestState.Terminal;

    /// <summary>Delivers the current snapshot, and then each later one once.</summary>
    public IDisposable Subscribe(Action<OverlayRequestSnapshot> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var subscription = new OverlayRequestSubscription(observer);
        if (!IsTerminal)
            _subscriptions.Add((subscription, _version));

        var (snapshot, version) = (Snapshot, _version);
        dispatch(() => subscription.Report(snapshot, version));
        return subscription;
    }

    public Task<OverlayResult> WaitForCompletionAsync(CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled<OverlayResult>(cancellationToken);

        if (Snapshot.Result is { } result)
            return Task.FromResult(result);

        _completion ??= new TaskCompletionSource<OverlayResult>();
        return _completion.Task.WaitAsync(cancellationToken);
    }

    public void SetSnapshot(OverlayRequestSnapshot snapshot)
    {
        if (IsTerminal)
            return;

        Snapshot = snapshot;
        _undelivered.Enqueue((snapshot, ++_version));
        dispatch(_deliverNext ??= DeliverNext);
    }

    // Each dispatch delivers the snapshot that it was made for, the oldest still undelivered.
    private void DeliverNext()
    {
        var (snapshot, version) = _undelivered.Dequeue();
        for (var index = 0; index < _subscriptions.Count; index++)
        {
            var (subscription, since) = _subscriptions[index];
            if (since < version)
                subscription.Report(snapshot, version);
        }

        _subscriptions.RemoveAll(HasLeft);
        if (snapshot.Result is { } result)
            _completion?.TrySetResult(result);
    }
}
