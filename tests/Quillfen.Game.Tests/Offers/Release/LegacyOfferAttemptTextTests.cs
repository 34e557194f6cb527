/*
 * Checks which kept texts LegacyOfferAttemptText.Names accepts for one fixed attempt id. The match
 * is exact, so upper case, hyphens, a missing or extra digit, empty text and null are refused.
 */
using Quillfen.Game.Offers.Release;

namespace Quillfen.Game.Tests.Offers.Release;

public sealed class LegacyOfferAttemptTextTests
{
    private static readonly Guid Attempt = new("0f8fad5b-d9cb-469f-a165-70867728950e");

    // The record keeps an id as its 32 lower-case digits, and only that text names it.
    [Theory]
    [InlineData("0f8fad5bd9cb469fa16570867728950e", true)]
    [InlineData("0F8FAD5BD9CB469FA16570867728950E", false)]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", false)]
    [InlineData("0f8fad5bd9cb469fa16570867728950", false)]
    [InlineData("0f8fad5bd9cb469fa16570867728950e0", false)]
    [InlineData("1f8fad5bd9cb469fa16570867728950e", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_kept_text_names_an_attempt_only_as_its_stored_digits(string? text, bool expected)
    {
        Assert.Equal(expected, LegacyOfferAttemptText.Names(text, Attempt));
        // Ties the rows to Guid's own "N" format, so the expected column cannot drift from what
        // that format writes.
        Assert.Equal(text == Attempt.ToString("N"), LegacyOfferAttemptText.Names(text, Attempt));
    }
}
