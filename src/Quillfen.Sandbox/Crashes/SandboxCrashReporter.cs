/*
 * Listens to the engine's log from construction on and turns entries that carry an exception into
 * reports, beside those the game sends itself. All of them go through Write, which adds the engine
 * clock's time and a kind and appends one line to the file.
 */
using System.Text.Json;
using Quillfen.Engine.Core;
using Quillfen.Engine.Logging;
using Quillfen.Platform.Crashes;

namespace Quillfen.Sandbox.Crashes;

/// <summary>Writes keys, breadcrumbs, errors and the log's exceptions to a file in the profile.</summary>
public sealed class SandboxCrashReporter : ICrashReporter
{
    private readonly GameEngine _engine = GameEngine.Current;

    public SandboxCrashReporter(SandboxPaths paths)
    {
        Reports = new JsonLinesFile(paths.StateFile("crash-reports.jsonl"));
        // Subscribed last, since the handler needs Reports to be set.
        _engine.Log.Written += OnLogged;
    }

    public JsonLinesFile Reports { get; }

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    public void SetUserId(string userId) => Write("user", userId);

    public void SetCustomKey(string key, string value) => Write("key", $"{key}={value}");

    public void AddBreadcrumb(string line) => Write("breadcrumb", line);

    public void RecordException(Exception exception) => Write("error", exception.ToString());

    private void OnLogged(LogEntry entry)
    {
        // The flag is read for each entry, so a change affects later reports only. RecordException
        // ignores it and writes an error.
        if (entry.Exception is { } exception)
            Write(ReportUncaughtExceptionsAsFatal ? "fatal" : "error", exception.ToString());
    }

    private void Write(string kind, string text)
    {
        // A file failure is not logged here: an entry carrying the exception would come back
        // through OnLogged and try the same file again.
        try
        {
            Reports.Append(new Report(_engine.Time.Clock.UtcNow, kind, text));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The error being reported may be this very disk; the log still has it.
        }
    }

    private readonly record struct Report(DateTime Time, string Kind, string Text) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("time", Time);
            writer.WriteString("kind", Kind);
            writer.WriteString("text", Text);
            writer.WriteEndObject();
        }
    }
}
