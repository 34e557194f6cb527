using System.Globalization;
using System.Text.Json;

namespace Quillfen.Engine.Serialization;

/// <summary>Booleans, numbers, enumerations and texts.</summary>
internal sealed class ScalarCodec(
    string expected,
    Action<Utf8JsonWriter, object?> write,
    Func<JsonElement, object> read,
    TypedField? typed = null,
    EnumInteger? enumeration = null)
    : ValueCodec
{
    public static ScalarCodec? TryCreate(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type.IsEnum => EnumOf(type),
        TypeCode.Boolean => OfValue<bool>("boolean", (w, value) => w.WriteBooleanValue(value), e => e.GetBoolean()),
        TypeCode.Int32 => OfValue<int>("32-bit integer", (w, value) => w.WriteNumberValue(value), e => e.GetInt32()),
        TypeCode.Int64 => OfValue<long>("64-bit integer", (w, value) => w.WriteNumberValue(value), e => e.GetInt64()),
        TypeCode.UInt32 => OfValue<uint>("32-bit count", (w, value) => w.WriteNumberValue(value), e => e.GetUInt32()),
        TypeCode.UInt64 => OfValue<ulong>("64-bit count", (w, value) => w.WriteNumberValue(value), e => e.GetUInt64()),
        TypeCode.Decimal => OfValue<decimal>("number", (w, value) => w.WriteNumberValue(value), e => e.GetDecimal()),
        TypeCode.Single =>
            OfValue<float>("number", WriteSingle, element => (float)ReadReal(element, e => e.GetSingle())),
        TypeCode.Double => OfValue<double>("number", WriteDouble, element => ReadReal(element, e => e.GetDouble())),
        TypeCode.String => Of<string?>("text", WriteText, e => e.GetString() ?? ""),
        _ => null,
    };

    /// <summary>The same writing for a number or a flag where it lies; none for a text or an enumeration.</summary>
    public TypedField? Typed => typed;

    /// <summary>The same writing for an enumeration where it lies, where the runtime lets it be read there.</summary>
    public EnumInteger? Enumeration => enumeration;

    public override void Write(Utf8JsonWriter writer, object? value) => write(writer, value);

    public override object Read(JsonElement element, object? current)
    {
        try
        {
            return read(element);
        }
        catch (Exception failure) when (failure is InvalidOperationException or FormatException)
        {
            throw new ValueMismatchException(expected);
        }
    }

    // An enumeration is stored as its integer, which must fit the enumeration's own integer type: a wider one would
    // be cut down to some other member without a word.
    private static ScalarCodec EnumOf(Type type)
    {
        var integer = Enum.GetUnderlyingType(type);
        return new(
            "integer",
            (writer, value) =>
            {
                if (integer == typeof(ulong))
                    writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            },
            element => Enum.ToObject(type, ReadInteger(element, Type.GetTypeCode(integer))),
            enumeration: EnumInteger.For(type));
    }

    private static object ReadInteger(JsonElement element, TypeCode integer) => integer switch
    {
        TypeCode.SByte => element.GetSByte(),
        TypeCode.Byte => element.GetByte(),
        TypeCode.Int16 => element.GetInt16(),
        TypeCode.UInt16 => element.GetUInt16(),
        TypeCode.Int32 => element.GetInt32(),
        TypeCode.UInt32 => element.GetUInt32(),
        TypeCode.UInt64 => element.GetUInt64(),
        _ => element.GetInt64(),
    };

    private static ScalarCodec Of<T>(string expected, Action<Utf8JsonWriter, T> write, Func<JsonElement, T> read) =>
        new(expected, (writer, value) => write(writer, (T)value!), element => read(element)!);

    private static ScalarCodec OfValue<T>(string expected, Action<Utf8JsonWriter, T> write, Func<JsonElement, T> read)
        where T : struct =>
        new(expected, (writer, value) => write(writer, (T)value!), element => read(element), new TypedField<T>(write));

    // A text with something to escape is escaped into a buffer six times its length, which the writer borrows of the
    // shared pool: a stored document of a few thousand characters takes one of the large object heap, and the pool
    // lets go of those whenever memory runs low. In pieces this short the writer escapes on its stack, to the same text.
    private const int TextPieceLength = 32;

    internal static void WriteText(Utf8JsonWriter writer, string? value)
    {
        value ??= "";
        if (value.Length <= TextPieceLength)
        {
            writer.WriteStringValue(value);
            return;
        }

        for (var start = 0; start < value.Length; start += TextPieceLength)
        {
            var length = Math.Min(TextPieceLength, value.Length - start);
            writer.WriteStringValueSegment(value.AsSpan(start, length), isFinalSegment: start + length == value.Length);
        }
    }

    private static void WriteSingle(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            WriteDouble(writer, value);
    }

    // JSON has no number for NaN or an infinity. Storing them by name keeps one stray value from costing the record.
    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    private static double ReadReal(JsonElement element, Func<JsonElement, double> readNumber) =>
        element.ValueKind != JsonValueKind.String
            ? readNumber(element)
            : element.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw new FormatException(),
            };
}
