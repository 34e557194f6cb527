namespace Quillfen.Game.Shell.Diagnostics.Filtered;

/// <summary>A log with a replaceable sink, for modules that want one. The game itself uses the engine's log.</summary>
internal static class Log
{
    public static void Initialize(ILogSink sink) => GameEngine.Current.Set(sink);

    public static void Info(string message) => SinkIf(LogSettings.EnableInfoLogs)?.LogInfo(message);

    public static void Warning(string message) => SinkIf(LogSettings.EnableWarningLogs)?.LogWarning(message);

    public static void Error(string message) => SinkIf(LogSettings.EnableErrorLogs)?.LogError(message);

    public static void Exception(Exception exception) => SinkIf(LogSettings.EnableErrorLogs)?.LogException(exception);

    private static ILogSink? SinkIf(bool isEnabled) =>
        isEnabled && GameEngine.Current.TryGet<ILogSink>(out var sink) ? sink : null;
}
