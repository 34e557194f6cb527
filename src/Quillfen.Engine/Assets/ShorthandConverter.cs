using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillfen.Engine.Assets;

/// <summary>Reads a value that content writes as something simpler: a sprite as its path, a vector as a list.</summary>
internal sealed class ShorthandConverter<TWritten, TValue>(Func<TWritten, TValue> expand) : JsonConverter<TValue>
{
    public override TValue Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        try
        {
            return expand(JsonSerializer.Deserialize<TWritten>(ref reader, options) ?? throw new JsonException());
        }
        catch (JsonException error)
        {
            // The inner read has its own root. Only an exception without a path is given the path within the file.
            throw new JsonException($"This is not a valid {typeof(TValue).Name}.", error);
        }
        catch (Exception error) when (error is FormatException or ArgumentException or ContentException)
        {
            throw new JsonException(error.Message, error);
        }
    }

    public override void Write(Utf8JsonWriter writer, TValue value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Content is read, never written.");
}
