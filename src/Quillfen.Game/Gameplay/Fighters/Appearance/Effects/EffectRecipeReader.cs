/*
 * Parses the effects' JSON in one forward pass, without reflection or a document tree. Load
 * fetches the bytes and Read drives the descent: Recipes reads the effects, Recipe one effect,
 * Parts and Part its particles. Each of these expects the reader on the first token of its value
 * and leaves it on the last, so the caller's Next moves on to what follows. The current effect and
 * part are kept as state, both to name a fault's place and to choose the table of field names.
 */
using System.Text;
using System.Text.Json;
using Quillfen.Engine.Assets;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>
/// Reads the effects' file straight into its recipes, in the strict dialect of content: a field that is unknown,
/// repeated, mistyped or missing where it is required is an error that names it. The first blow of a process reads
/// it, and the serializer's first read of these records cost some 30 kB, many times the file and what it holds.
/// </summary>
internal ref struct EffectRecipeReader
{
    /// <summary>
    /// In bytes, as the name stands in the file; it must be at least as long as the longest known
    /// field, "lifetime" with 8.
    /// </summary>
    private const int LongestName = 16;

    // More numbers than a range has are read, as the serializer read them, and left unused.
    private const int MostNumbers = 16;

    private static readonly string[] RecipeFields = ["height", "parts"];

    /// <summary>
    /// A field's place here is the number that Part switches on, so a change of order must be made
    /// in both.
    /// </summary>
    private static readonly string[] PartFields =
        ["kind", "drawing", "colour", "count", "width", "seconds", "speed", "lifetime", "size", "spread", "spin"];

    private readonly string _folder;
    /// <summary>
    /// Not readonly, because the reader is a mutable struct: Read would otherwise advance a copy
    /// and the parse would never move.
    /// </summary>
    private Utf8JsonReader _json;

    // Where the reader is, for a fault to name: an effect, and one of its parts.
    private string? _effect;
    /// <summary>
    /// -1 means outside any part.
    /// </summary>
    private int _part = -1;

    private EffectRecipeReader(ReadOnlySpan<byte> json, string folder)
    {
        _json = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        _folder = folder;
    }

    public static Dictionary<string, EffectRecipe> Load(ContentFolder content) =>
        Read(content.ReadBytes(EffectRecipe.File), content.Name);

    /// <exception cref="ContentException">The file is not the effects', naming the field at fault.</exception>
    public static Dictionary<string, EffectRecipe> Read(
        ReadOnlySpan<byte> utf8, string folder = ContentFolder.ShippedName)
    {
        // The JSON reader rejects a byte order mark, so its three bytes are cut off first.
        var reader = new EffectRecipeReader(utf8.StartsWith(Encoding.UTF8.Preamble) ? utf8[3..] : utf8, folder);
        try
        {
            var recipes = reader.Recipes();
            // Reading past the closing brace must find nothing more.
            return reader._json.Read() ? throw reader.Fault(null, "more follows the effects.") : recipes;
        }
        catch (JsonException error)
        {
            // Broken syntax is reported by the JSON reader itself; it is wrapped so that callers
            // meet one exception type.
            throw new ContentException(EffectRecipe.File, null, error.Message, error, folder);
        }
    }

    private Dictionary<string, EffectRecipe> Recipes()
    {
        Next();
        Expect(JsonTokenType.StartObject, field: null);
        var recipes = new Dictionary<string, EffectRecipe>();
        while (Next() != JsonTokenType.EndObject)
        {
            _effect = _json.GetString()!;
            Next();
            // Recipe runs before the key is tried, so a repeated effect is parsed whole and then
            // refused. Effect names differ by case, unlike field names.
            if (!recipes.TryAdd(_effect, Recipe()))
                throw Fault(null, "the effect is given twice.");
        }

        // Cleared so that a fault after the last effect does not name it.
        _effect = null;
        return recipes;
    }

    private EffectRecipe Recipe()
    {
        Expect(JsonTokenType.StartObject, field: null);
        float? height = null;
        PartRecipe[]? parts = null;
        var seen = 0;
        while (NextField(RecipeFields, ref seen, out var field))
        {
            if (field == 0)
                height = Number(field);
            else
                parts = Parts();
        }

        // Only an absent height is refused here: 0 is valid, and a null has already failed in
        // Number.
        return new EffectRecipe(height ?? throw Missing(RecipeFields, 0), parts ?? throw Missing(RecipeFields, 1));
    }

    private PartRecipe[] Parts()
    {
        Expect(JsonTokenType.StartArray, RecipeFields[1]);
        var parts = new List<PartRecipe>(capacity: 8);
        for (_part = 0; Next() != JsonTokenType.EndArray; _part++)
            parts.Add(Part());

        // Number would otherwise still look in PartFields, and a faulty height that follows the
        // parts would be reported as "kind".
        _part = -1;
        return [.. parts];
    }

    private PartRecipe Part()
    {
        Expect(JsonTokenType.StartObject, field: null);
        string? kind = null, drawing = null, colour = null;
        // These repeat PartRecipe's defaults, which never apply here since every argument is
        // passed; change both together.
        var (count, width, seconds) = (1, 1f, 1f);
        float[]? speed = null, lifetime = null, size = null;
        float? spread = null, spin = null;
        var seen = 0;
        while (NextField(PartFields, ref seen, out var field))
        {
            switch (field)
            {
                case 0:
                    // A null drawing or colour counts as left out, but a kind is required.
                    kind = Text(field) ?? throw Fault(PartFields[field], "the field cannot be null.");
                    break;
                case 1:
                    drawing = Text(field);
                    break;
                case 2:
                    colour = Text(field);
                    break;
                case 3:
                    count = WholeNumber(field);
                    break;
                case 4:
                    width = Number(field);
                    break;
                case 5:
                    seconds = Number(field);
                    break;
                case 6:
                    speed = NumbersOrNull(field);
                    break;
                case 7:
                    lifetime = NumbersOrNull(field);
                    break;
                case 8:
                    size = NumbersOrNull(field);
                    break;
                case 9:
                    spread = NumberOrNull(field);
                    break;
                default:
                    spin = NumberOrNull(field);
                    break;
            }
        }

        return new PartRecipe(
            kind ?? throw Missing(PartFields, 0), drawing, colour, count, width, seconds, speed, lifetime, size,
            spread, spin);
    }

    // The next field of an object, matched in any case against the names it may have, as content is; the reader is
    // left on its value.
    private bool NextField(string[] names, ref int seen, out int field)
    {
        field = -1;
        if (Next() == JsonTokenType.EndObject)
            return false;

        Span<char> name = stackalloc char[LongestName];
        // A longer name is not copied, since it could overflow the buffer; its length of 0 then
        // matches no field.
        var length = _json.ValueSpan.Length <= LongestName ? _json.CopyString(name) : 0;
        for (var i = 0; i < names.Length && field < 0; i++)
        {
            if (length > 0 && name[..length].Equals(names[i], StringComparison.OrdinalIgnoreCase))
                field = i;
        }

        if (field < 0)
            throw Fault(null, $"there is no field '{_json.GetString()}'.");

        // One bit for each field: "count" is number 3, so it sets 8, and a later "Count" finds
        // that bit set and fails.
        if ((seen & (1 << field)) != 0)
            throw Fault(names[field], "the field is given twice.");

        seen |= 1 << field;
        Next();
        return true;
    }

    private string? Text(int field)
    {
        if (_json.TokenType == JsonTokenType.Null)
            return null;

        Expect(JsonTokenType.String, PartFields[field]);
        return _json.GetString();
    }

    /// <summary>
    /// The same number means a different field in each table: 0 is "height" outside the parts and
    /// "kind" within one.
    /// </summary>
    private float Number(int field) => Number(_part < 0 ? RecipeFields[field] : PartFields[field]);

    private float Number(string name)
    {
        Expect(JsonTokenType.Number, name);
        return _json.TryGetSingle(out var number) ? number : throw Fault(name, "the number is out of range.");
    }

    private float? NumberOrNull(int field) => _json.TokenType == JsonTokenType.Null ? null : Number(field);

    private int WholeNumber(int field)
    {
        Expect(JsonTokenType.Number, PartFields[field]);
        // Fails for a fraction such as 1.5 and for a number beyond the range of int.
        return _json.TryGetInt32(out var number) ? number : throw Fault(PartFields[field], "a whole number is needed.");
    }

    /// <summary>
    /// Any count up to the limit is accepted. PartRecipe uses exactly two as a range, and with one
    /// or three keeps its kind's own.
    /// </summary>
    private float[]? NumbersOrNull(int field)
    {
        if (_json.TokenType == JsonTokenType.Null)
            return null;

        Expect(JsonTokenType.StartArray, PartFields[field]);
        Span<float> numbers = stackalloc float[MostNumbers];
        var count = 0;
        while (Next() != JsonTokenType.EndArray)
        {
            // Checked before the write, so a 17th entry is a named fault and not an index outside
            // the buffer.
            if (count == MostNumbers)
                throw Fault(PartFields[field], $"more than {MostNumbers} numbers are given.");

            numbers[count++] = Number(PartFields[field]);
        }

        // Copied to the heap, because the stack buffer ends with this call.
        return numbers[..count].ToArray();
    }

    private JsonTokenType Next() => _json.Read() ? _json.TokenType : throw Fault(null, "the file ends too soon.");

    private readonly void Expect(JsonTokenType token, string? field)
    {
        if (_json.TokenType != token)
            throw Fault(field, $"{token} was expected, not {_json.TokenType}.");
    }

    private readonly ContentException Missing(string[] names, int field) => Fault(names[field], "the field is required.");

    // The field's path in the file, as the serializer's messages gave it: "merge.parts[2].count".
    private readonly ContentException Fault(string? field, string problem)
    {
        // Built from whatever is known: a bad height in "merge" gives "merge.height", and a fault
        // before the first effect has no path.
        var path = _effect is null ? null : _part < 0 ? _effect : $"{_effect}.parts[{_part}]";
        var named = field is null ? path : path is null ? field : $"{path}.{field}";
        return new ContentException(EffectRecipe.File, named, problem, folder: _folder);
    }
}
