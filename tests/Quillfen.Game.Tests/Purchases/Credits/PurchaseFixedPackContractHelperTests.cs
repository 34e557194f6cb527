/*
 * Checks which reward lists make a valid fixed pack: at least one reward, only coins or rubies,
 * neither of them twice, and no zero amount. Rewards turns a short text into the reward list, so
 * each case reads as the pack it describes.
 */
using System.Globalization;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Tests.Purchases.Credits;

public sealed class PurchaseFixedPackContractHelperTests
{
    [Theory]
    [InlineData("coins 500, rubies 70", true)]
    [InlineData("rubies 70", true)]
    [InlineData("coins 500, rubies 70, coins 100", false)]
    [InlineData("coins 500, rubies 0", false)]
    [InlineData("coins 500, booster 1", false)]
    [InlineData("", false)]
    public void A_fixed_pack_gives_each_currency_once_and_at_least_one_of_it(string rewards, bool isValid)
    {
        // Everything but the rewards is the same in each case, so the rewards alone decide the
        // answer.
        var pack = new ShopProductAsset(
            "pack", Rewards(rewards), ProductType.Consumable, RequiresRetainedQuote: true,
            PurchaseFixedPackContractHelper.ContractId);

        Assert.Equal(isValid, PurchaseFixedPackContractHelper.IsValid(pack, "pack"));
    }

    /// <summary>
    /// "coins 500, rubies 70" gives two rewards, and an empty text gives none. A name other than
    /// coins or rubies becomes a booster.
    /// </summary>
    private static PurchaseReward[] Rewards(string text) =>
    [
        .. text.Split(", ", StringSplitOptions.RemoveEmptyEntries).Select(reward => reward.Split(' ') switch
        {
            ["coins", var amount] => new PurchaseReward(RewardType.SoftCurrency, int.Parse(amount, CultureInfo.InvariantCulture)),
            ["rubies", var amount] => new PurchaseReward(RewardType.HardCurrency, int.Parse(amount, CultureInfo.InvariantCulture)),
            [_, var amount] => new PurchaseReward(RewardType.Booster, int.Parse(amount, CultureInfo.InvariantCulture)),
            _ => throw new ArgumentException(reward),
        }),
    ];
}
