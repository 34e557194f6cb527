/*
 * Checks which chain configurations can be mapped to a definition and which rewards have a chain
 * key. Build turns a readable name into a configuration through small local helpers, and the
 * mapper's result and reason are compared with the row. Most refused rows sit close to an accepted
 * one, so they mark where a limit lies.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Tests.Chains.Configuration;

public sealed class ChainFeatureConfigTests
{
    /// <summary>
    /// Stands in for the product catalogue: the mapper is told that just these two product ids
    /// exist.
    /// </summary>
    private static readonly Func<string, bool> Known = product => product is "buy-all" or "paid";

    /// <summary>
    /// The reason is empty on success. Refusals of contract 4 rows give
    /// "invalid_purchase_contract", the other refusals "invalid_config". A name added here also
    /// needs an arm in Build, which throws for unknown names.
    /// </summary>
    public static TheoryData<string, bool, string> Configs => new()
    {
        { "rewarded 72 h", true, "" },
        { "rewarded 25 h", false, "invalid_config" },
        { "rewarded cooldown 181", false, "invalid_config" },
        { "purchase alternating", true, "" },
        { "purchase 5 lots", false, "invalid_config" },
        { "purchase remainder", false, "invalid_config" },
        { "mixed without paid", false, "invalid_config" },
        { "mixed with one paid", true, "" },
        { "v4 48 h", true, "" },
        { "v4 delay past duration", false, "invalid_purchase_contract" },
        { "v4 negative delay", false, "invalid_purchase_contract" },
        { "v4 paid 20th", false, "invalid_purchase_contract" },
        { "contract 2", false, "invalid_config" },
        { "soft total past 32 bits", false, "invalid_config" },
    };

    [Theory]
    [MemberData(nameof(Configs))]
    public void A_configuration_maps_only_when_it_meets_its_contract(string name, bool valid, string reason)
    {
        var mapped = ChainDefinitionMapper.TryMap(Build(name), Known, out var definition, out var actual);

        Assert.Equal((valid, reason), (mapped, actual));
        // The definition must be null on refusal, so a caller cannot pick up a half-built one.
        Assert.Equal(valid, definition is not null);
    }

    /// <summary>
    /// A booster value must be set for the Booster type and unset for a currency, and the amount
    /// must be positive. DisableAds has no key even when the rest is in order.
    /// </summary>
    [Theory]
    [InlineData(RewardType.SoftCurrency, BoosterType.None, 1, "soft")]
    [InlineData(RewardType.Booster, BoosterType.Water, 1, "booster.water")]
    [InlineData(RewardType.Booster, BoosterType.None, 1, "")]
    [InlineData(RewardType.SoftCurrency, BoosterType.Fire, 1, "")]
    [InlineData(RewardType.Skipits, BoosterType.None, 0, "")]
    [InlineData(RewardType.DisableAds, BoosterType.None, 1, "")]
    internal void A_reward_has_a_chain_key_only_for_a_currency_or_a_real_booster(
        RewardType type, BoosterType booster, int amount, string expected)
    {
        // The returned bool is ignored because the key tells the outcome: it is empty when the
        // reward has none.
        ChainFeatureConfigValidator.TryGetRewardKey(new PurchaseReward(type, amount, booster), out var key);

        Assert.Equal(expected, key);
    }

    private static ChainFeatureConfigSD Build(string name)
    {
        ChainFeatureLotSD Lot(string id, ChainFeatureLotKind kind, int amount = 5, string? product = null) =>
            new(id, kind, [new PurchaseReward(RewardType.SoftCurrency, amount)], product);
        IEnumerable<ChainFeatureLotSD> RewardedLots(int count) =>
            Enumerable.Range(1, count).Select(i => Lot($"r{i}", ChainFeatureLotKind.Rewarded));
        // Even indexes from 2 on are paid: six lots run free, free, paid, free, paid, free.
        IEnumerable<ChainFeatureLotSD> Alternating(int count) => Enumerable.Range(0, count).Select(i =>
            i >= 2 && i % 2 == 0 ? Lot($"p{i}", ChainFeatureLotKind.Paid, product: "paid") : Lot($"p{i}", ChainFeatureLotKind.Free));
        // Twenty lots with paid ones at indexes 2, 5, 8, 11, 14 and 17, none of them naming a
        // product. The flag makes the last lot, index 19, paid as well, which breaks the contract.
        IEnumerable<ChainFeatureLotSD> V4(bool paidLast = false) => Enumerable.Range(0, 20).Select(i =>
            (i <= 17 && i % 3 == 2) || (paidLast && i == 19) ? Lot($"p{i}", ChainFeatureLotKind.Paid) : Lot($"p{i}", ChainFeatureLotKind.Free));
        ChainFeatureConfigSD Config(ChainFeatureKind kind, int hours, IEnumerable<ChainFeatureLotSD> lots,
            string? remainder = null, int cooldown = 0, int contract = 0, int delay = 0) =>
            new("c", "1", kind, hours, lots, remainder, cooldown, contract, delay);

        // Several arms differ by one step across a limit: a cooldown of 180 passes and 181 does
        // not; a delay of 172800 seconds equals 48 hours and passes, one second more does not. In
        // the overflow arm the soft amounts are 2147483647, 1, 5 and 5, whose sum no longer fits
        // an int; skipping two alternating lots keeps the free, free, paid, free pattern.
        return name switch
        {
            "rewarded 72 h" => Config(ChainFeatureKind.Rewarded, 72, RewardedLots(20), "buy-all", 180),
            "rewarded 25 h" => Config(ChainFeatureKind.Rewarded, 25, RewardedLots(20), "buy-all"),
            "rewarded cooldown 181" => Config(ChainFeatureKind.Rewarded, 72, RewardedLots(20), "buy-all", 181),
            "purchase alternating" => Config(ChainFeatureKind.Purchase, 24, Alternating(6)),
            "purchase 5 lots" => Config(ChainFeatureKind.Purchase, 24, Alternating(5)),
            "purchase remainder" => Config(ChainFeatureKind.Purchase, 24, Alternating(6), "buy-all"),
            "mixed without paid" => Config(ChainFeatureKind.Mixed, 24, RewardedLots(15), "buy-all"),
            "mixed with one paid" => Config(
                ChainFeatureKind.Mixed, 24, [.. RewardedLots(14), Lot("paid", ChainFeatureLotKind.Paid, product: "paid")], "buy-all"),
            "v4 48 h" => Config(ChainFeatureKind.Purchase, 48, V4(), contract: 4, delay: 172_800),
            "v4 delay past duration" => Config(ChainFeatureKind.Purchase, 48, V4(), contract: 4, delay: 172_801),
            "v4 negative delay" => Config(ChainFeatureKind.Purchase, 48, V4(), contract: 4, delay: -1),
            "v4 paid 20th" => Config(ChainFeatureKind.Purchase, 48, V4(paidLast: true), contract: 4),
            "contract 2" => Config(ChainFeatureKind.Rewarded, 72, RewardedLots(20), "buy-all", contract: 2),
            "soft total past 32 bits" => Config(
                ChainFeatureKind.Purchase, 24,
                [Lot("a", ChainFeatureLotKind.Free, int.MaxValue), Lot("b", ChainFeatureLotKind.Free, 1), .. Alternating(4).Skip(2)]),
            _ => throw new ArgumentException(name),
        };
    }
}
