/*
 * Supplies the shop's templates with what they draw. Load reads the product and ad offer records
 * once, and ContentsOf turns a product's rewards into WareLines, each pairing an icon with an
 * amount.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Shop;

/// <summary>What the templates show of the things on sale, read from the same records that grant them.</summary>
internal sealed class Wares(IPurchaseAssetProvider products, ShopAdOffersSD adOffers)
{
    public static Wares Load(ContentFolder content) =>
        new(PurchaseProductsContainer.Load(content), ShopAdOffersSD.Load(content));

    public static Sprite Picture(string name) => Sprite.Load($"shop/{name}");

    public ShopAdOfferDefinitionSD AdOffer(ShopAdOfferType type) => adOffers.For(type);

    public ShopProductAsset? AssetOf(string productId) => products.ForProductById(productId);

    /// <summary>
    /// An id without a product gives an empty list, so a card for it is still built, only without
    /// contents.
    /// </summary>
    public IReadOnlyList<WareLine> ContentsOf(string productId) =>
        [.. AssetOf(productId)?.Rewards.Select(WareLine.Of) ?? []];
}

/// <summary>An amount of something that a purchase gives.</summary>
internal readonly record struct WareLine(Sprite? Icon, int Amount)
{
    /// <summary>
    /// Formatted at each reading; a label already filled from it does not follow a change of
    /// language by itself.
    /// </summary>
    public string AmountText => Amounts.Of(Amount);

    public static WareLine Of(PurchaseReward reward) => new(IconOf(reward), reward.Amount);

    /// <summary>
    /// A reward type not named here still makes a line with its amount, but without an icon.
    /// </summary>
    private static Sprite? IconOf(PurchaseReward reward) => reward.Type switch
    {
        RewardType.SoftCurrency => Icons.Coin,
        RewardType.HardCurrency => Icons.Ruby,
        RewardType.Skipits => Icons.SkipIt,
        RewardType.Booster => Icons.Of(reward.BoosterType),
        RewardType.DisableAds => Icons.NoAds,
        RewardType.SpeedupButton => Icons.Speed,
        _ => null,
    };
}
