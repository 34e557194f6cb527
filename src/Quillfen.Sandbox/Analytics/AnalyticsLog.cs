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

    internal void Write(string name, object? data = null) => Append(new Line<AnyData>(Time.UtcNow, name, new(data)));

    /// <summary>Writes a record whose data writes itself, as the serializer would have written its members.</summary>
    internal void Write<TData>(string name, TData data)
        where TData : IJsonLine =>
        Append(new Line<TData>(Time.UtcNow, name, data));

    private void Append<TData>(Line<TData> line)
        where TData : IJsonLine
    {
        try
        {
            _file.Append(line);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A service that cannot deliver loses the event; it does not trouble the game.
            if (!_hasWarned)
                Log.Warning($"[Sandbox] {fileName} cannot be written: {exception.Message}");
            _hasWarned = true;
        }
    }

    private readonly record struct Line<TData>(DateTime Time, string Name, TData Data) : IJsonLine
        where TData : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("time", Time);
            writer.WriteString("name", Name);
            writer.WritePropertyName("data");
            Data.WriteTo(writer);
            writer.WriteEndObject();
        }
    }

    private readonly record struct AnyData(object? Value) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer) => JsonLinesFile.WriteValue(writer, Value);
    }
}
