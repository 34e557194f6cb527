using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Quillfen.Sandbox;

/// <summary>A log of one JSON value a line. At its size limit it becomes the ".old" file and starts again.</summary>
/// <remarks>
/// Services append to it during play, a few times a fight: each line is written into a buffer kept for the next and
/// goes to the file in one write, so an append costs no text, stream or buffer of its own.
/// </remarks>
public sealed class JsonLinesFile(string path, long maxBytes = 1_000_000)
{
    private static readonly JsonSerializerOptions Readable = new(JsonSerializerDefaults.Web)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A line seldom takes more; a longer one is written all the same, and its buffer is not kept.
    private const int KeptLineBytes = 64 * 1024;

    private static ReadOnlySpan<byte> NewLine => "\n"u8;

    private readonly Lock _gate = new();
    private ArrayBufferWriter<byte> _line = new(1024);
    private Utf8JsonWriter? _writer;

    public void Append(object record)
    {
        lock (_gate)
        {
            try
            {
                Write(Serialize(record));
            }
            finally
            {
                ForgetLongLine();
            }
        }
    }

    public IReadOnlyList<JsonElement> Read()
    {
        lock (_gate)
            return File.Exists(path) ? [.. File.ReadLines(path).Select(line => JsonElement.Parse(line))] : [];
    }

    private ReadOnlySpan<byte> Serialize(object record)
    {
        _line.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_line, new JsonWriterOptions { Encoder = Readable.Encoder });
        writer.Reset(_line);
        JsonSerializer.Serialize(writer, record, Readable);
        writer.Flush();
        _line.Write(NewLine);
        return _line.WrittenSpan;
    }

    private void Write(ReadOnlySpan<byte> line)
    {
        var file = Open();
        try
        {
            var length = RandomAccess.GetLength(file);
            if (length > 0 && length + line.Length > maxBytes)
            {
                file.Dispose();
                File.Move(path, path + ".old", overwrite: true);
                file = Open();
                length = 0;
            }

            RandomAccess.Write(file, line, length);
        }
        finally
        {
            file.Dispose();
        }
    }

    private SafeFileHandle Open() =>
        File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void ForgetLongLine()
    {
        if (_line.Capacity <= KeptLineBytes)
            return;

        _line = new ArrayBufferWriter<byte>(1024);
        _writer = null;
    }
}
