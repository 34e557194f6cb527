/*
 * Finds the joined shape of a letter by arithmetic on a table that holds its isolated form and its
 * number of forms. The count also decides joining: two or more forms join the letter before, and
 * four also join the one after. A caller asks JoinsPrevious and JoinsNext first, then passes the
 * answers to TryLigate or Choose.
 */
using System.Collections.Frozen;

namespace Quillfen.Engine.Localization.Arabic;

/// <summary>
/// The presentation forms of each letter: isolated, final, initial and medial, as far as it has them.
/// </summary>
internal static class LetterForms
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';
    private const char ZeroWidthJoiner = '\u200D';

    private static readonly FrozenDictionary<char, (char Isolated, int Count)> Forms = BuildTable();

    public static bool Has(char letter) => Forms.ContainsKey(letter);

    public static bool JoinsPrevious(char letter) => FormCount(letter) >= 2;

    public static bool JoinsNext(char letter) => FormCount(letter) == 4;

    /// <summary>
    /// The forms lie in the order isolated, final, initial, medial, so the offsets add up: U+0628
    /// starts at U+FE8F and is U+FE92 when joined on both sides. The flags must respect the
    /// letter's count, or the sum lands on another letter's form.
    /// </summary>
    public static char Choose(char letter, bool joinedToPrevious, bool joinedToNext) =>
        Forms.TryGetValue(letter, out var forms)
            ? (char)(forms.Isolated + (joinedToPrevious ? 1 : 0) + (joinedToNext ? 2 : 0))
            : letter;

    /// <summary>Lam followed by any alef is always written as one sign.</summary>
    public static bool TryLigate(char first, char second, bool joinedToPrevious, out char ligature)
    {
        var isolated = (first, second) switch
        {
            (Lam, '\u0622') => '\uFEF5',
            (Lam, '\u0623') => '\uFEF7',
            (Lam, '\u0625') => '\uFEF9',
            (Lam, '\u0627') => '\uFEFB',
            _ => '\0',
        };
        // Meaningful only when the method returns true. A ligature has just an isolated and a
        // final form, as alef does not join onwards.
        ligature = (char)(isolated + (joinedToPrevious ? 1 : 0));
        return isolated != '\0';
    }

    private static int FormCount(char letter) =>
        letter is Tatweel or ZeroWidthJoiner ? 4 : Forms.GetValueOrDefault(letter).Count;

    private static FrozenDictionary<char, (char, int)> BuildTable()
    {
        var table = new Dictionary<char, (char, int)>
        {
            ['\u067E'] = ('\uFB56', 4),
            ['\u0686'] = ('\uFB7A', 4),
            ['\u0698'] = ('\uFB8A', 2),
            ['\u06A9'] = ('\uFB8E', 4),
            ['\u06AF'] = ('\uFB92', 4),
            ['\u06CC'] = ('\uFBFC', 4),
        };

        // Unicode lists the forms of the basic alphabet back to back, in the order of the letters.
        var nextForm = '\uFE80';
        // The order of these two calls matters, as nextForm runs on: the first uses 81 forms, so
        // the second starts at U+FED1.
        AddLetters('\u0621', formCounts: "12222424244444222244444444");
        AddLetters('\u0641', formCounts: "4444444224");
        return table.ToFrozenDictionary();

        void AddLetters(char letter, string formCounts)
        {
            foreach (var count in formCounts.Select(digit => digit - '0'))
            {
                table[letter++] = (nextForm, count);
                nextForm += (char)count;
            }
        }
    }
}
