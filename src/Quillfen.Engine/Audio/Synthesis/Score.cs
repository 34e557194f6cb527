using System.Globalization;

namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>
/// A line of notes written as text: <c>"C4 E4:2 | C4+E4+G4:4 - 440*0.5"</c>. A pitch is a name or hertz, + makes a
/// chord, - is a rest, :n is a length in steps, *n is a loudness, and | is a bar line for the reader's eye.
/// </summary>
internal sealed record Score(IReadOnlyList<Note> Notes, float Length)
{
    private const string Letters = "C.D.EF.G.A.B";

    public static Score Parse(string text)
    {
        var notes = new List<Note>();
        var position = 0f;
        var line = text.AsSpan();
        foreach (var range in line.SplitAny(' ', '|'))
        {
            if (line[range] is { IsEmpty: false } word)
                position += Read(word, position, notes);
        }

        return notes.Count > 0 ? new Score(notes, position) : throw new FormatException("There are no notes.");
    }

    // A word is a rest or its pitches joined by "+", then a length and a loudness, each of which it may leave out.
    // Read where it lies, a part at a time: a sound's first play reads its score.
    private static float Read(ReadOnlySpan<char> word, float position, List<Note> notes)
    {
        // A line's last word may keep the newline that ends it.
        word = word.EndsWith('\n') ? word[..^1] : word;
        var end = word.IndexOfAny(':', '*');
        var body = end < 0 ? word : word[..end];
        var marks = end < 0 ? [] : word[end..];
        var loudnessAt = marks.IndexOf('*');
        var length = marks.StartsWith(':') ? Number(loudnessAt < 0 ? marks[1..] : marks[1..loudnessAt], word) : 1;
        var loudness = loudnessAt < 0 ? 1 : Number(marks[(loudnessAt + 1)..], word);
        if (body is "-")
            return length;

        foreach (var range in body.Split('+'))
            notes.Add(new Note(position, length, Hertz(body[range], word), loudness));

        return length;
    }

    private static float Hertz(ReadOnlySpan<char> pitch, ReadOnlySpan<char> word)
    {
        if (IsNumber(pitch))
            return Number(pitch, word);

        if (pitch.Length is < 2 or > 3 || pitch[0] is < 'A' or > 'G' || !char.IsAsciiDigit(pitch[^1]))
            throw NotAWord(word);

        var accidental = pitch.Length == 2 ? 0 : pitch[1] switch
        {
            '#' => 1,
            'b' => -1,
            _ => throw NotAWord(word),
        };
        var semitonesAboveA4 = Letters.IndexOf(pitch[0]) - Letters.IndexOf('A') + accidental + 12 * (pitch[^1] - '4');
        return 440 * float.Exp2(semitonesAboveA4 / 12f);
    }

    // Digits, and a fraction after a point if there is one: no sign, exponent or spaces.
    private static float Number(ReadOnlySpan<char> text, ReadOnlySpan<char> word) =>
        IsNumber(text) ? float.Parse(text, CultureInfo.InvariantCulture) : throw NotAWord(word);

    private static bool IsNumber(ReadOnlySpan<char> text)
    {
        var point = text.IndexOf('.');
        var whole = point < 0 ? text : text[..point];
        var fraction = point < 0 ? "0" : text[(point + 1)..];
        return !whole.IsEmpty && !fraction.IsEmpty && !whole.ContainsAnyExceptInRange('0', '9')
            && !fraction.ContainsAnyExceptInRange('0', '9');
    }

    private static FormatException NotAWord(ReadOnlySpan<char> word) =>
        new($"\"{word}\" is not a note, a chord or a rest.");
}

/// <summary>One pitch of a score. Its start and length are in steps.</summary>
internal readonly record struct Note(float Start, float Length, float Hertz, float Loudness);
