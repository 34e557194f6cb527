using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Purchases.Core;

/// <summary>
/// Reads ids in exactly one written form. The runtime's own reader also takes white space around a GUID, which would
/// let one attempt go by two texts.
/// </summary>
internal static class GuidTextHelper
{
    /// <summary>32 hexadecimal digits, the form of a rouble order id.</summary>
    public static bool TryParseDigits([NotNullWhen(true)] string? text, out Guid id) =>
        TryParse(text, "N", length: 32, out id);

    /// <summary>The 8-4-4-4-12 form with hyphens, in which the journals write attempt ids.</summary>
    public static bool TryParseHyphenated([NotNullWhen(true)] string? text, out Guid id) =>
        TryParse(text, "D", length: 36, out id);

    private static bool TryParse(string? text, string format, int length, out Guid id)
    {
        id = Guid.Empty;
        return text?.Length == length && Guid.TryParseExact(text, format, out id);
    }
}
