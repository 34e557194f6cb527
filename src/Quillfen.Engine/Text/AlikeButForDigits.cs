namespace Quillfen.Engine.Text;

/// <summary>
/// Takes two texts as alike when they differ only in digits outside their tags, as a countdown does from one second
/// to the next, and are set in the same style and box.
/// </summary>
internal sealed class AlikeButForDigits : IEqualityComparer<(string Text, TextStyle Style, Vector2 Box)>
{
    public static AlikeButForDigits Instance { get; } = new();

    public bool Equals((string Text, TextStyle Style, Vector2 Box) x, (string Text, TextStyle Style, Vector2 Box) y) =>
        x.Box == y.Box && x.Style == y.Style && DifferInDigitsAlone(x.Text, y.Text);

    public int GetHashCode((string Text, TextStyle Style, Vector2 Box) key)
    {
        var hash = new HashCode();
        hash.Add(key.Style);
        hash.Add(key.Box);
        var tags = new TagTracker();
        foreach (var character in key.Text)
            hash.Add(tags.IsFreeDigit(character) ? '0' : character);

        return hash.ToHashCode();
    }

    /// <summary>How many digits stand outside the text's tags.</summary>
    public static int CountFreeDigits(string text)
    {
        var (tags, count) = (new TagTracker(), 0);
        foreach (var character in text)
        {
            if (tags.IsFreeDigit(character))
                count++;
        }

        return count;
    }

    /// <summary>Writes the digits outside the text's tags over the digits of <paramref name="characters"/>, in order.</summary>
    public static void CopyFreeDigits(string text, Span<char> characters)
    {
        var (tags, next) = (new TagTracker(), 0);
        foreach (var character in text)
        {
            if (!tags.IsFreeDigit(character))
                continue;

            while (!char.IsAsciiDigit(characters[next]))
                next++;

            characters[next++] = character;
        }
    }

    /// <summary>Whether the texts differ only where the first has a digit outside its tags and the second a digit.</summary>
    public static bool DifferInDigitsAlone(string first, string second)
    {
        if (first.Length != second.Length)
            return false;

        var tags = new TagTracker();
        for (var index = 0; index < first.Length; index++)
        {
            var isFree = tags.IsFreeDigit(first[index]);
            if (first[index] != second[index] && !(isFree && char.IsAsciiDigit(second[index])))
                return false;
        }

        return true;
    }

    // Everything from a '<' to the next '>' may be a tag, whose digits are its values: they must match.
    private struct TagTracker
    {
        private bool _isInTag;

        public bool IsFreeDigit(char character)
        {
            _isInTag = character == '<' || (_isInTag && character != '>');
            return !_isInTag && char.IsAsciiDigit(character);
        }
    }
}
