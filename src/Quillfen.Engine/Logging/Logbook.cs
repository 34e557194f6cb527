using Microsoft.Extensions.Logging;

namespace Quillfen.Engine.Logging;

/// <summary>The log of one engine. Any thread may write to it.</summary>
public sealed class Logbook(ILogger output)
{
    /// <summary>Raised on the thread that wrote the entry.</summary>
    public event Action<LogEntry>? Written;

    public void Write(LogEntry entry)
    {
        output.Log(LevelOf(entry.Severity), default, entry.Message, entry.Exception, static (text, _) => text);
        Written?.Invoke(entry);
    }

    private static LogLevel LevelOf(LogSeverity severity) => severity switch
    {
        LogSeverity.Information => LogLevel.Information,
        LogSeverity.Warning => LogLevel.Warning,
        LogSeverity.Error => LogLevel.Error,
        _ => LogLevel.Critical,
    };
}
