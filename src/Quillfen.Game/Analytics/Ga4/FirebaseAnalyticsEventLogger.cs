/*
 * Puts a gate and a bounded queue in front of the send delegate. TryLogEvent turns its input into
 * a checked snapshot, queues it and starts a flush, which sends nothing until MarkReady has opened
 * the gate. MarkFailed and Dispose shut the gate for good, so a later MarkReady has no effect.
 */
namespace Quillfen.Game.Analytics.Ga4;

/// <summary>Checks events, queues them until the service has started, and then sends them in order.</summary>
internal sealed class FirebaseAnalyticsEventLogger(
    Action<string, IReadOnlyDictionary<string, object>>? send, int capacity)
    : IFirebaseAnalyticsEventLogger, IDisposable
{
    /// <summary>
    /// How many events a flush may send beyond those it began with, should sending keep logging more.
    /// </summary>
    public const int MaxFlushIterations = 1024;

    private readonly Queue<FirebaseAnalyticsEventSnapshot> _pending = new();
    private bool _isReady;
    private bool _isTerminated;
    /// <summary>
    /// Set while SendWithin runs. An event logged from inside send is then only queued, and the
    /// outer loop sends it after those already waiting.
    /// </summary>
    private bool _isFlushing;
    private bool _hasReportedFailure;

    public bool TryLogEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (_isTerminated)
            return false;

        var isAccepted = TryEnqueue(eventName, parameters);
        if (isAccepted)
            Flush();
        else
            ReportFailure();
        // True means queued, not delivered: a send that fails during the flush does not change the
        // answer.
        return isAccepted;
    }

    public void MarkReady()
    {
        _isReady = !_isTerminated;
        Flush();
    }

    /// <summary>Drops the queue and accepts nothing more.</summary>
    public void MarkFailed()
    {
        _isReady = false;
        _isTerminated = true;
        _pending.Clear();
    }

    public void Dispose() => MarkFailed();

    private bool TryEnqueue(string? eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (send is null || _pending.Count >= capacity)
            return false;

        try
        {
            if (FirebaseAnalyticsEventSnapshot.TryCreate(eventName, parameters) is not { } snapshot)
                return false;

            _pending.Enqueue(snapshot);
            return true;
        }
        catch (Exception exception)
        {
            // Reading the caller's parameters can throw, so the event is refused here and only the
            // exception's type is logged.
            Log.Warning($"[GA4] event_snapshot_failed: {exception.GetType().Name}");
            return false;
        }
    }

    private void Flush()
    {
        if (_isFlushing)
            return;

        _isFlushing = true;
        try
        {
            SendWithin(budget: _pending.Count + MaxFlushIterations);
        }
        finally
        {
            _isFlushing = false;
        }
    }

    private void SendWithin(int budget)
    {
        while (_isReady && _pending.TryDequeue(out var next))
        {
            // The check follows the dequeue. With 3 events waiting the budget starts at 1027, so
            // 1027 are sent, and a 1028th is dropped and closes the logger.
            if (budget-- == 0)
            {
                MarkFailed();
                ReportFailure();
                return;
            }

            GuardedEvents.InvokeGuarded(() => send?.Invoke(next.Name, next.Parameters), _ => ReportFailure());
        }
    }

    private void ReportFailure()
    {
        if (_hasReportedFailure)
            return;

        _hasReportedFailure = true;
        Log.Warning("[GA4] Event rejected or SDK unavailable; gameplay continues.");
    }
}
