namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>Makes an id safe to print in the QA journal: short, and of letters, digits, '-', '.' and '_' alone.</summary>
internal static class OfferQaTokenHelper
{
    public const int MaximumTokenLength = 128;

    public static string Sanitize(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return "n/a";

        if (value.Length > MaximumTokenLength)
            return "invalid_token";

        foreach (var character in value)
        {
            if (!char.IsLetterOrDigit(character) && character is not ('-' or '.' or '_'))
                return "invalid_token";
        }

        return value;
    }
}
