using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillfen.Engine.Serialization;

/// <summary>
/// Reads and writes every enum as the serializer does, by its name or by its integer, with one converter for all of
/// them: what each enum needs of its own is only the moving of its value to and from its bits, and its names are a
/// table built once (<see cref="EnumNames"/>). The serializer's converters would be compiled anew for each enum, and
/// the game has some two hundred.
/// </summary>
public sealed class EnumJsonConverter : JsonConverterFactory
{
    private readonly bool _byName;

    private EnumJsonConverter(bool byName) => _byName = byName;

    /// <summary>
    /// An enum written and read by its name alone, never by its integer, as the serializer's string converter does
    /// when it refuses integers; a name that the enum lacks is refused with a message that lists those it has, where
    /// the serializer would only say that the record holding it could not be read.
    /// </summary>
    public static EnumJsonConverter ByName { get; } = new(byName: true);

    /// <summary>An enum written and read as its integer, as the serializer writes one that no converter names.</summary>
    public static EnumJsonConverter ByNumber { get; } = new(byName: false);

    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(
            typeof(Converter<>).MakeGenericType(typeToConvert), EnumNames.Of(typeToConvert), _byName)!;

    private sealed class Converter<TEnum>(EnumNames names, bool byName) : JsonConverter<TEnum>
        where TEnum : struct, Enum
    {
        // A name longer than this is read into a buffer of its own.
        private const int ShortName = 128;

        public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (byName)
            {
                return reader.TokenType == JsonTokenType.String && TryReadText(ref reader, out var named)
                    ? FromBits(named)
                    : throw Unknown(ref reader);
            }

            return reader.TokenType == JsonTokenType.Number && TryReadNumber(ref reader, out var number)
                ? FromBits(number)
                : throw new JsonException();
        }

        // A dictionary keyed by the enum, such as each element's style, names its keys alike; one keyed by integers
        // takes them too where the enum is written by its integer.
        public override TEnum ReadAsPropertyName(
            ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (TryReadText(ref reader, out var value))
                return FromBits(value);

            throw byName ? Unknown(ref reader) : new JsonException();
        }

        public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options)
        {
            var bits = BitsOf(value);
            if (!byName)
            {
                if (names.IsSigned)
                    writer.WriteNumberValue(unchecked((long)bits));
                else
                    writer.WriteNumberValue(bits);
            }
            else if (names.TryWrite(bits, out var name))
            {
                writer.WriteStringValue(name);
            }
            else
            {
                throw new JsonException();
            }
        }

        // A key is named where the enum has a name for it, and given as its integer otherwise, however its values
        // are written.
        public override void WriteAsPropertyName(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options)
        {
            var bits = BitsOf(value);
            writer.WritePropertyName(names.TryWrite(bits, out var name) ? name : names.Number(bits));
        }

        private bool TryReadNumber(ref Utf8JsonReader reader, out ulong value)
        {
            value = 0;
            if (names.IsSigned && reader.TryGetInt64(out var signed))
                value = unchecked((ulong)signed);
            else if (names.IsSigned || !reader.TryGetUInt64(out value))
                return false;

            return names.Fits(value, Unsafe.SizeOf<TEnum>());
        }

        // A text's characters are never more than its bytes.
        private bool TryReadText(ref Utf8JsonReader reader, out ulong value)
        {
            var length = reader.HasValueSequence ? checked((int)reader.ValueSequence.Length) : reader.ValueSpan.Length;
            var buffer = length <= ShortName ? stackalloc char[ShortName] : new char[length];
            var text = buffer[..reader.CopyString(buffer)];
            return names.TryRead(text, out value) ||
                (!byName && names.TryReadNumber(text, Unsafe.SizeOf<TEnum>(), out value));
        }

        private ulong BitsOf(TEnum value) => Unsafe.SizeOf<TEnum>() switch
        {
            sizeof(byte) => names.IsSigned ? unchecked((ulong)Unsafe.BitCast<TEnum, sbyte>(value))
                : Unsafe.BitCast<TEnum, byte>(value),
            sizeof(short) => names.IsSigned ? unchecked((ulong)Unsafe.BitCast<TEnum, short>(value))
                : Unsafe.BitCast<TEnum, ushort>(value),
            sizeof(int) => names.IsSigned ? unchecked((ulong)Unsafe.BitCast<TEnum, int>(value))
                : Unsafe.BitCast<TEnum, uint>(value),
            _ => Unsafe.BitCast<TEnum, ulong>(value),
        };

        private static TEnum FromBits(ulong bits) => Unsafe.SizeOf<TEnum>() switch
        {
            sizeof(byte) => Unsafe.BitCast<byte, TEnum>(unchecked((byte)bits)),
            sizeof(short) => Unsafe.BitCast<ushort, TEnum>(unchecked((ushort)bits)),
            sizeof(int) => Unsafe.BitCast<uint, TEnum>(unchecked((uint)bits)),
            _ => Unsafe.BitCast<ulong, TEnum>(bits),
        };

        private static string Written(ref Utf8JsonReader reader) => reader.TokenType switch
        {
            JsonTokenType.String or JsonTokenType.PropertyName => $"\"{reader.GetString()}\"",
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
            _ => "This",
        };

        private JsonException Unknown(ref Utf8JsonReader reader) =>
            new($"{Written(ref reader)} is not one of {string.Join(", ", names.Declared)}.");
    }
}
