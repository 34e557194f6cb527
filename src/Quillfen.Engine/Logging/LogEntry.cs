namespace Quillfen.Engine.Logging;

/// <summary>How serious a log entry is.</summary>
public enum LogSeverity
{
    Information,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Message, Exception? Exception = null)
{
    public bool IsFailure => Severity >= LogSeverity.Error;

    public override string ToString() =>
        Exception is null ? $"{Severity}: {Message}" : $"{Severity}: {Message}{Environment.NewLine}{Exception}";
}
