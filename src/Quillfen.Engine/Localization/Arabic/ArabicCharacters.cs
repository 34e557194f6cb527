namespace Quillfen.Engine.Localization.Arabic;

/// <summary>Tells Arabic script from other text, and letters that still need shaping from their joined forms.</summary>
public static class ArabicCharacters
{
    public static bool IsArabic(int code) =>
        code is (>= 0x0600 and <= 0x06FF) or (>= 0x0870 and <= 0x08FF)
            or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);

    public static bool IsArabicLetter(char character) => IsArabic(character) && char.IsLetter(character);

    /// <summary>Whether shaping would replace this character by a presentation form.</summary>
    public static bool IsUnshapedLetter(int code) => code <= char.MaxValue && LetterForms.Has((char)code);

    public static bool ContainsArabicLetter(ReadOnlySpan<char> text)
    {
        foreach (var character in text)
        {
            if (IsArabicLetter(character))
                return true;
        }

        return false;
    }
}
