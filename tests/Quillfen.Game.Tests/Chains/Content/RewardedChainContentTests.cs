/*
 * Tests three kinds of rewarded chain content, V63, V33 and Rc, which build definitions and
 * recognise their own again. Two tests build a definition, alter a lot and expect
 * MatchesDefinition to refuse it, so recognition looks at the lots and not just at the chain id.
 * The policy sits on top: it finds which content a definition has, and from that the window and
 * the approved price. The remaining tests cover the reuse of a configuration's definition, the
 * limits on remote settings and the comparison of two store prices.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Tests.Chains.Domain;

namespace Quillfen.Game.Tests.Chains.Content;

public sealed class RewardedChainContentTests
{
    [Fact]
    public void The_shipped_chain_pays_twenty_ads_over_three_days_and_is_recognised_with_or_without_its_cooldown()
    {
        Assert.True(RewardedChainV63Content.TryCreateDefinition("rewarded-chain", "1", "buy-all", out var cooled));
        // The trailing false leaves out the cooldown; both forms have to be recognised below.
        Assert.True(RewardedChainV63Content.TryCreateDefinition("rewarded-chain", "1", "buy-all", out var plain, false));

        Assert.Equal((2, 72 * ChainFixtures.Hour, 180 * ChainFixtures.Second), (cooled!.ContractVersion, cooled.DurationTicks, cooled.RewardedCooldownTicks));
        // Amounts of both currencies stand in one row. The hard lots at indexes 4, 9, 14 and 19
        // give 200, 300, 400 and 500, together 1,400; the other sixteen give 5,200 soft.
        Assert.Equal(
            [250, 250, 250, 250, 200, 300, 300, 300, 300, 300, 350, 350, 350, 350, 400, 400, 400, 400, 400, 500],
            cooled.Lots.Select(lot => lot.Rewards[0].Amount));
        Assert.Equal([4, 9, 14, 19], Enumerable.Range(0, 20).Where(RewardedChainV63Content.IsHard));
        Assert.True(RewardedChainV63Content.MatchesDefinition(cooled));
        Assert.True(RewardedChainV63Content.MatchesDefinition(plain));
        // The first altered copy keeps the amount 200 but changes the currency, the second keeps
        // the currency but pays 450 in place of 500; neither may be recognised.
        Assert.False(RewardedChainV63Content.MatchesDefinition(Replace(cooled, 4, new("soft", 200))));
        Assert.False(RewardedChainV63Content.MatchesDefinition(Replace(cooled, 19, new("hard", 450))));
        // Indexes run from 0 to 19, so 20 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>("index", () => RewardedChainV63Content.GetAmount(20));
    }

    [Fact]
    public void The_policy_names_the_window_and_the_approved_price_of_each_content()
    {
        RewardedChainV63Content.TryCreateDefinition("rewarded-chain", "1", "buy-all", out var v63);
        RewardedChainV33Content.TryCreateDefinition("rewarded-chain", "1", ["a", "b", "c", "d"], "buy-all", out var v33);
        Assert.True(v33 is not null && RewardedChainV33Content.MatchesDefinition(v33));

        Assert.True(RewardedChainContentPolicy.TryResolve(v63, out var shipped));
        Assert.True(RewardedChainContentPolicy.TryResolve(v33, out var mixed));
        Assert.False(RewardedChainContentPolicy.TryResolve(ChainFixtures.PurchaseV4(), out _));
        Assert.Equal(("RewardedChainV63Window", "RewardedChainWindow"), (shipped.WindowId, mixed.WindowId));
        // A price depends on the content, the chain id and the kind of purchase together. V63 has
        // a price for the remainder but none for the current lot, and a request naming another
        // chain gets null as well; V33 prices both kinds.
        Assert.Equal(2.99m, RewardedChainContentPolicy.ReadApprovedPrice(v63, Request("rewarded-chain", "v63-1", ChainPurchaseKind.RewardedRemainder)));
        Assert.Null(RewardedChainContentPolicy.ReadApprovedPrice(v63, Request("rewarded-chain", "v63-1", ChainPurchaseKind.CurrentLot)));
        Assert.Null(RewardedChainContentPolicy.ReadApprovedPrice(v63, Request("other", "v63-1", ChainPurchaseKind.RewardedRemainder)));
        Assert.Equal(0.79m, RewardedChainContentPolicy.ReadApprovedPrice(v33, Request("rewarded-chain", "v33-8", ChainPurchaseKind.CurrentLot)));
        Assert.Equal(4.99m, RewardedChainContentPolicy.ReadApprovedPrice(v33, Request("rewarded-chain", "v33-8", ChainPurchaseKind.RewardedRemainder)));
    }

    [Fact]
    public void A_repeating_shipped_chain_is_left_to_the_remote_configured_recogniser()
    {
        var rewards = RewardedChainRcContent.CreateLegacyRewards();
        Assert.True(RewardedChainRcContent.TryCreateDefinition("rewarded-chain", "1", null, 259_200, 180, false, 300, rewards, out var rc));

        Assert.False(rc!.IsRepeatEnabled);
        Assert.True(RewardedChainRcContent.MatchesDefinition(rc));
        Assert.True(RewardedChainContentPolicy.IsSupportedRewarded(rc));
    }

    /// <summary>
    /// A valid id is rewarded-rc- followed by index plus one, without padding. The rows break this
    /// by a leading zero, the number of the next lot, a trailing blank, a capital letter and a
    /// missing number.
    /// </summary>
    [Theory]
    [InlineData(0, "rewarded-rc-01")]
    [InlineData(0, "rewarded-rc-2")]
    [InlineData(19, "rewarded-rc-20 ")]
    [InlineData(19, "Rewarded-rc-20")]
    [InlineData(19, "rewarded-rc-")]
    public void A_remote_configured_chain_is_recognised_only_with_its_lots_numbered_from_one(int index, string lotId)
    {
        var rewards = RewardedChainRcContent.CreateLegacyRewards();
        Assert.True(RewardedChainRcContent.TryCreateDefinition("rewarded-chain", "1", null, 259_200, 180, false, 300, rewards, out var rc));
        var lots = rc!.Lots.Select((lot, at) => at == index ? new ChainLotSD(lotId, lot.Kind, lot.Rewards, lot.ProductId) : lot);
        // The other values are copied from rc, so the one renamed lot is the only difference that
        // can cause the refusal.
        var renamed = new ChainDefinitionSD(
            rc.ChainId, rc.ConfigVersion, rc.Kind, rc.DurationTicks, lots, rc.RemainderProductId, rc.RewardedCooldownTicks,
            rc.RewardedRepeatDelayTicks, rc.ContractVersion, rc.PurchaseRepeatDelayTicks, rc.IsRepeatEnabled);

        Assert.Equal("rewarded-rc-20", rc.Lots[19].LotId);
        Assert.False(RewardedChainRcContent.MatchesDefinition(renamed));
    }

    // The chain, its guard and its window each make the configuration's definition: they share one while the identity
    // stays, another identity makes its own as a fresh configuration would, and one that cannot be made stays so.
    [Fact]
    public void A_configuration_makes_its_definition_once_for_each_identity_as_a_fresh_one_would()
    {
        // Each call makes a new configuration object, so a definition asked of Config() cannot
        // come from an earlier request to the same object.
        RewardedChainV63ConfigSD Config(int cooldown = 180) =>
            new(true, true, true, "buy-all", true, "theme", true, cooldownSeconds: cooldown);
        var config = Config();

        Assert.True(config.TryCreateDefinition("rewarded-chain", "1", out var first));
        Assert.True(config.TryCreateDefinition("rewarded-chain", "1", out var again));
        Assert.True(config.TryCreateDefinition("rewarded-chain", "2", out var other));
        Assert.True(Config().TryCreateDefinition("rewarded-chain", "2", out var fresh));
        var broken = Config(cooldown: -1);

        Assert.Same(first, again);
        Assert.Equal(("2", fresh.ContentProof), (other.ConfigVersion, other.ContentProof));
        Assert.NotEqual(first.ContentProof, other.ContentProof);
        // Asked twice because a failure has to hold for the second request too, when an answer may
        // already be kept from the first.
        Assert.False(broken.TryCreateDefinition("rewarded-chain", "1", out var none));
        Assert.False(broken.TryCreateDefinition("rewarded-chain", "1", out _));
        Assert.Null(none);
    }

    public static TheoryData<string, bool> Settings => new()
    {
        { "default", true },
        { "19 rewards", false },
        { "21 rewards", false },
        { "skipits", false },
        { "zero amount", false },
        { "negative cooldown", false },
        { "soft overflow", false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Remote_settings_need_twenty_positive_currency_rewards_within_range(string name, bool valid)
    {
        // ToList gives the test a list of its own, which the cases can lengthen, shorten and
        // overwrite.
        var rewards = RewardedChainRcContent.CreateLegacyRewards().ToList();
        var cooldown = 180;
        switch (name)
        {
            case "19 rewards": rewards.RemoveAt(0); break;
            case "21 rewards": rewards.Add(rewards[0]); break;
            case "skipits": rewards[0] = new("skipits", 1); break;
            case "zero amount": rewards[0] = new("soft", 0); break;
            case "negative cooldown": cooldown = -1; break;
            // int.MaxValue / 2 + 1 is 1,073,741,824, which fits by itself; two of them make
            // 2,147,483,648, one more than an int can hold.
            case "soft overflow": rewards[0] = rewards[1] = new("soft", int.MaxValue / 2 + 1); break;
        }

        Assert.Equal(valid, RewardedChainRcContent.TryValidateSettings(259_200, cooldown, 300, rewards));
    }

    [Fact]
    public void Two_store_prices_match_only_in_the_same_currency_and_words()
    {
        var price = Price("RUB", "199 ₽");

        // 199 and 199.00 are equal as decimals, so a different scale does not count as another
        // price.
        Assert.True(RewardedChainStorePrice.Matches(price, Price("RUB", "199 ₽", 199.00m)));
        Assert.False(RewardedChainStorePrice.Matches(price, Price("USD", "199 ₽")));
        Assert.False(RewardedChainStorePrice.Matches(price, Price("RUB", "199 руб.")));
        Assert.False(RewardedChainStorePrice.IsValid(Price("rub", "199 ₽"), "buy-all"));
    }

    private static PurchaseProductSnapshot Price(string currency, string text, decimal amount = 199m) =>
        new("buy-all", PurchaseSessionReadiness.Ready, LocalizedPrice: text, PriceAmount: amount, IsoCurrencyCode: currency);

    private static ChainPurchaseRequest Request(string chainId, string lotId, ChainPurchaseKind kind) =>
        new(new ChainActionRequest(chainId, "occurrence", lotId, 0, "command"), kind);

    /// <summary>
    /// Keeps each lot's id and kind and swaps the reward at one index. The contract version and the
    /// repeat settings are not passed on and take the constructor's defaults, as does the product
    /// id of the swapped lot.
    /// </summary>
    private static ChainDefinitionSD Replace(ChainDefinitionSD definition, int index, ChainRewardAmount reward) => new(
        definition.ChainId, definition.ConfigVersion, definition.Kind, definition.DurationTicks,
        definition.Lots.Select((lot, at) => at == index ? new ChainLotSD(lot.LotId, lot.Kind, [reward]) : lot),
        definition.RemainderProductId, definition.RewardedCooldownTicks);
}
