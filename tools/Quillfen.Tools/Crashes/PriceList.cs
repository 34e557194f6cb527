using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Engine.Assets;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Platform.Stores;

namespace Quillfen.Tools.Crashes;

/// <summary>Values products and profiles from the content alone, without the code that grants them.</summary>
/// <param name="content">The products, their rewards and the boosters' prices.</param>
/// <param name="sandbox">
/// The sandbox settings that the game plays with, whose remote values list the Treasure Chain's quoted lots: a preset
/// may sell other lots than the shipped values do. By default the shipped ones.
/// </param>
internal sealed class PriceList(ContentFolder content, string? sandbox = null)
{
    /// <summary>Buys every lot left in the rewarded chain; the store product itself gives nothing.</summary>
    public const string ChainRemainder = "rewardedchainbuyall";

    // The whole rewarded chain, as a fresh cycle sells it: the victim buys it only before it has claimed any lot.
    private static readonly Worth WholeRewardedChain = new(1_400, 5_200, 0, 0);

    private readonly PurchaseProductsContainer _products = PurchaseProductsContainer.Load(content);

    private readonly Dictionary<BoosterType, int> _boosterPrices =
        StaticDataSet.Load(content).Boosters.ToDictionary(booster => booster.Key, booster => booster.Value.Price);

    // A quoted lot of the Treasure Chain is a product that gives nothing itself: the chain pays the lot.
    private readonly Dictionary<string, Worth> _quotedLots =
        QuotedLotsOf(Path.Combine(sandbox ?? Path.Combine(content.Root, "sandbox"), "remote-config.json"));

    public Worth WorthOf(string productId)
    {
        if (productId == ChainRemainder)
            return WholeRewardedChain;
        if (Gift.IsGift(productId))
            return Gift.WorthOf(productId);

        var product = _products.ForProductById(productId)!;
        var right = new Worth(0, 0, 0, Permanents: product.ProductType == ProductType.NonConsumable ? 1 : 0);
        return product.Rewards.Aggregate(right, (sum, reward) => sum + WorthOf(reward))
            + _quotedLots.GetValueOrDefault(productId);
    }

    /// <summary>What a chain's lot gives, by the keys that chains name their rewards with.</summary>
    public Worth WorthOf(IEnumerable<ChainRewardAmount> rewards) => rewards.Aggregate(default(Worth), (sum, reward) =>
        sum + reward.Key switch
        {
            "hard" => new Worth(reward.Amount, 0, 0, 0),
            "soft" => new Worth(0, reward.Amount, 0, 0),
            "skipits" => new Worth(0, 0, reward.Amount, 0),
            var key when key.StartsWith("booster.", StringComparison.Ordinal)
                && Enum.TryParse<BoosterType>(key["booster.".Length..], ignoreCase: true, out var type) =>
                new Worth(Cost(type, reward.Amount), 0, 0, 0),
            _ => default,
        });

    /// <summary>
    /// What a save holds, the reward of a fight whose results window has not paid it yet among its coins: the next
    /// start pays it.
    /// </summary>
    public Worth WorthOf(PlayerProgress progress) => new Worth(
        (long)progress.Wallet.HardMoneyCount + progress.Boosters.Counts.Sum(stock => Cost(stock.Key, stock.Value)),
        (long)(progress.Wallet.MoneyCount + progress.UnpaidBattleReward),
        (long)progress.Wallet.SkipItsCount,
        _products.Products.Count(product => ProductIds.IsHeldBy(progress, product.ProductId)))
        + UnspentChainCredits(progress);

    /// <summary>A credit paid for and not yet spent on the chain is the player's as much as what it will buy.</summary>
    private static Worth UnspentChainCredits(PlayerProgress progress)
    {
        if (progress.ChainPurchaseCredits?.EnvelopeJson is not { Length: > 0 } json
            || JsonNode.Parse(json)?["credits"] is not JsonArray credits)
            return default;

        var unspent = credits.Count(credit =>
            credit?["product"]?.GetValue<string>() == ChainRemainder && credit["spent"] is null);
        return new Worth(WholeRewardedChain.Rubies * unspent, WholeRewardedChain.Coins * unspent, 0, 0);
    }

    /// <summary>The quoted lots of the Treasure Chain, by product, as a file of remote values lists them.</summary>
    private static Dictionary<string, Worth> QuotedLotsOf(string remoteValues)
    {
        var values = JsonNode.Parse(
            File.ReadAllText(remoteValues),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        if (values["purchase_chain_lots_json"] is not JsonArray lots)
            return [];

        return lots
            .Where(lot => Routes.Of(lot?["product_id"]?.GetValue<string>() ?? "") == Route.TreasureLot)
            .ToDictionary(lot => lot!["product_id"]!.GetValue<string>(), lot => lot!["rewards"]!.AsArray().Aggregate(
                default(Worth), (sum, reward) => sum + (reward!["resource"]!.GetValue<string>() switch
                {
                    "ruby" => new Worth(reward["amount"]!.GetValue<long>(), 0, 0, 0),
                    "coins" => new Worth(0, reward["amount"]!.GetValue<long>(), 0, 0),
                    _ => default,
                })));
    }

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
