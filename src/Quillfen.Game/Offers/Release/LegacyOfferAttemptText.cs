namespace Quillfen.Game.Offers.Release;

/// <summary>
/// The record keeps an attempt's and a victory's id as its 32 lower-case hexadecimal digits; asking whether a kept text
/// names an id writes the id on the stack, so that the pump's checks make no string of it.
/// </summary>
internal static class LegacyOfferAttemptText
{
    private const int Digits = 32;

    public static bool Names(string? text, Guid id)
    {
        Span<char> digits = stackalloc char[Digits];
        return id.TryFormat(digits, out var written, "N") && text.AsSpan().SequenceEqual(digits[..written]);
    }
}
