using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillfen.Sandbox;

/// <summary>A log of one JSON value a line. At its size limit it becomes the ".old" file and starts again.</summary>
public sealed class JsonLinesFile(string path, long maxBytes = 1_000_000)
{
    private static readonly JsonSerializerOptions Readable = new(JsonSerializerDefaults.Web)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lock _gate = new();

    public void Append(object record)
    {
        var line = JsonSerializer.Serialize(record, Readable) + "\n";
        lock (_gate)
        {
            if (new FileInfo(path) is { Exists: true } file && file.Length + line.Length > maxBytes)
                file.MoveTo(path + ".old", overwrite: true);

            File.AppendAllText(path, line);
        }
    }

    public IReadOnlyList<JsonElement> Read()
    {
        lock (_gate)
            return File.Exists(path) ? [.. File.ReadLines(path).Select(line => JsonElement.Parse(line))] : [];
    }
}
