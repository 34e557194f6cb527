using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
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
        TypeInfoResolver = SandboxStateTypes.Default,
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
            var text = File.ReadAllText(path);
            var state = JsonSerializer.Deserialize<T>(text, Format) ?? throw new JsonException("It holds only null.");
            _readLength = text.Length;
            return state;
        }
        catch (JsonException damage)
        {
            var kept = $"{path}.damaged-{Guid.NewGuid():N}";
            File.Move(path, kept);
            Log.Error($"[Sandbox] file_damaged: {path} cannot be read and was moved to {kept}. {damage.Message}");
            return new T();
        }
    }

    // Some files are written during play, preferences once a minute: the text is written into a buffer kept for the
    // next write, with the writer the serializer would make for a stream, and goes to the file in one write. The
    // buffer is made at the first write, with room for the text that was read and a quarter more: a buffer that the
    // text outgrows is grown by the writer 4 kB at a time or more.
    private const int MinimumRoom = 1024;

    private readonly Lock _gate = new();
    private ArrayBufferWriter<byte>? _text;
    private Utf8JsonWriter? _writer;
    private int _readLength;

    private string Temporary => field ??= path + ".tmp";

    private string Folder => field ??= Path.GetDirectoryName(Path.GetFullPath(path))!;

    /// <summary>
    /// Replaces the stored record, or throws a <see cref="StateFileException"/> and leaves it as it was, with nothing
    /// beside it.
    /// </summary>
    public void Write(T state)
    {
        lock (_gate)
            WriteThroughBuffer(state);
    }

    private void WriteThroughBuffer(T state)
    {
        var text = _text ??= new ArrayBufferWriter<byte>(Math.Max(MinimumRoom, _readLength + _readLength / 4));
        text.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(text, WriterOptions);
        writer.Reset(text);
        JsonSerializer.Serialize(writer, state, Format);
        writer.Flush();

        Directory.CreateDirectory(Folder);
        try
        {
            using (var file = File.OpenHandle(Temporary, FileMode.Create, FileAccess.Write))
            {
                RandomAccess.Write(file, text.WrittenSpan, fileOffset: 0);
                RandomAccess.FlushToDisk(file);
            }

            File.Move(Temporary, path, overwrite: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The record on disk is still the last one written; what failed to replace it is not left beside it.
            TryDeleteTemporary();
            throw new StateFileException(path, failure);
        }
    }

    // A disk that refused the write may refuse the deletion too: the write's own error is the one to tell.
    private void TryDeleteTemporary()
    {
        try
        {
            File.Delete(Temporary);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Sandbox] temporary_kept: {Temporary} could not be removed. {failure.Message}");
        }
    }

    private static JsonWriterOptions WriterOptions => new()
    {
        Encoder = Format.Encoder,
        Indented = Format.WriteIndented,
        IndentCharacter = Format.IndentCharacter,
        IndentSize = Format.IndentSize,
        MaxDepth = Format.MaxDepth,
        NewLine = Format.NewLine,
    };
}
