using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Platform.Stores;

namespace Quillfen.Tools.Crashes;

/// <summary>Values products and profiles from the content alone, without the code that grants them.</summary>
internal sealed class PriceList(ContentFolder content)
{
    private readonly PurchaseProductsContainer _products = PurchaseProductsContainer.Load(content);

    private readonly Dictionary<BoosterType, int> _boosterPrices =
        StaticDataSet.Load(content).Boosters.ToDictionary(booster => booster.Key, booster => booster.Value.Price);

    public Worth WorthOf(string productId)
    {
        var product = _products.ForProductById(productId)!;
        var right = new Worth(0, 0, 0, Permanents: product.ProductType == ProductType.NonConsumable ? 1 : 0);
        return product.Rewards.Aggregate(right, (sum, reward) => sum + WorthOf(reward));
    }

    public Worth WorthOf(PlayerProgress progress) => new(
        (long)progress.Wallet.HardMoneyCount + progress.Boosters.Counts.Sum(stock => Cost(stock.Key, stock.Value)),
        (long)progress.Wallet.MoneyCount,
        (long)progress.Wallet.SkipItsCount,
        _products.Products.Count(product => ProductIds.IsHeldBy(progress, product.ProductId)));

    private Worth WorthOf(PurchaseReward reward) => reward.Type switch
    {
        RewardType.HardCurrency => new Worth(reward.Amount, 0, 0, 0),
        RewardType.SoftCurrency => new Worth(0, reward.Amount, 0, 0),
        RewardType.Booster => new Worth(Cost(reward.BoosterType, reward.Amount), 0, 0, 0),
        RewardType.Skipits => new Worth(0, 0, reward.Amount, 0),
        _ => default,
    };

    private long Cost(BoosterType type, int count) => (long)_boosterPrices.GetValueOrDefault(type) * count;
}
