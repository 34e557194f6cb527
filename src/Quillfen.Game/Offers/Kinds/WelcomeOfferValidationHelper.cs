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

        var options = content.PurchaseOptions;
        return options.All(option => option is { OptionId.Length: > 0, ProductId.Length: > 0 })
            && options.Select(option => option.OptionId).Distinct(StringComparer.Ordinal).Count() == options.Count
            && options.Select(option => option.ProductId).Distinct(StringComparer.Ordinal).Count() == options.Count;
    }

    public static bool Matches(string offerId, OfferContent? content, OfferDefinitionSD? definition) =>
        IsContent(content)
        && definition is { Kind: OfferKind.Welcome, Welcome: not null, StarterPack: null, NoAds: null }
        && definition.OfferId == offerId
        && definition.ContentRef == content!.ContentId;
}
