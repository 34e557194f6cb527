/*
 * Checks that a welcome content is well formed and that a definition refers to it; the welcome
 * policy and executor both rely on Matches for this.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Kinds;

/// <summary>What a welcome content and a welcome definition must be to go together.</summary>
internal static class WelcomeOfferValidationHelper
{
    public static bool IsContent(OfferContent? content)
    {
        if (content is not { Kind: OfferKind.Welcome, ContentId.Length: > 0, PurchaseOptions.Count: > 0 })
            return false;

        // An offer has few options, so each is compared with those before it.
        var options = content.PurchaseOptions;
        for (var index = 0; index < options.Count; index++)
        {
            if (options[index] is not { OptionId.Length: > 0, ProductId.Length: > 0 } option)
                return false;

            for (var before = 0; before < index; before++)
            {
                // Options a/x and b/x, written as option id/product id, fail at index 1 because
                // the product repeats; either repeat is enough.
                if (string.Equals(options[before].OptionId, option.OptionId, StringComparison.Ordinal)
                    || string.Equals(options[before].ProductId, option.ProductId, StringComparison.Ordinal))
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// IsContent runs first and rejects null, which the last comparison relies on. The definition
    /// must carry the Welcome part and neither StarterPack nor NoAds.
    /// </summary>
    public static bool Matches(string offerId, OfferContent? content, OfferDefinitionSD? definition) =>
        IsContent(content)
        && definition is { Kind: OfferKind.Welcome, Welcome: not null, StarterPack: null, NoAds: null }
        && definition.OfferId == offerId
        && definition.ContentRef == content!.ContentId;
}
