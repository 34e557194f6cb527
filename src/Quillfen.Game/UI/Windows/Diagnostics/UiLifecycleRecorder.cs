using System.Runtime.CompilerServices;
using Quillfen.Engine.Timing;

namespace Quillfen.Game.UI.Windows.Diagnostics;

/// <summary>
/// The recording side of the UI lifecycle diagnostics. An object gets its token the first time it is named, without
/// being kept alive by it; each fact reaches every observer at once, on the frame that reported it, and an observer
/// that throws is counted and never stops the window system.
/// </summary>
internal sealed class UiLifecycleRecorder(GameTime time)
{
    private readonly ConditionalWeakTable<object, Identity> _identities = [];
    private readonly List<Subscription> _observers = [];
    private long _nextToken;

    public int ObserverFailureCount { get; private set; }

    public IDisposable Subscribe(Action<UiLifecycleDiagnosticEvent> observer)
    {
        var subscription = new Subscription(this, observer);
        _observers.Add(subscription);
        return subscription;
    }

    public long GetToken(object? target, string? id)
    {
        if (target is null)
            return 0;

        var identity = _identities.GetValue(target, _ => new Identity(++_nextToken));
        if (!string.IsNullOrEmpty(id))
            identity.Id = id;

        return identity.Token;
    }

    public void Record(object? target, string? id, string fact, string source)
    {
        var token = GetToken(target, id);
        var known = target is not null && _identities.TryGetValue(target, out var identity) ? identity.Id : null;
        RecordToken(id ?? known, token, fact, source);
    }

    public void RecordToken(string? id, long token, string fact, string source)
    {
        if (_observers.Count == 0)
            return;

        var moment = new UiLifecycleDiagnosticEvent(id ?? "", token, fact, source, time.Frame, time.UnscaledElapsed);
        foreach (var subscription in _observers.ToArray())
            Deliver(subscription, moment);
    }

    private void Deliver(Subscription subscription, UiLifecycleDiagnosticEvent moment)
    {
        try
        {
            subscription.Observer?.Invoke(moment);
        }
        catch (Exception)
        {
            if (ObserverFailureCount < int.MaxValue)
                ObserverFailureCount++;
        }
    }

    private sealed class Identity(long token)
    {
        public long Token { get; } = token;

        public string? Id { get; set; }
    }

    /// <summary>Hears the facts until disposed; disposing twice is harmless.</summary>
    internal sealed class Subscription(UiLifecycleRecorder? recorder, Action<UiLifecycleDiagnosticEvent> observer)
        : IDisposable
    {
        public Action<UiLifecycleDiagnosticEvent>? Observer { get; private set; } = observer;

        public void Dispose()
        {
            recorder?._observers.Remove(this);
            Observer = null;
        }
    }
}
