using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Offers.Configuration.Catalog;

/// <summary>The designers' offer catalog: what each offer content shows and which products it sells.</summary>
internal sealed class OfferCatalogSD(IReadOnlyList<OfferContentSD?>? contents)
{
    public IReadOnlyList<OfferContentSD?>? Contents { get; } = contents;

    /// <summary>The id view of the asset; it refuses the asset as a whole when one entry is malformed.</summary>
    public OfferContentReferences CreateReferenceSnapshot() =>
        new(Contents!.Select(content => content is null
            ? throw new InvalidOperationException("missing_local_content")
            : new OfferContentReference(content.ContentId, content.Kind, content.OptionIds(), content.ProductIds()))
            .ToList());
}

internal sealed class OfferContentSD(
    string contentId,
    OfferKind kind,
    string titleLocalizationKey,
    string descriptionLocalizationKey,
    IReadOnlyList<OfferPurchaseOptionSD?> purchaseOptions)
{
    public string ContentId { get; } = contentId;
    public OfferKind Kind { get; } = kind;
    public string TitleLocalizationKey { get; } = titleLocalizationKey;
    public string DescriptionLocalizationKey { get; } = descriptionLocalizationKey;
    public IReadOnlyList<OfferPurchaseOptionSD?> PurchaseOptions { get; } = purchaseOptions;

    public IReadOnlyList<string> OptionIds() => [.. PurchaseOptions.Select(option => SoldBy(option).OptionId)];

    public IReadOnlyList<string> ProductIds() => [.. PurchaseOptions.Select(option => SoldBy(option).Product!.ProductId)];

    private static OfferPurchaseOptionSD SoldBy(OfferPurchaseOptionSD? option) =>
        option is { Product.ProductId: { } productId } && !string.IsNullOrWhiteSpace(productId)
            ? option
            : throw new InvalidOperationException("missing_local_product");
}

/// <summary>One way to buy a content: a store product and what it grants.</summary>
internal sealed class OfferPurchaseOptionSD(string optionId, ShopProductAsset? product)
{
    public string OptionId { get; } = optionId;
    public ShopProductAsset? Product { get; } = product;
}
