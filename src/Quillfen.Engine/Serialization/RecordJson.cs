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

    // A record written into an array of a pool is written there from its first byte, rather than into a buffer and
    // copied: a save would otherwise hold its text twice, and grow a buffer of its own on every thread that saves.
    [ThreadStatic]
    private static Lender? _lender;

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
    public static byte[] WriteBorrowed(object record, ArrayPool<byte> pool, out int length) =>
        WriteBorrowed(record, pool, expectedLength: 0, out length);

    /// <summary>
    /// Writes a record as UTF-8 into an array of <paramref name="pool"/>, as long as <paramref name="expectedLength"/>
    /// at least, which the caller gives back: a record written often is about as long as it was the last time, and
    /// would otherwise grow through an array of every smaller size first.
    /// </summary>
    public static byte[] WriteBorrowed(object record, ArrayPool<byte> pool, int expectedLength, out int length)
    {
        ArgumentNullException.ThrowIfNull(record);
        return WriteBorrowed(record, WriteRecord, pool, expectedLength, out length);
    }

    /// <summary>
    /// Writes a text, quotes included, exactly as a record writes a text field, into an array of
    /// <paramref name="pool"/>, which the caller gives back: for a long text that is set into a record's written form.
    /// </summary>
    public static byte[] WriteTextBorrowed(string text, ArrayPool<byte> pool, out int length) =>
        WriteBorrowed(text, ScalarCodec.WriteText, pool, expectedLength: 0, out length);

    private static byte[] WriteBorrowed<T>(
        T value, Action<Utf8JsonWriter, T> write, ArrayPool<byte> pool, int expectedLength, out int length)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var lender = _lender ?? new Lender();
        _lender = null;
        try
        {
            lender.Begin(pool, expectedLength);
            write(lender.Writer, value);
            lender.Writer.Flush();
            return lender.End(out length);
        }
        catch
        {
            lender.Abandon();
            throw;
        }
        finally
        {
            _lender = lender;
        }
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record) =>
        ValueCodec.For(record.GetType()).Write(writer, record);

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

    /// <summary>
    /// Lends a writer an array of a pool, and a larger one from the same pool, the first going back, whenever it needs
    /// more: once a record of the size has been written, the pool holds each array that the next one needs.
    /// </summary>
    private sealed class Lender : IBufferWriter<byte>
    {
        private const int SmallestStart = 4096;

        private ArrayPool<byte>? _pool;
        private byte[] _bytes = [];
        private int _written;

        public Lender() => Writer = new Utf8JsonWriter(this, Compact);

        public Utf8JsonWriter Writer { get; }

        public void Begin(ArrayPool<byte> pool, int expectedLength)
        {
            (_pool, _bytes, _written) = (pool, pool.Rent(Math.Max(SmallestStart, expectedLength)), 0);
            Writer.Reset(this);
        }

        /// <summary>The array written into, which the caller gives back to the pool.</summary>
        public byte[] End(out int length)
        {
            var bytes = _bytes;
            length = _written;
            (_pool, _bytes) = (null, []);
            return bytes;
        }

        public void Abandon()
        {
            if (_bytes.Length > 0)
                _pool?.Return(_bytes);

            (_pool, _bytes) = (null, []);
        }

        public void Advance(int count) => _written += count;

        public Memory<byte> GetMemory(int sizeHint = 0) => Reserve(sizeHint).AsMemory(_written);

        public Span<byte> GetSpan(int sizeHint = 0) => Reserve(sizeHint).AsSpan(_written);

        // The array with room for at least this much more.
        private byte[] Reserve(int sizeHint)
        {
            if (_bytes.Length - _written >= Math.Max(sizeHint, 1))
                return _bytes;

            var larger = _pool!.Rent(Math.Max(2 * _bytes.Length, _written + Math.Max(sizeHint, 1)));
            _bytes.AsSpan(0, _written).CopyTo(larger);
            _pool.Return(_bytes);
            return _bytes = larger;
        }
    }
}
