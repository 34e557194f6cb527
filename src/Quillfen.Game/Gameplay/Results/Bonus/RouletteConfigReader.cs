using System.Text;
using System.Text.Json;
using Quillfen.Engine.Assets;

namespace Quillfen.Game.Gameplay.Results.Bonus;

/// <summary>
/// Reads the roulette's file straight into its records, in the strict dialect of content: a field that is unknown,
/// repeated, mistyped or missing is an error that names it. The results window reads it as it first opens, and the
/// serializer's first read of these records cost some 15 kB, more than the file and what it holds many times over.
/// </summary>
internal ref struct RouletteConfigReader
{
    public const string File = "data/RouletteConfig.json";

    private const int LongestName = 16;

    private static readonly string[] ConfigFields = ["segments"];
    private static readonly string[] SegmentFields = ["leftEndPoint", "rightEndPoint", "multiplier"];

    private readonly string _folder;
    private Utf8JsonReader _json;

    private RouletteConfigReader(ReadOnlySpan<byte> json, string folder)
    {
        _json = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        _folder = folder;
    }

    public static RouletteConfig Load(ContentFolder content) => Read(content.ReadBytes(File), content.Name);

    /// <exception cref="ContentException">The file is not the roulette's, naming the field at fault.</exception>
    public static RouletteConfig Read(ReadOnlySpan<byte> utf8, string folder = ContentFolder.ShippedName)
    {
        var reader = new RouletteConfigReader(utf8.StartsWith(Encoding.UTF8.Preamble) ? utf8[3..] : utf8, folder);
        try
        {
            var config = reader.Config();
            return reader._json.Read() ? throw reader.Fault(null, "more follows the roulette.") : config;
        }
        catch (JsonException error)
        {
            throw new ContentException(File, null, error.Message, error, folder);
        }
    }

    private RouletteConfig Config()
    {
        Next();
        Expect(JsonTokenType.StartObject, field: null);
        List<RouletteSegment>? segments = null;
        while (NextField(ConfigFields, field: null, out _))
        {
            if (segments is not null)
                throw Fault("segments", "the field is given twice.");

            segments = Segments();
        }

        return new RouletteConfig(segments ?? throw Fault("segments", "the field is required."));
    }

    private List<RouletteSegment> Segments()
    {
        Expect(JsonTokenType.StartArray, "segments");
        var segments = new List<RouletteSegment>(capacity: 8);
        while (Next() != JsonTokenType.EndArray)
            segments.Add(Segment($"segments[{segments.Count}]"));

        return segments;
    }

    private RouletteSegment Segment(string field)
    {
        Expect(JsonTokenType.StartObject, field);
        Span<float?> ends = [null, null];
        uint? multiplier = null;
        var seen = 0;
        while (NextField(SegmentFields, field, out var index))
        {
            var name = $"{field}.{SegmentFields[index]}";
            if ((seen & (1 << index)) != 0)
                throw Fault(name, "the field is given twice.");

            seen |= 1 << index;
            Expect(JsonTokenType.Number, name);
            if (index < 2)
                ends[index] = _json.TryGetSingle(out var end) ? end : throw Fault(name, "the number is out of range.");
            else
                multiplier = _json.TryGetUInt32(out var value) ? value : throw Fault(name, "a whole number is needed.");
        }

        return new RouletteSegment(
            ends[0] ?? throw Missing(field, 0),
            ends[1] ?? throw Missing(field, 1),
            multiplier ?? throw Missing(field, 2));
    }

    // The next field of an object, matched in any case against the names it may have, as content is; the reader is
    // left on its value.
    private bool NextField(string[] names, string? field, out int index)
    {
        index = -1;
        if (Next() == JsonTokenType.EndObject)
            return false;

        Span<char> name = stackalloc char[LongestName];
        var length = _json.ValueSpan.Length <= LongestName ? _json.CopyString(name) : 0;
        for (var i = 0; i < names.Length && index < 0; i++)
        {
            if (length > 0 && name[..length].Equals(names[i], StringComparison.OrdinalIgnoreCase))
                index = i;
        }

        if (index < 0)
            throw Fault(field, $"there is no field '{_json.GetString()}'.");

        Next();
        return true;
    }

    private JsonTokenType Next() => _json.Read() ? _json.TokenType : throw Fault(null, "the file ends too soon.");

    private readonly void Expect(JsonTokenType token, string? field)
    {
        if (_json.TokenType != token)
            throw Fault(field, $"{token} was expected, not {_json.TokenType}.");
    }

    private readonly ContentException Missing(string field, int index) =>
        Fault($"{field}.{SegmentFields[index]}", "the field is required.");

    private readonly ContentException Fault(string? field, string problem) => new(File, field, problem, folder: _folder);
}
