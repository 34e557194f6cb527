namespace Quillfen.Game.UI.Windows.Diagnostics;

/// <summary>
/// Where views and presenters report the moments of their lives for the QA tools. No build supports the recording:
/// reports are dropped, every token is 0, and observers hear nothing.
/// </summary>
internal static class UiLifecycleDiagnostics
{
    public static bool IsSupported => false;

    public static bool IsEnabled => false;

    public static int ObserverFailureCount => 0;

    public static IDisposable Subscribe(Action<UiLifecycleDiagnosticEvent> observer) => new Subscription(observer);

    public static long GetToken(object? target, string? id) => 0;

    public static void Record(object? target, string? id, string fact, string source)
    {
    }

    public static void RecordToken(string? id, long token, string fact, string source)
    {
    }

    private sealed class Subscription(Action<UiLifecycleDiagnosticEvent> observer) : IDisposable
    {
        public Action<UiLifecycleDiagnosticEvent>? Observer { get; private set; } = observer;

        public void Dispose() => Observer = null;
    }
}

/// <summary>One moment in the life of a view or presenter.</summary>
internal readonly record struct UiLifecycleDiagnosticEvent(
    string Id, long Token, string Fact, string Source, int Frame, double Seconds);
