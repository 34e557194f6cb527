using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>
/// A line of notes written as text: <c>"C4 E4:2 | C4+E4+G4:4 - 440*0.5"</c>. A pitch is a name or hertz, + makes a
/// chord, - is a rest, :n is a length in steps, *n is a loudness, and | is a bar line for the reader's eye.
/// </summary>
internal sealed partial record Score(IReadOnlyList<Note> Notes, float Length)
{
    private const string Letters = "C.D.EF.G.A.B";

    public static Score Parse(string text)
    {
        var notes = new List<Note>();
        var position = 0f;
        foreach (var word in text.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var match = Word().Match(word);
            if (!match.Success)
                throw new FormatException($"\"{word}\" is not a note, a chord or a rest.");

            var length = NumberOrOne(match.Groups["length"]);
            var loudness = NumberOrOne(match.Groups["loudness"]);
            foreach (Capture pitch in match.Groups["pitch"].Captures)
                notes.Add(new Note(position, length, Hertz(pitch.Value), loudness));

            position += length;
        }

        return notes.Count > 0 ? new Score(notes, position) : throw new FormatException("There are no notes.");
    }

    private static float Hertz(string pitch)
    {
        if (char.IsAsciiDigit(pitch[0]))
            return float.Parse(pitch, CultureInfo.InvariantCulture);

        var accidental = pitch[1] switch
        {
            '#' => 1,
            'b' => -1,
            _ => 0,
        };
        var semitonesAboveA4 = Letters.IndexOf(pitch[0]) - Letters.IndexOf('A') + accidental + 12 * (pitch[^1] - '4');
        return 440 * float.Exp2(semitonesAboveA4 / 12f);
    }

    private static float NumberOrOne(Group group) =>
        group.Success ? float.Parse(group.Value, CultureInfo.InvariantCulture) : 1;

    [GeneratedRegex(
        """
        ^( - | ( (?<pitch> [A-G][#b]?[0-9] | [0-9]+(\.[0-9]+)? ) ( \+(?!$) | (?=[:*]|$) ) )+ )
        ( : (?<length> [0-9]+(\.[0-9]+)? ) )?
        ( \* (?<loudness> [0-9]+(\.[0-9]+)? ) )?$
        """,
        RegexOptions.IgnorePatternWhitespace | RegexOptions.ExplicitCapture)]
    private static partial Regex Word();
}

/// <summary>One pitch of a score. Its start and length are in steps.</summary>
internal readonly record struct Note(float Start, float Length, float Hertz, float Loudness);
