namespace Quillfen.Engine.Logging;

/// <summary>Writes to the log of the running engine, from any thread that the engine's code started.</summary>
public static class Log
{
    public static void Info(string message) => Write(new LogEntry(LogSeverity.Information, message));

    public static void Warning(string message) => Write(new LogEntry(LogSeverity.Warning, message));

    public static void Error(string message) => Write(new LogEntry(LogSeverity.Error, message));

    public static void Exception(Exception exception, string? message = null) =>
        Write(new LogEntry(LogSeverity.Exception, message ?? exception.Message, exception));

    private static void Write(LogEntry entry)
    {
        if (GameEngine.CurrentOrNull is { } engine)
            engine.Log.Write(entry);
        else if (entry.IsFailure)
            Console.Error.WriteLine(entry);
    }
}
