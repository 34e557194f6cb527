using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillfen.Engine.Serialization;

/// <summary>
/// Writes plain records as compact JSON and reads them back, on any thread. A record's stored fields are its public
/// ones and those marked <see cref="StoredAttribute"/>, by declared name and in declared order.
/// </summary>
/// <remarks>
/// The stored form has no null: an absent record is written as a new one, an absent list as an empty array and an
/// absent text as the empty text. Enumerations are stored as integers.
/// </remarks>
public static class RecordJson
{
    // The text never meets a web page, and records often carry whole JSON documents whose quotes would triple in size.
    private static readonly JsonWriterOptions Compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private const int KeptBufferBytes = 1 << 20;

    // A save writes the whole progress several times a minute: each thread keeps its buffer and writer for the next.
    [ThreadStatic]
    private static Scratch? _scratch;

    public static string Write(object record)
    {
        var scratch = Serialize(record);
        try
        {
            return Encoding.UTF8.GetString(scratch.Buffer.WrittenSpan);
        }
        finally
        {
            Keep(scratch);
        }
    }

    /// <summary>Writes a record as UTF-8 into an array of the shared pool, which the caller gives back.</summary>
    public static byte[] WriteBorrowed(object record, out int length) =>
        WriteBorrowed(record, ArrayPool<byte>.Shared, out length);

    /// <summary>
    /// Writes a record as UTF-8 into an array of <paramref name="pool"/>, which the caller gives back: a record written
    /// often and kept only until it is stored need not become a string first.
    /// </summary>
    public static byte[] WriteBorrowed(object record, ArrayPool<byte> pool, out int length)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var scratch = Serialize(record);
        try
        {
            var written = scratch.Buffer.WrittenSpan;
            var bytes = pool.Rent(written.Length);
            written.CopyTo(bytes);
            length = written.Length;
            return bytes;
        }
        finally
        {
            Keep(scratch);
        }
    }

    private static Scratch Serialize(object record)
    {
        ArgumentNullException.ThrowIfNull(record);

        var scratch = _scratch ?? new Scratch();
        _scratch = null;
        try
        {
            ValueCodec.For(record.GetType()).Write(scratch.Writer, record);
            scratch.Writer.Flush();
            return scratch;
        }
        catch
        {
            Keep(scratch);
            throw;
        }
    }

    // A rare huge record is not worth holding its buffer for good.
    private static void Keep(Scratch scratch)
    {
        if (scratch.Buffer.Capacity > KeptBufferBytes)
            return;

        scratch.Clear();
        _scratch = scratch;
    }

    /// <summary>
    /// Constructs a record and overwrites the fields that the text holds; unknown names are ignored. Blank text and
    /// the JSON null give no record.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, or a value does not fit its field.</exception>
    public static T? Read<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;

        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind == JsonValueKind.Null)
            return null;

        try
        {
            return (T)ValueCodec.For(typeof(T)).Read(document.RootElement, current: null);
        }
        catch (ValueMismatchException mismatch)
        {
            throw new JsonException($"${mismatch.Path}: {mismatch.Expected} required");
        }
    }

    /// <summary>A buffer and its writer. A record's hook may write another record, which takes a scratch of its own.</summary>
    private sealed class Scratch
    {
        public ArrayBufferWriter<byte> Buffer { get; } = new(4096);

        public Utf8JsonWriter Writer { get; }

        public Scratch() => Writer = new Utf8JsonWriter(Buffer, Compact);

        public void Clear()
        {
            Buffer.ResetWrittenCount();
            Writer.Reset(Buffer);
        }
    }
}
