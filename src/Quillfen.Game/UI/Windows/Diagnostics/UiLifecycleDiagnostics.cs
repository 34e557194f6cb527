using Quillfen.Engine.Core;

namespace Quillfen.Game.UI.Windows.Diagnostics;

/// <summary>
/// Where views and presenters report the moments of their lives for the QA tools. Only a game whose build installs
/// a <see cref="UiLifecycleRecorder"/> records anything; elsewhere reports are dropped, every token is 0 and
/// observers hear nothing. The recorder belongs to the running engine, so two games never share one.
/// </summary>
internal static class UiLifecycleDiagnostics
{
    public static bool IsSupported => Recorder is not null;

    public static bool IsEnabled => Recorder is not null;

    public static int ObserverFailureCount => Recorder?.ObserverFailureCount ?? 0;

    private static UiLifecycleRecorder? Recorder =>
        GameEngine.CurrentOrNull is { } engine && engine.TryGet<UiLifecycleRecorder>(out var recorder)
            ? recorder
            : null;

    /// <summary>Turns recording on for the running engine. Builds for players never call it.</summary>
    public static void Install(GameEngine engine)
    {
        if (!engine.TryGet<UiLifecycleRecorder>(out _))
            engine.Set(new UiLifecycleRecorder(engine.Time));
    }

    public static IDisposable Subscribe(Action<UiLifecycleDiagnosticEvent> observer) =>
        Recorder?.Subscribe(observer) ?? new UiLifecycleRecorder.Subscription(null, observer);

    public static long GetToken(object? target, string? id) => Recorder?.GetToken(target, id) ?? 0;

    public static void Record(object? target, string? id, string fact, string source) =>
        Recorder?.Record(target, id, fact, source);

    public static void RecordToken(string? id, long token, string fact, string source) =>
        Recorder?.RecordToken(id, token, fact, source);
}

/// <summary>One moment in the life of a view or presenter.</summary>
internal readonly record struct UiLifecycleDiagnosticEvent(
    string Id, long Token, string Fact, string Source, int Frame, double Seconds);
