using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Localization;

/// <summary>The phrases of one language, from a file of <c>Key = Text</c> lines and <c>#</c> comments.</summary>
public sealed class PhraseBook
{
    private const string Separator = " = ";

    private readonly Dictionary<string, string> _phrases = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Phrases => _phrases;

    public static string PathOf(string language) => $"text/{language.ToLowerInvariant()}.txt";

    /// <summary>Reads a language's file. A language without one has no phrases.</summary>
    public static PhraseBook Load(ContentFolder content, string language)
    {
        var path = PathOf(language);
        return content.Exists(path) ? Parse(content.ReadText(path), path) : new PhraseBook();
    }

    public static PhraseBook Parse(string text, string file)
    {
        var book = new PhraseBook();
        foreach (var (index, line) in text.Split('\n', StringSplitOptions.TrimEntries).Index())
        {
            if (line.Length > 0 && line[0] != '#')
                book.AddLine(line, file, $"line {index + 1}");
        }

        return book;
    }

    private void AddLine(string line, string file, string place)
    {
        if (line.Split(Separator, 2, StringSplitOptions.TrimEntries) is not [var key, var text])
            throw new ContentException(file, place, "expected \"Key = Text\"");

        // Two features may bring the same phrase; only a disagreement is a mistake.
        var phrase = text.Replace(@"\n", "\n");
        if (!_phrases.TryAdd(key, phrase) && _phrases[key] != phrase)
            throw new ContentException(file, place, $"\"{key}\" already has a different text");
    }
}
