using System.Text.Json;
using Quillfen.Engine.Logging;
using Quillfen.Engine.Timing;

namespace Quillfen.Sandbox.Analytics;

/// <summary>What one analytics service has been told, as a size-capped file of JSON lines in the profile.</summary>
public sealed class AnalyticsLog(SandboxPaths paths, string fileName)
{
    private readonly JsonLinesFile _file = new(paths.StateFile(fileName));
    private bool _hasWarned;

    /// <summary>Each record's name and, as compact JSON, its data: <c>shop {"close":{}}</c>.</summary>
    public IReadOnlyList<string> ReadLines() =>
        [.. Read().Select(record => $"{record.GetProperty("name")} {record.GetProperty("data")}".TrimEnd())];

    public IReadOnlyList<JsonElement> Read() => _file.Read();

    internal void Write(string name, object? data = null)
    {
        try
        {
            _file.Append(new Line(Time.UtcNow, name, data));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A service that cannot deliver loses the event; it does not trouble the game.
            if (!_hasWarned)
                Log.Warning($"[Sandbox] {fileName} cannot be written: {exception.Message}");
            _hasWarned = true;
        }
    }

    private readonly record struct Line(DateTime Time, string Name, object? Data) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("time", Time);
            writer.WriteString("name", Name);
            writer.WritePropertyName("data");
            JsonLinesFile.WriteValue(writer, Data);
            writer.WriteEndObject();
        }
    }
}
