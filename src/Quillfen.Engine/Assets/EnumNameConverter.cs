using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillfen.Engine.Assets;

/// <summary>
/// Reads an enum by its name, never its number, and refuses a name that the enum lacks by listing those it has, where
/// the serializer alone would only say that the record holding it could not be read.
/// </summary>
internal sealed class EnumNameConverter : JsonConverterFactory
{
    private readonly JsonStringEnumConverter _names = new(allowIntegerValues: false);

    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var names = _names.CreateConverter(typeToConvert, options)!;
        return (JsonConverter)Activator.CreateInstance(typeof(Named<>).MakeGenericType(typeToConvert), names)!;
    }

    private sealed class Named<TEnum>(JsonConverter names) : JsonConverter<TEnum>
        where TEnum : struct, Enum
    {
        private readonly JsonConverter<TEnum> _names = (JsonConverter<TEnum>)names;

        public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            try
            {
                return _names.Read(ref reader, typeToConvert, options);
            }
            catch (JsonException)
            {
                // The reader is still on the value that it refused.
                throw Unknown(ref reader);
            }
        }

        // A dictionary keyed by the enum, such as each element's style, names its keys alike.
        public override TEnum ReadAsPropertyName(
            ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            try
            {
                return _names.ReadAsPropertyName(ref reader, typeToConvert, options);
            }
            catch (JsonException)
            {
                // The reader is still on the value that it refused.
                throw Unknown(ref reader);
            }
        }

        public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
            _names.Write(writer, value, options);

        public override void WriteAsPropertyName(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
            _names.WriteAsPropertyName(writer, value, options);

        private static string Written(ref Utf8JsonReader reader) => reader.TokenType switch
        {
            JsonTokenType.String or JsonTokenType.PropertyName => $"\"{reader.GetString()}\"",
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
            _ => "This",
        };

        private static JsonException Unknown(ref Utf8JsonReader reader) =>
            new($"{Written(ref reader)} is not one of {string.Join(", ", Enum.GetNames<TEnum>())}.");
    }
}
