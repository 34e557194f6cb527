using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Quillfen.Engine.Serialization;

namespace Quillfen.Sandbox;

/// <summary>A log of one JSON value a line. At its size limit it becomes the ".old" file and starts again.</summary>
/// <remarks>
/// Services append to it during play, a few times a fight: each line is written into a buffer kept for the next and
/// goes to the file in one write, so an append costs no text, stream or buffer of its own. Members are named in camel
/// case, texts are escaped only where JSON requires it, and nothing is left out for being null.
/// </remarks>
public sealed class JsonLinesFile(string path, long maxBytes = 1_000_000)
{
    private static readonly JsonSerializerOptions Readable = new(JsonSerializerDefaults.Web)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { EnumJsonConverter.ByNumber },
    };

    // A line seldom takes more; a longer one is written all the same, and its buffer is not kept.
    private const int KeptLineBytes = 64 * 1024;

    private static ReadOnlySpan<byte> NewLine => "\n"u8;

    private readonly Lock _gate = new();
    private ArrayBufferWriter<byte> _line = new(1024);
    private Utf8JsonWriter? _writer;

    /// <summary>Appends a record of any kind, written by the serializer.</summary>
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

    /// <summary>Appends a line that writes itself, as the serializer would have written a record of its members.</summary>
    public void Append<TLine>(TLine line)
        where TLine : IJsonLine
    {
        lock (_gate)
        {
            try
            {
                Write(Serialize(line));
            }
            finally
            {
                ForgetLongLine();
            }
        }
    }

    /// <summary>
    /// Writes a member's value as the serializer would: texts, numbers, flags, JSON and maps of names to such values
    /// by hand, anything else by the serializer.
    /// </summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case long whole:
                writer.WriteNumberValue(whole);
                break;
            case int whole:
                writer.WriteNumberValue(whole);
                break;
            case double fraction:
                writer.WriteNumberValue(fraction);
                break;
            case JsonElement element:
                element.WriteTo(writer);
                break;
            case IReadOnlyDictionary<string, object?> members:
                WriteMembers(writer, members);
                break;
            default:
                JsonSerializer.Serialize(writer, value, value.GetType(), Readable);
                break;
        }
    }

    private static void WriteMembers(Utf8JsonWriter writer, IReadOnlyDictionary<string, object?> members)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in members)
        {
            writer.WritePropertyName(name);
            WriteValue(writer, value);
        }

        writer.WriteEndObject();
    }

    public IReadOnlyList<JsonElement> Read()
    {
        lock (_gate)
            return File.Exists(path) ? [.. File.ReadLines(path).Select(line => JsonElement.Parse(line))] : [];
    }

    private ReadOnlySpan<byte> Serialize(object record) =>
        Serialize(record, static (writer, record) => JsonSerializer.Serialize(writer, record, Readable));

    private ReadOnlySpan<byte> Serialize<TLine>(TLine line)
        where TLine : IJsonLine =>
        Serialize(line, static (writer, line) => line.WriteTo(writer));

    private ReadOnlySpan<byte> Serialize<T>(T record, Action<Utf8JsonWriter, T> write)
    {
        _line.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_line, new JsonWriterOptions { Encoder = Readable.Encoder });
        writer.Reset(_line);
        write(writer, record);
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

            if (!EndsLine(file, length))
                length = Append(file, NewLine, length);
            Append(file, line, length);
        }
        finally
        {
            file.Dispose();
        }
    }

    // A line that the disk took only part of is taken back, so that the file ends on its last whole line; one that
    // could not be taken back is ended before the next, which then starts on a line of its own.
    private static long Append(SafeFileHandle file, ReadOnlySpan<byte> bytes, long length)
    {
        try
        {
            RandomAccess.Write(file, bytes, length);
            return length + bytes.Length;
        }
        catch (IOException)
        {
            TryCutBack(file, length);
            throw;
        }
    }

    private static void TryCutBack(SafeFileHandle file, long length)
    {
        try
        {
            RandomAccess.SetLength(file, length);
        }
        catch (IOException)
        {
        }
    }

    private static bool EndsLine(SafeFileHandle file, long length)
    {
        if (length == 0)
            return true;

        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(file, last, length - 1) == 1 && last[0] == NewLine[0];
    }

    private SafeFileHandle Open() =>
        File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);

    private void ForgetLongLine()
    {
        if (_line.Capacity <= KeptLineBytes)
            return;

        _line = new ArrayBufferWriter<byte>(1024);
        _writer = null;
    }
}
