/*
 * Checks which access method the policy picks for an ad placement, given the number of skip-its
 * and whether an ad is ready, and whether that method can be executed.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Data.RemoteConfig.AdAccess;

namespace Quillfen.Game.Tests.Data.RemoteConfig;

public sealed class RewardedAdAccessTests
{
    /// <summary>
    /// Skip-its do not help everywhere: after_win and chain_reward stay on RewardedAd with 5 and 3
    /// of them.
    /// </summary>
    [Theory]
    [InlineData("after_win", 5, true, "RewardedAd", false)]
    [InlineData("roulette_after_win", 1, false, "SkipIts", true)]
    [InlineData("roulette_after_win", 0, false, "RewardedAd", false)]
    [InlineData("shop_hard_currency", 0, true, "RewardedAd", true)]
    [InlineData("chain_reward", 3, false, "RewardedAd", false)]
    public void A_skip_it_replaces_any_rewarded_ad_but_a_chains(
        string placement, ulong skipIts, bool hasAd, string method, bool canExecute)
    {
        var access = RewardedAdAccessPolicy.Capture(Enum.Parse<AdPlacement>(placement), skipIts, hasAd);

        Assert.Equal((method, canExecute), (access.Method.ToString(), access.CanExecute));
    }
}
