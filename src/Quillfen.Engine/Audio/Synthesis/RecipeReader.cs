/*
 * Turns the UTF-8 JSON of one sound into a SoundRecipe, walking the tokens forwards once and
 * building no document in between. Read drops a byte order mark, has Recipe read the root object,
 * then checks that nothing follows it. Record readers loop over NextField, which matches a name to
 * its place in a field table and marks it in a bit mask, and they pick the value's reader by that
 * place. All of them advance the same _json, so each must consume exactly its own value. A failure
 * gathers its path on the way out: RecipeFault.Within puts a field name or list index in front at
 * each level.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Quillfen.Engine.Animation;

namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>
/// Reads a file of content/audio straight into its records, in the strict dialect of content: a field that is unknown,
/// repeated, mistyped or missing where it is required is an error that names it. Nothing is made but what the sound
/// keeps, since a sound is met for the first time as it is played.
/// </summary>
internal ref struct RecipeReader
{
    /// <summary>
    /// In UTF-8 bytes, not characters. It bounds both the check in Wave and its stack buffer, so
    /// the two must change together.
    /// </summary>
    private const int LongestName = 32;

    /// <summary>
    /// A name's place here is its case number in Recipe and its bit in seen, so a name inserted in
    /// the middle renumbers the cases after it. The last name is read by the default case.
    /// </summary>
    private static readonly string[] RecipeFields = ["voices", "tempo", "loopBeats", "peak", "echo", "reverb"];

    /// <summary>
    /// Places pair with the cases in Voice as RecipeFields do with those in Recipe. The bits of
    /// seen are those of an int, so a table can hold at most 32 names.
    /// </summary>
    private static readonly string[] VoiceFields =
    [
        "notes", "step", "start", "repeat", "gate", "volume", "pan", "wave", "partials", "envelope", "bend", "vibrato",
        "modulation", "lowPass", "highPass", "resonance",
    ];

    /// <summary>
    /// For these small records a place is also the index into FieldValues, which has room for four,
    /// and the bit in the required and nullable masks given to Numbers.
    /// </summary>
    private static readonly string[] PartialFields = ["ratio", "volume", "decay"];
    private static readonly string[] EnvelopeFields = ["attack", "decay", "sustain", "release"];
    private static readonly string[] EchoFields = ["beats", "feedback"];
    private static readonly string[] ReverbFields = ["mix", "seconds"];
    private static readonly string[] VibratoFields = ["rate", "semitones"];
    private static readonly string[] ModulationFields = ["ratio", "depth", "decay"];

    /// <summary>
    /// A mutable struct that moves on as it reads: were the field readonly, each Read would advance
    /// a temporary copy and the position would never change.
    /// </summary>
    private Utf8JsonReader _json;

    /// <summary>
    /// Comments are passed over as if absent; the other options keep their defaults, so a trailing
    /// comma is still an error.
    /// </summary>
    private RecipeReader(ReadOnlySpan<byte> json) =>
        _json = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });

    /// <summary>
    /// A delegate of its own because the reader must go by ref: a copy would advance alone and
    /// leave the list at its old place, and a lambda cannot capture a ref struct.
    /// </summary>
    private delegate T Reading<out T>(ref RecipeReader reader);

    /// <exception cref="RecipeFault">The file is not a recipe, naming the field at fault.</exception>
    public static SoundRecipe Read(ReadOnlySpan<byte> json)
    {
        // Utf8JsonReader takes a byte order mark for invalid JSON, so its three bytes are cut off
        // first.
        var reader = new RecipeReader(json.StartsWith(Encoding.UTF8.Preamble) ? json[3..] : json);
        try
        {
            var recipe = reader.Recipe();
            // Reading once more past the closing brace is what checks the rest of the file;
            // without it, trailing text would go unnoticed.
            return reader._json.Read() ? throw new RecipeFault(null, "the file holds more than one recipe.") : recipe;
        }
        catch (JsonException error)
        {
            // Reached by broken JSON met between the root's fields, where no field can be named.
            // Inside a field's value the same exception has already become a RecipeFault.
            throw RecipeFault.From(error);
        }
    }

    private SoundRecipe Recipe()
    {
        // Null stands for a field not yet read, so that defaults and the check for voices can wait
        // until the whole object is known, whatever order the fields come in.
        IReadOnlyList<VoiceRecipe>? voices = null;
        float? tempo = null, loopBeats = null, peak = null;
        Echo? echo = null;
        Reverb? reverb = null;
        var seen = 0;
        Start(JsonTokenType.StartObject, "must be an object.");
        // NextField runs outside the try below: its faults already carry the name at fault, and
        // wrapping them would put the previous field's name in front.
        for (var field = NextField(RecipeFields, ref seen); field >= 0; field = NextField(RecipeFields, ref seen))
        {
            try
            {
                switch (field)
                {
                    case 0:
                        voices = List(static (ref reader) => reader.Voice());
                        break;
                    case 1:
                        tempo = Number();
                        break;
                    case 2:
                        loopBeats = NumberOrNull();
                        break;
                    case 3:
                        peak = Number();
                        break;
                    case 4:
                        // IsNull consumes a null but leaves anything else unread, so Echo still
                        // finds its opening brace.
                        echo = IsNull() ? null : Echo();
                        break;
                    default:
                        reverb = IsNull() ? null : Reverb();
                        break;
                }
            }
            catch (Exception error) when (RecipeFault.Names(error))
            {
                throw RecipeFault.Within(RecipeFields[field], error);
            }
        }

        var recipe = new SoundRecipe
        {
            Voices = voices ?? throw RecipeFault.Missing("voices"),
            LoopBeats = loopBeats,
            Echo = echo,
            Reverb = reverb,
        };
        // Set after construction so that the right-hand side can read the value the record gave
        // itself. A written null never gets here, since Number refuses it.
        recipe.Tempo = tempo ?? recipe.Tempo;
        recipe.Peak = peak ?? recipe.Peak;
        return recipe;
    }

    private VoiceRecipe Voice()
    {
        Score? notes = null;
        float? step = null, start = null, gate = null, volume = null, pan = null, resonance = null;
        int? repeat = null;
        Waveform? wave = null;
        List<Partial>? partials = null;
        Envelope? envelope = null;
        Curve? bend = null, lowPass = null, highPass = null;
        Vibrato? vibrato = null;
        Modulation? modulation = null;
        var seen = 0;
        // Consumes the opening brace; NextField consumes the closing one, which leaves the reader
        // just after the voice for List to go on from.
        Start(JsonTokenType.StartObject, "must be an object.");
        for (var field = NextField(VoiceFields, ref seen); field >= 0; field = NextField(VoiceFields, ref seen))
        {
            try
            {
                switch (field)
                {
                    case 0:
                        notes = Notes();
                        break;
                    case 1:
                        step = Number();
                        break;
                    case 2:
                        start = Number();
                        break;
                    case 3:
                        repeat = Integer();
                        break;
                    case 4:
                        gate = Number();
                        break;
                    case 5:
                        volume = Number();
                        break;
                    case 6:
                        pan = Number();
                        break;
                    case 7:
                        wave = Wave();
                        break;
                    case 8:
                        partials = List(static (ref reader) => reader.Partial());
                        break;
                    case 9:
                        envelope = Envelope();
                        break;
                    case 10:
                        bend = CurveOrNull();
                        break;
                    case 11:
                        vibrato = IsNull() ? null : Vibrato();
                        break;
                    case 12:
                        modulation = IsNull() ? null : Modulation();
                        break;
                    case 13:
                        lowPass = CurveOrNull();
                        break;
                    case 14:
                        highPass = CurveOrNull();
                        break;
                    default:
                        resonance = Number();
                        break;
                }
            }
            catch (Exception error) when (RecipeFault.Names(error))
            {
                throw RecipeFault.Within(VoiceFields[field], error);
            }
        }

        // What the file leaves out keeps the value that the record declares.
        var voice = new VoiceRecipe
        {
            Notes = notes ?? throw RecipeFault.Missing("notes"),
            Start = start ?? 0,
            Pan = pan ?? 0,
            Wave = wave ?? default,
            Bend = bend,
            Vibrato = vibrato,
            Modulation = modulation,
            LowPass = lowPass,
            HighPass = highPass,
            Resonance = resonance ?? 0,
        };
        voice.Step = step ?? voice.Step;
        voice.Repeat = repeat ?? voice.Repeat;
        voice.Gate = gate ?? voice.Gate;
        voice.Volume = volume ?? voice.Volume;
        // Only a missing field falls back here: an empty list in the file is not null and replaces
        // the record's own partials.
        voice.Partials = partials ?? voice.Partials;
        voice.Envelope = envelope ?? voice.Envelope;
        return voice;
    }

    private Partial Partial()
    {
        // Bit 0 makes ratio required and bit 2 lets decay be null. Volume has neither bit: it may
        // be left out, giving 1, but not written as null.
        var values = Numbers(PartialFields, required: 0b001, nullable: 0b100);
        return new Partial(values[0]!.Value, values[1] ?? 1, values[2]);
    }

    private Envelope Envelope()
    {
        // Supplies the stages that the file leaves out, one by one, so a file may set release
        // alone.
        var defaults = new Envelope();
        var values = Numbers(EnvelopeFields, required: 0, nullable: 0);
        return new Envelope(
            values[0] ?? defaults.Attack,
            values[1] ?? defaults.Decay,
            values[2] ?? defaults.Sustain,
            values[3] ?? defaults.Release);
    }

    private Echo Echo()
    {
        var values = Numbers(EchoFields, required: 0b01, nullable: 0);
        // A missing feedback goes through the shorter constructor call, so its default is declared
        // in Echo alone and not repeated here.
        return values[1] is { } feedback ? new Echo(values[0]!.Value, feedback) : new Echo(values[0]!.Value);
    }

    private Reverb Reverb()
    {
        var values = Numbers(ReverbFields, required: 0b01, nullable: 0);
        return values[1] is { } seconds ? new Reverb(values[0]!.Value, seconds) : new Reverb(values[0]!.Value);
    }

    private Vibrato Vibrato()
    {
        var values = Numbers(VibratoFields, required: 0b11, nullable: 0);
        return new Vibrato(values[0]!.Value, values[1]!.Value);
    }

    private Modulation Modulation()
    {
        // Ratio and depth must be given. Decay comes out as null both when it is left out and when
        // it is written as null.
        var values = Numbers(ModulationFields, required: 0b011, nullable: 0b100);
        return new Modulation(values[0]!.Value, values[1]!.Value, values[2]);
    }

    // A small record whose fields are all numbers, by their places among its names: null where the file leaves one
    // out, or writes null for one that may be.
    private FieldValues Numbers(string[] names, int required, int nullable)
    {
        var values = default(FieldValues);
        var seen = 0;
        Start(JsonTokenType.StartObject, "must be an object.");
        for (var field = NextField(names, ref seen); field >= 0; field = NextField(names, ref seen))
        {
            try
            {
                // For a partial, decay is at place 2, and 0b100 & (1 << 2) is not zero, so null is
                // accepted; volume at place 1 gives zero and must be a number.
                values[field] = (nullable & (1 << field)) != 0 ? NumberOrNull() : Number();
            }
            catch (Exception error) when (RecipeFault.Names(error))
            {
                throw RecipeFault.Within(names[field], error);
            }
        }

        // Goes by seen and not by the values, and reports the first gap in table order. A partial
        // of {"volume": 1} leaves seen at 0b010, so bit 0 is unset and ratio is reported.
        for (var field = 0; field < names.Length; field++)
        {
            if ((required & (1 << field)) != 0 && (seen & (1 << field)) == 0)
                throw RecipeFault.Missing(names[field]);
        }

        return values;
    }

    /// <summary>
    /// Takes leaves an element's first token unread when it is not the closing bracket, so item
    /// must read one whole element from its very first token.
    /// </summary>
    private List<T> List<T>(Reading<T> item)
    {
        Start(JsonTokenType.StartArray, "must be a list.");
        var list = new List<T>();
        while (!Takes(JsonTokenType.EndArray))
        {
            try
            {
                list.Add(item(ref this));
            }
            catch (Exception error) when (RecipeFault.Names(error))
            {
                // The failed item was not added, so the count is its zero-based index: a fault in
                // the second item gives "[1]".
                throw RecipeFault.Within($"[{list.Count}]", error);
            }
        }

        return list;
    }

    // A long score is written as a list of lines.
    private Score Notes()
    {
        var token = Next();
        if (token == JsonTokenType.String)
            return Score.Parse(_json.GetString()!);

        if (token != JsonTokenType.StartArray)
            throw new RecipeFault(null, "must be a score, or a list of its lines.");

        var lines = new List<string>();
        while (!Takes(JsonTokenType.EndArray))
        {
            if (Next() != JsonTokenType.String)
                throw new RecipeFault(null, "must be a score, or a list of its lines.");

            lines.Add(_json.GetString()!);
        }

        // The space keeps the last note of a line apart from the first of the next. An empty list
        // hands Score.Parse an empty string.
        return Score.Parse(string.Join(' ', lines));
    }

    private Waveform Wave()
    {
        // ValueSpan holds the raw bytes between the quotes, so a name with escapes would be
        // compared undecoded; it is refused instead.
        if (Next() != JsonTokenType.String || _json.ValueIsEscaped || _json.ValueSpan.Length > LongestName)
            throw new RecipeFault(null, "must be the name of a wave.");

        // UTF-8 never decodes to more chars than it has bytes, so a name that passed the length
        // check fits.
        Span<char> name = stackalloc char[LongestName];
        name = name[..Encoding.UTF8.GetChars(_json.ValueSpan, name)];
        // Enum.TryParse also takes numbers and comma-separated lists. The letter check refuses "1"
        // and the comma check "Sine,Saw", leaving names alone.
        return !name.IsEmpty && char.IsAsciiLetter(name[0]) && name.IndexOf(',') < 0
            && Enum.TryParse<Waveform>(name, ignoreCase: true, out var wave) && Enum.IsDefined(wave)
            ? wave
            : throw new RecipeFault(null, "must be the name of a wave.");
    }

    private Curve? CurveOrNull()
    {
        if (IsNull())
            return null;

        const string Shape = "must be a list of [time, value] keys.";
        Start(JsonTokenType.StartArray, Shape);
        (float Time, float Value)[]? rented = null;
        // Up to 16 keys stay on the stack; a longer curve moves to a pooled array.
        Span<(float Time, float Value)> keys = stackalloc (float, float)[16];
        var count = 0;
        try
        {
            while (!Takes(JsonTokenType.EndArray))
            {
                Start(JsonTokenType.StartArray, Shape);
                // Tuple elements are evaluated from left to right, so the first number read is the
                // time.
                var key = (Number(), Number());
                // Demands the closing bracket, so a key with a third number fails with the message
                // about its shape.
                Start(JsonTokenType.EndArray, Shape);

                if (count == keys.Length)
                {
                    // The 17th key rents room for at least 32. The old keys are copied before
                    // their array is returned, and rented then names the new one, so the finally
                    // block returns each array once.
                    var larger = ArrayPool<(float, float)>.Shared.Rent(count * 2);
                    keys.CopyTo(larger);
                    if (rented is not null)
                        ArrayPool<(float, float)>.Shared.Return(rented);

                    keys = rented = larger;
                }

                keys[count++] = key;
            }

            // The buffer goes back to the pool as soon as this returns, so Curve must not hold on
            // to the span.
            return new Curve(keys[..count]);
        }
        finally
        {
            if (rented is not null)
                ArrayPool<(float, float)>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// The token's kind is tested first because TryGetSingle throws on anything but a number, with
    /// an exception that RecipeFault.Names does not accept. A literal too large for a float, such
    /// as 1e39, parses as infinity, hence the test for finiteness.
    /// </summary>
    private float Number() =>
        Next() == JsonTokenType.Number && _json.TryGetSingle(out var value) && float.IsFinite(value)
            ? value
            : throw new RecipeFault(null, "must be a number.");

    private float? NumberOrNull() => IsNull() ? null : Number();

    /// <summary>
    /// Goes by how the number is written: 2.0 is refused like 2.5, and so is a value outside the
    /// range of an int.
    /// </summary>
    private int Integer() =>
        Next() == JsonTokenType.Number && _json.TryGetInt32(out var value)
            ? value
            : throw new RecipeFault(null, "must be a whole number.");

    // Reads a null where there is one, and otherwise leaves the value to be read.
    private bool IsNull() => Takes(JsonTokenType.Null);

    // Reads the next token if it is of this kind, and otherwise leaves it to be read.
    private bool Takes(JsonTokenType token)
    {
        // Copying the struct copies the position, so reading ahead leaves _json where it was until
        // the copy is assigned back.
        var ahead = _json;
        if (!ahead.Read() || ahead.TokenType != token)
            return false;

        _json = ahead;
        return true;
    }

    private void Start(JsonTokenType token, string problem)
    {
        if (Next() != token)
            throw new RecipeFault(null, problem);
    }

    private JsonTokenType Next() =>
        _json.Read() ? _json.TokenType : throw new RecipeFault(null, "the file ends too soon.");

    // The index of the next field's name among those of its record, or -1 at the record's end.
    private int NextField(string[] names, ref int seen)
    {
        // Inside an object the reader yields either a property name or the closing brace, so
        // whatever passes this test is a name.
        if (Next() == JsonTokenType.EndObject)
            return -1;

        var field = FieldOf(names);
        if (field < 0)
            throw new RecipeFault(_json.GetString(), "is not a field that is read here.");

        // Tempo has place 1, so its first reading sets 0b10 and a second finds that bit set. As
        // matching ignores case, "Tempo" after "tempo" counts as a repeat.
        if ((seen & (1 << field)) != 0)
            throw new RecipeFault(names[field], "is given twice.");

        seen |= 1 << field;
        return field;
    }

    // As content reads them, names match whatever their case.
    private readonly int FieldOf(string[] names)
    {
        // An unescaped name is compared as raw bytes, which makes no string; one with escapes must
        // be decoded first.
        var isPlain = !_json.ValueIsEscaped;
        var name = isPlain ? null : _json.GetString();
        for (var field = 0; field < names.Length; field++)
        {
            if (isPlain
                ? Ascii.EqualsIgnoreCase(_json.ValueSpan, names[field])
                : string.Equals(name, names[field], StringComparison.OrdinalIgnoreCase))
            {
                return field;
            }
        }

        return -1;
    }

    /// <summary>The numbers read for the fields of a small record, by their places among its names.</summary>
    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct FieldValues
    {
        /// <summary>
        /// The runtime repeats this one field four times, and values[i] reaches the copies. A small
        /// record with a fifth field needs a larger number in the attribute.
        /// </summary>
        private float? _first;
    }
}

/// <summary>A fault in a recipe, at the field that it names: "voices[1].step".</summary>
internal sealed class RecipeFault(string? field, string problem, Exception? cause = null) : Exception(problem, cause)
{
    /// <summary>
    /// Null until an enclosing reader names the field through Within.
    /// </summary>
    public string? Field { get; } = field;

    public static RecipeFault Missing(string field) => new(field, "is required.");

    public static RecipeFault From(JsonException error) =>
        new(null, $"{error.Message.Split(" LineNumber: ")[0]} (line {error.LineNumber + 1})", error);

    /// <summary>Whether reading a field may fail with this, to be named by the field.</summary>
    public static bool Names(Exception error) =>
        error is RecipeFault or JsonException or FormatException or ArgumentException;

    /// <summary>
    /// Builds the path from the inside out: a bad step in the second voice starts with no field,
    /// becomes "step", then "[1].step", then "voices[1].step". A path that starts with a bracket is
    /// joined without a dot. Each step makes a new fault but hands on the first cause, so faults do
    /// not nest.
    /// </summary>
    public static RecipeFault Within(string field, Exception error) => error switch
    {
        RecipeFault { Field: null } fault => new(field, fault.Message, fault.InnerException),
        RecipeFault { Field: ['[', ..] } fault => new(field + fault.Field, fault.Message, fault.InnerException),
        RecipeFault fault => new($"{field}.{fault.Field}", fault.Message, fault.InnerException),
        JsonException json => new(field, From(json).Message, json),
        _ => new(field, error.Message, error),
    };
}
