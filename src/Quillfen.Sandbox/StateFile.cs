using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quillfen.Engine.Logging;

namespace Quillfen.Sandbox;

/// <summary>A record kept in one JSON file, which a crash leaves either as it was or wholly replaced.</summary>
public sealed class StateFile<T>(string path)
    where T : class, new()
{
    private static readonly JsonSerializerOptions Format = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = true,
        RespectNullableAnnotations = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
        // The files that a launch reads first have readers generated with the sandbox; any other is read by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(SandboxStateTypes.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// The stored record, or a new one. A damaged file is reported and moved aside, never overwritten.
    /// </summary>
    public T Read()
    {
        if (!File.Exists(path))
            return new T();

        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Format)
                ?? throw new JsonException("It holds only null.");
        }
        catch (JsonException damage)
        {
            var kept = $"{path}.damaged-{Guid.NewGuid():N}";
            File.Move(path, kept);
            Log.Error($"[Sandbox] file_damaged: {path} cannot be read and was moved to {kept}. {damage.Message}");
            return new T();
        }
    }

    public void Write(T state)
    {
        var temporary = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (var file = File.Create(temporary))
        {
            JsonSerializer.Serialize(file, state, Format);
            file.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
