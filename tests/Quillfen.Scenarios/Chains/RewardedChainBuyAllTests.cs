/*
 * Plays the rewarded chain through its service, without opening a window: seven lots by ads, the
 * other thirteen by one purchase. The helper claims a lot per call and must be called in lot
 * order, since it checks the running claimed count. The outcome is read from the chain's snapshot,
 * the wallet and the analytics log.
 */
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Sandbox.Analytics;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

public sealed class RewardedChainBuyAllTests
{
    private const string Rewarded = "rewarded-chain";

    // Seven lots watched one ad at a time, then the rest bought as a credit of the package store.
    [Fact]
    public void Buying_the_rest_after_seven_ads_grants_the_thirteen_lots_left_and_completes_the_chain_once()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 3 });
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
            withinSeconds: 30);
        var chain = game.Get<LegacyRewardedChainService>();
        for (var lot = 1; lot <= 7; lot++)
            WatchLot(game, chain, lot);
        // An empty reason means that nothing blocks buying the remainder.
        game.RunUntil(() => chain.ReadSnapshot(Rewarded).Availability!.RemainderReason.Length == 0, withinSeconds: 30);
        // The balances are taken after the seventh ad, so the gains checked below come from the
        // purchased lots alone.
        var (soft, hard) = (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount);

        Assert.True(chain.TryBuyRemainderCredit(game.CurrentRewardedLot("buy-all"), Guid.NewGuid(), out var reason),
            reason);
        game.Pay();
        game.RunUntil(() => chain.ReadSnapshot(Rewarded).ClaimedCount == 20, withinSeconds: 30);
        // Two further seconds let a duplicate grant or event appear before the exact totals are
        // checked.
        game.Run(2);

        Assert.Equal((soft + 3_600, hard + 1_200),
            (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount));
        var events = game.Get<SandboxEventAnalytics>().Log.ReadLines();
        // Twenty lots less the seven watched leave 13 claims marked as bought; the ad claims are
        // kept out by the second condition.
        Assert.Equal(13, events.Count(line => line.StartsWith("chain_lot_claimed", StringComparison.Ordinal)
            && line.Contains("buy_remaining", StringComparison.Ordinal)));
        Assert.Single(events, line => line.StartsWith("chain_completed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The lot number is also the claimed count expected afterwards: for lot 3 the wait ends when
    /// the snapshot counts three claims.
    /// </summary>
    private static void WatchLot(GameDriver game, LegacyRewardedChainService chain, int lot)
    {
        // The lots after the first wait out a cooldown of minutes, in which nothing is played.
        game.IdleUntil(() => chain.ReadSnapshot(Rewarded).Availability!.RewardedReason.Length == 0, withinSeconds: 240);
        Assert.True(chain.TryStartRewarded(game.CurrentRewardedLot($"ad-{lot}"), out var reason), reason);
        game.WatchAd();
        game.RunUntil(() => chain.ReadSnapshot(Rewarded).ClaimedCount == lot, withinSeconds: 30);
    }
}
