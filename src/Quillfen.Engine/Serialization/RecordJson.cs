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

    public static string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);

        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, Compact))
            ValueCodec.For(record.GetType()).Write(writer, record);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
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
}
