/*
 * Wraps one observer so that the snapshot replayed at subscription and those delivered later can't
 * repeat or run backwards: Report compares version numbers, and a null callback marks the
 * subscription as disposed.
 */
namespace Quillfen.Game.Overlay.Requests;

/// <summary>One observer of a request. It sees each version at most once and never goes backwards.</summary>
internal sealed class OverlayRequestSubscription(Action<OverlayRequestSnapshot> observer) : IDisposable
{
    private Action<OverlayRequestSnapshot>? _observer = observer;
    /// <summary>
    /// Below the first version, 0, so the snapshot of an unchanged request still gets through.
    /// </summary>
    private long _lastVersion = -1;

    public bool IsDisposed => _observer is null;

    public void Report(OverlayRequestSnapshot snapshot, long version)
    {
        if (_observer is not { } notify || _lastVersion >= version)
            return;

        // Set before the callback, so a nested Report of this version is dropped. A terminal
        // snapshot disposes first, yet still goes out through the captured notify.
        _lastVersion = version;
        if (snapshot.State == OverlayRequestState.Terminal)
            Dispose();

        try
        {
            notify(snapshot);
        }
        catch (Exception exception)
        {
            OverlayDiagnostics.Report($"ObserverException: {exception.GetType().Name}");
        }
    }

    public void Dispose() => _observer = null;
}
