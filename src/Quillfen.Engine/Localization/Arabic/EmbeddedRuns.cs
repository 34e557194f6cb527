/*
 * Rewrites a list of clusters in place, from reading order into the order in which they are set
 * down from the right edge. Reorder walks the list once: where StartsRun accepts a cluster,
 * FindEndOfRun gives the last index of the run and TurnRound reverses that stretch. A cluster
 * outside a run keeps its place and only has its head mirrored. Whole clusters move, so marks and
 * tags travel with their character.
 */
using System.Runtime.InteropServices;

namespace Quillfen.Engine.Localization.Arabic;

/// <summary>Orders a right-to-left line: numbers and foreign words are turned round, brackets are mirrored.</summary>
internal static class EmbeddedRuns
{
    private const char NoBreakSpace = '\u00A0';
    private const string NumberSeparators = ".,:/-\u066B\u066C";
    private const string NumberPrefixes = "+-\u2212#$€£₽×";
    private const string NumberSuffixes = "%$€£₽×°";
    /// <summary>
    /// Paired by position with the closers: Mirror takes an index found in one string to the other,
    /// so both need the same order and length.
    /// </summary>
    private const string Openers = "([{<«";
    private const string Closers = ")]}>»";

    public static void Reorder(List<Cluster> text)
    {
        for (var index = 0; index < text.Count; index++)
        {
            if (StartsRun(text, index))
            {
                var last = FindEndOfRun(text, index);
                TurnRound(CollectionsMarshal.AsSpan(text)[index..(last + 1)]);
                index = last;
            }
            else
            {
                text[index] = text[index] with { Head = Mirror(text[index].Head) };
            }
        }
    }

    // A reversed run that wrapped would put its last words on the first line, so its spaces do not break.
    private static void TurnRound(Span<Cluster> run)
    {
        run.Reverse();
        foreach (ref var cluster in run)
        {
            if (cluster.Head == ' ')
                cluster = cluster with { Head = NoBreakSpace };
        }
    }

    private static bool StartsRun(List<Cluster> text, int index) =>
        ReadsLeftToRight(text[index].Head) || (NumberPrefixes.Contains(text[index].Head) && IsDigitAt(text, index + 1));

    /// <summary>A number ends with its digits; once there is a word, the run lasts until Arabic resumes.</summary>
    private static int FindEndOfRun(List<Cluster> text, int first)
    {
        // The last cluster known to belong to the run. A space does not advance it, but a later
        // letter or digit takes the space in: "abc (de) " ends at the closing bracket, index 7,
        // and leaves the final space outside.
        var last = first;
        var hasWord = false;
        var openBrackets = 0;
        for (var index = first; index < text.Count && !EndsAnyRun(text[index].Head); index++)
        {
            var character = text[index].Head;
            hasWord |= char.IsLetter(character);
            if (index == first || ReadsLeftToRight(character) || ContinuesNumber(text, index))
            {
                last = index;
            }
            else if (!hasWord)
            {
                break;
            }
            else if (Openers.Contains(character))
            {
                openBrackets++;
            }
            else if (Closers.Contains(character) && openBrackets > 0)
            {
                // Only a bracket opened inside the run closes inside it. In "(abc)" the run is
                // just "abc", and both brackets are mirrored by Reorder.
                openBrackets--;
                last = index;
            }
        }

        return last;
    }

    private static bool ContinuesNumber(List<Cluster> text, int index)
    {
        var character = text[index].Head;
        return IsDigitAt(text, index - 1)
            && (NumberSuffixes.Contains(character)
                || (NumberSeparators.Contains(character) && IsDigitAt(text, index + 1)));
    }

    private static bool EndsAnyRun(char character) => character == '\n' || ArabicCharacters.IsArabicLetter(character);

    private static bool ReadsLeftToRight(char character) =>
        char.IsDigit(character) || (char.IsLetter(character) && !ArabicCharacters.IsArabic(character));

    /// <summary>
    /// The lower bound is not checked: ContinuesNumber, which passes index - 1, is reached only
    /// after the run's first cluster.
    /// </summary>
    private static bool IsDigitAt(List<Cluster> text, int index) =>
        index < text.Count && char.IsDigit(text[index].Head);

    private static char Mirror(char character)
    {
        if (Openers.IndexOf(character) is >= 0 and var opener)
            return Closers[opener];

        return Closers.IndexOf(character) is >= 0 and var closer ? Openers[closer] : character;
    }
}
