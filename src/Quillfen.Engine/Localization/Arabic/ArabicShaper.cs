using System.Text;

namespace Quillfen.Engine.Localization.Arabic;

/// <summary>
/// Turns Arabic text into joined letter forms in placement order: the order in which a right-to-left label sets
/// characters down one by one from the right edge. Digits keep their own shapes, and tags stay readable.
/// </summary>
public static class ArabicShaper
{
    public static void Shape(string text, bool hasTags, StringBuilder output)
    {
        var clusters = Join(TaggedText.Read(text, hasTags));
        EmbeddedRuns.Reorder(clusters);
        TaggedText.Write(clusters, output);
    }

    private static List<Cluster> Join(List<Cluster> letters)
    {
        var joined = new List<Cluster>(letters.Count);
        for (var index = 0; index < letters.Count; index++)
        {
            var letter = letters[index];
            var toPrevious = AreJoined(letters, index - 1);
            var toNext = AreJoined(letters, index);
            if (toNext && LetterForms.TryLigate(letter.Head, letters[index + 1].Head, toPrevious, out var ligature))
                joined.Add(letter with { Head = ligature, Tail = letter.Tail + letters[++index].Tail });
            else
                joined.Add(letter with { Head = LetterForms.Choose(letter.Head, toPrevious, toNext) });
        }

        return joined;
    }

    private static bool AreJoined(List<Cluster> letters, int first) =>
        first >= 0 && first + 1 < letters.Count
        && LetterForms.JoinsNext(letters[first].Head) && LetterForms.JoinsPrevious(letters[first + 1].Head);
}
