using Quillfen.Engine.Assets;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Testing;

/// <summary>
/// The products on the shop's shelves, in the order that the shop shows them. The shelves are written in code, so one
/// build of the shop tells them for every test.
/// </summary>
internal static class ShopShelves
{
    private static readonly Lazy<IReadOnlyList<string>> Shelved = new(Read);

    private static readonly Lazy<IReadOnlyList<ShelvedProduct>> Granting = new(() =>
    {
        var records = PurchaseProductsContainer.Load(ContentFolder.Shipped);
        return [.. Products.Select(id => new ShelvedProduct(id, records.ForProductById(id)!.Rewards))];
    });

    public static IReadOnlyList<string> Products => Shelved.Value;

    /// <summary>Each product on the shelves with what its record grants.</summary>
    public static IReadOnlyList<ShelvedProduct> Wares => Granting.Value;

    /// <summary>What buying every product of the shelves once grants in all.</summary>
    public static ulong Total(Func<ShelvedProduct, ulong> amount) =>
        Wares.Aggregate(0UL, (sum, ware) => sum + amount(ware));

    // An advertisement's card is a slot too, named for its offer; it sells no product.
    private static IReadOnlyList<string> Read()
    {
        using var game = GameDriver.Boot();
        var shop = game.Services.ResolveAll<UIData>().Single(entry => entry.ViewClass == typeof(NewShopWindow));
        var slots = ((NewShopWindow)shop.Template!.Build()).Slots;
        return [.. slots.Where(slot => slot.AdImage is null).Select(slot => slot.Id)];
    }
}

/// <summary>A product of the shelves and what buying it grants.</summary>
internal sealed record ShelvedProduct(string Id, IReadOnlyList<PurchaseReward> Rewards)
{
    public ulong Coins => AmountOf(RewardType.SoftCurrency);

    public ulong Rubies => AmountOf(RewardType.HardCurrency);

    public ulong SkipIts => AmountOf(RewardType.Skipits);

    public int Boosters(BoosterType type) =>
        Rewards.Where(reward => reward is { Type: RewardType.Booster } && reward.BoosterType == type)
            .Sum(reward => reward.Amount);

    private ulong AmountOf(RewardType type) =>
        (ulong)Rewards.Where(reward => reward.Type == type).Sum(reward => reward.Amount);
}
