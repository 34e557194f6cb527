/*
 * Reads the offer catalog from its JSON content file and turns it into the asset form used by the
 * rest of the catalog code. Load parses the records, then ToAsset replaces each option's product
 * id with the product the provider returns for it, so the result depends on both the file and the
 * provider.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Offers.Configuration.Catalog;

/// <summary>
/// The catalog as written in content: options name their product by id, and the product list says what it grants.
/// </summary>
internal sealed record OfferCatalogFile(IReadOnlyList<OfferCatalogFile.Content> Contents)
{
    public const string Path = "data/OfferCatalog.json";

    public static OfferCatalogSD Load(ContentFolder content, IPurchaseAssetProvider products) =>
        content.LoadJson<OfferCatalogFile>(Path).ToAsset(products);

    /// <summary>
    /// The spreads run at once, so the products are looked up during this call and not when the
    /// asset is read; contents and options keep their written order.
    /// </summary>
    public OfferCatalogSD ToAsset(IPurchaseAssetProvider products) => new([
        .. Contents.Select(entry => new OfferContentSD(
            entry.ContentId,
            entry.Kind,
            entry.TitleLocalizationKey,
            entry.DescriptionLocalizationKey,
            [.. entry.PurchaseOptions.Select(option =>
                new OfferPurchaseOptionSD(option.OptionId, products.ForProductById(option.ProductId)))])),
    ]);

    internal sealed record Content(
        string ContentId,
        OfferKind Kind,
        string TitleLocalizationKey,
        string DescriptionLocalizationKey,
        IReadOnlyList<Option> PurchaseOptions);

    internal sealed record Option(string OptionId, string ProductId);
}
