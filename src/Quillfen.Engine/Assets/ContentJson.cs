using System.Text.Json;
using System.Text.Json.Serialization;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Serialization;

namespace Quillfen.Engine.Assets;

/// <summary>The strict dialect of JSON that content is written in, so that a typo is an error, not a default.</summary>
internal sealed class ContentJson(ContentFolder content)
{
    private readonly JsonSerializerOptions _options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
        AllowOutOfOrderMetadataProperties = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = new ContentTypeResolver(),
        Converters =
        {
            EnumJsonConverter.ByName,
            new ShorthandConverter<string, Sprite>(content.LoadSprite),
            new ShorthandConverter<string, Color>(Color.Parse),
            new ShorthandConverter<float[], Vector2>(ToVector2),
            new ShorthandConverter<float[], Vector3>(ToVector3),
            new ShorthandConverter<Vector2[], Curve>(ToCurve),
            new ShorthandConverter<string, SoundClip>(path => SoundClip.Load(content, path)),
        },
    };

    /// <param name="file">What a message calls the file.</param>
    /// <param name="utf8">Its bytes, with or without a byte order mark.</param>
    public T Parse<T>(string file, ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(ByteOrderMark))
            utf8 = utf8[ByteOrderMark.Length..];

        try
        {
            using var reading = ContentTypeResolver.ReadingFile(typeof(T));
            return JsonSerializer.Deserialize<T>(utf8, _options)
                ?? throw new ContentException(file, null, "the file holds only null.", folder: content.Name);
        }
        catch (JsonException error)
        {
            throw new ContentException(file, FieldOf(error), ProblemOf(error), error, content.Name);
        }
    }

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    // How the serializer begins the message for a value that it could not read into the field.
    private const string UnreadValue = "The JSON value could not be converted to ";

    private static string? FieldOf(JsonException error) =>
        error.Path is null or "$" ? null : error.Path.TrimStart('$', '.');

    private static string ProblemOf(JsonException error)
    {
        var problem = CauseOf(error);
        return error.LineNumber is { } line ? $"{problem} (line {line + 1})" : problem;
    }

    // For a value of the wrong kind the serializer names the record that holds it, which tells a writer of content
    // nothing; what the reader could not do with the value says what is wrong with it.
    private static string CauseOf(JsonException error) => error.InnerException switch
    {
        _ when !error.Message.StartsWith(UnreadValue, StringComparison.Ordinal) => error.Message.Split(" Path: ")[0],
        InvalidOperationException { Message: var cause } when cause.Contains("UTF-8", StringComparison.Ordinal) =>
            "the text is not valid UTF-8.",
        InvalidOperationException or FormatException => error.InnerException.Message,
        _ => "the value is not of the kind that this field holds.",
    };

    private static Vector2 ToVector2(float[] numbers) =>
        numbers is [var x, var y] ? new Vector2(x, y) : throw new FormatException("Expected [x, y].");

    private static Vector3 ToVector3(float[] numbers) => numbers switch
    {
        [var x, var y] => new Vector3(x, y, 0),
        [var x, var y, var z] => new Vector3(x, y, z),
        _ => throw new FormatException("Expected [x, y] or [x, y, z]."),
    };

    private static Curve ToCurve(Vector2[] keys) => new([.. keys.Select(key => (key.X, key.Y))]);
}
