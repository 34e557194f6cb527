namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The rule that store and product identifiers of chains follow, and the blank test of every chain text.
/// </summary>
internal static class ChainIdentifier
{
    public const int MaximumLength = 160;

    public static bool IsBlank(string? text) => string.IsNullOrWhiteSpace(text);

    public static bool IsValid(string? text) =>
        !IsBlank(text)
        && text!.Length <= MaximumLength
        && text == text.Trim()
        && !string.Equals(text, "null", StringComparison.OrdinalIgnoreCase)
        && !HasControl(text);

    // Checked on every price read of a chain's lot, so it walks the text without an enumerator.
    private static bool HasControl(string text)
    {
        foreach (var character in text.AsSpan())
        {
            if (char.IsControl(character))
                return true;
        }

        return false;
    }
}
