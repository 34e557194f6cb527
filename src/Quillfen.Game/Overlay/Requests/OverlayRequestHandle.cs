namespace Quillfen.Game.Overlay.Requests;

/// <summary>
/// How a feature follows its request. Snapshots arrive between the queue's operations, so an observer may call back
/// into the queue.
/// </summary>
internal sealed class OverlayRequestHandle(Guid requestId, Action<Action> dispatch)
{
    private readonly TaskCompletionSource<OverlayResult> _completion = new();
    private readonly List<OverlayRequestSubscription> _subscriptions = [];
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
            _subscriptions.Add(subscription);

        var (snapshot, version) = (Snapshot, _version);
        dispatch(() => subscription.Report(snapshot, version));
        return subscription;
    }

    public Task<OverlayResult> WaitForCompletionAsync(CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled<OverlayResult>(cancellationToken);

        return Snapshot.Result is { } result ? Task.FromResult(result) : _completion.Task.WaitAsync(cancellationToken);
    }

    public void SetSnapshot(OverlayRequestSnapshot snapshot)
    {
        if (IsTerminal)
            return;

        Snapshot = snapshot;
        var version = ++_version;
        var audience = _subscriptions.ToArray();
        _subscriptions.RemoveAll(subscription => IsTerminal || subscription.IsDisposed);
        dispatch(() => Deliver(snapshot, version, audience));
    }

    private void Deliver(OverlayRequestSnapshot snapshot, long version, OverlayRequestSubscription[] audience)
    {
        foreach (var subscription in audience)
            subscription.Report(snapshot, version);

        if (snapshot.Result is { } result)
            _completion.TrySetResult(result);
    }
}
