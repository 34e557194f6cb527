/*
 * Checks the rules that chain records apply to themselves when made: the inferred contract, list
 * ownership, repeat settings, valid bindings and terms, and derived cycle ids. Most tests build
 * one record directly and read a property, without a reducer or a state. The theories put accepted
 * and refused inputs side by side, often differing in one value, so each row shows one rule.
 */
using Quillfen.Game.Chains.Domain;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Domain;

public sealed class ChainRecordTests
{
    [Theory]
    [InlineData(24 * Hour, 0, 0, 1)]
    [InlineData(24 * Hour + 1, 0, 0, 2)]
    [InlineData(12 * Hour, Second, 0, 2)]
    [InlineData(12 * Hour, 0, Second, 3)]
    public void An_unstated_contract_is_inferred_from_the_timings(long duration, long cooldown, long delay, int expected)
    {
        // A day or less without delays gives contract 1, while one tick more or a cooldown gives
        // 2. A repeat delay gives 3 even at 12 hours.
        var definition = new ChainDefinitionSD("c", "1", ChainKind.Rewarded, duration, [], "p", cooldown, delay);

        Assert.Equal(expected, definition.ContractVersion);
    }

    // A record copies the lists it is made with, so its maker cannot change it afterwards, and hands its own copies
    // on to a record made from it, which cannot change them either.
    [Fact]
    public void A_records_lists_are_its_own_and_a_record_made_from_it_shares_them_unchangeable()
    {
        List<ChainRewardAmount> rewards = [new("soft", 5)];
        var lot = new ChainLotSD("a", ChainLotKind.Rewarded, rewards);
        // Added after the lot was made, so it must not appear in the lot's rewards.
        rewards.Add(new("hard", 1));
        var again = new ChainLotSD("b", ChainLotKind.Rewarded, lot.Rewards);

        Assert.Equal([new ChainRewardAmount("soft", 5)], again.Rewards);
        // Sharing the same list instance is sound only because writing through it throws, as the
        // next check shows.
        Assert.Same(lot.Rewards, again.Rewards);
        Assert.Throws<NotSupportedException>(() => ((IList<ChainRewardAmount>)again.Rewards)[0] = new("hard", 9));
        Assert.Empty(new ChainLotSD("c", ChainLotKind.Rewarded, new List<ChainRewardAmount>()).Rewards);
    }

    [Fact]
    public void A_configured_purchase_chain_repeats_by_its_purchase_delay_alone()
    {
        // Neither definition sets the repeat flag: it follows from the purchase delay, and a
        // rewarded delay has no effect on a purchase chain.
        var byPurchaseDelay = new ChainDefinitionSD("c", "1", ChainKind.Purchase, Hour, [], contractVersion: 5, purchaseRepeatDelayTicks: Second);
        var byRewardedDelay = new ChainDefinitionSD("c", "1", ChainKind.Purchase, Hour, [], rewardedRepeatDelayTicks: Second, contractVersion: 5);

        Assert.True(byPurchaseDelay.IsRepeatEnabled);
        Assert.False(byRewardedDelay.IsRepeatEnabled);
    }

    [Theory]
    [InlineData("RUB", 1.0, "rustore", true)]
    [InlineData("rub", 1.0, "rustore", false)]
    [InlineData("RU", 1.0, "rustore", false)]
    [InlineData("RU1", 1.0, "rustore", false)]
    [InlineData("RUB", 0.0, "rustore", false)]
    [InlineData("RUB", 1.0, " rustore", false)]
    [InlineData("RUB", 1.0, "NULL", false)]
    [InlineData("RUB", 1.0, "rus\ttore", false)]
    public void A_binding_is_valid_only_with_clean_identifiers_a_positive_price_and_a_currency_code(
        string currency, double price, string store, bool expected)
    {
        // The price arrives as a double because C# attributes cannot hold decimals. The refused
        // stores show that outer spaces, control characters and the word "NULL" are not accepted
        // as identifiers.
        var binding = new ChainPurchaseBinding(1, "lot", "product", store, "store-product", (decimal)price, currency);

        Assert.Equal(expected, binding.IsValid);
    }

    /// <summary>
    /// A plain rewarded claim takes a cooldown but no product, and 15,000,000 ticks, or 1.5
    /// seconds, is refused. A remainder needs a real product name. Free claims refuse even empty
    /// terms. Kinds are parsed from text, so renaming an enum member fails at run time, not at
    /// compile time.
    /// </summary>
    [Theory]
    [InlineData("Rewarded", 180 * Second, "buy-all", false)]
    [InlineData("Rewarded", 180 * Second, null, true)]
    [InlineData("Rewarded", 15_000_000, null, false)]
    [InlineData("RewardedRemainder", 0, "NULL", false)]
    [InlineData("RewardedRemainder", 0, "buy-all", true)]
    [InlineData("PurchasedPackProgress", Second, "pack", false)]
    [InlineData("Free", 0, null, false)]
    public void Terms_fit_only_the_kinds_they_are_made_for(string kind, long cooldown, string? product, bool expected) =>
        Assert.Equal(
            expected,
            new ChainOperationTerms(1, cooldown, product).IsValidFor(Enum.Parse<ChainOperationKind>(kind)));

    /// <summary>
    /// Index 0 returns the root unchanged. Later cycles put the root's length in front, so "ab12"
    /// at index 3 becomes "4:ab12:repeat:3" and the end of the root stays clear even if it contains
    /// colons. A blank root or negative index gives null.
    /// </summary>
    [Theory]
    [InlineData("ab12", 0, "ab12")]
    [InlineData("ab12", 3, "4:ab12:repeat:3")]
    [InlineData("x", 1, "1:x:repeat:1")]
    [InlineData("x", -1, null)]
    [InlineData(" ", 1, null)]
    public void A_cycle_derives_its_occurrence_id_from_the_root(string root, long index, string? expected) =>
        Assert.Equal(expected, ChainRewardedCycleState.GetOccurrenceId(root, index));
}
