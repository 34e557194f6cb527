/*
 * Boots a game at level 5 with an emptied wallet and a fixed reward row, and lets a test move the
 * days along. Boot builds and starts the game, and the GameDriver extensions then read the cycle
 * or act on it. ComeBackAfter moves the sandbox time servers rather than the device clock, and
 * Claim goes through the same buttons a player taps. A usual scenario boots, claims, comes back
 * after some hours and then looks at OpenDay or Balances.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Testing;

namespace Quillfen.Scenarios.DailyReward;

/// <summary>A player whom the daily reward has not met yet, and the passing of their days.</summary>
internal static class Calendar
{
    /// <summary>The shipped timings over a row of the tests' own, so that balancing cannot move their sums.</summary>
    public static GameDriver Boot(
        Action<PlayerProgress>? prepare = null, Action<GameDriver>? beforeBoot = null, Action<Bindings>? overrides = null)
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = beforeBoot,
            Overrides = bindings =>
            {
                bindings.BindInstance(Config());
                overrides?.Invoke(bindings);
            },
            Prepare = progress =>
            {
                // The defaults are set before the test's own prepare runs, so a skip-it or fighter
                // given there is not wiped by these resets.
                progress.Deploy();
                progress.OfflineRewardProgress.Reset();
                progress.Wallet.ApplyPurchaseBalances(0, 0, 0);
                prepare?.Invoke(progress);
            },
        });
        game.Run(1);
        return game;
    }

    extension(GameDriver game)
    {
        public OfflineRewardProgress Cycle => game.Progress.OfflineRewardProgress;

        public (ulong Coins, ulong Rubies, ulong SkipIts) Balances =>
            (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount, game.Progress.Wallet.SkipItsCount);

        /// <summary>The number of the day that the calendar offers, or none while it is not showing.</summary>
        public int? OpenDay => game.FindAll<OfflineRewardView>().Find(day => day.IsInteractable)?.ButtonIndex + 1;

        public bool HoldsTheQueue => game.Get<OverlayOrchestrator>().HasPendingRequest(OverlayType.Offer_OfflineReward);

        public void ComeBackAfter(double hours)
        {
            // The offset adds up over calls: two returns after 12 hours make one day. It has to
            // move before the board is entered again, so that the entry meets the new time.
            game.Get<SandboxTimeServers>().Offset += TimeSpan.FromHours(hours);
            game.ReenterBoard();
        }

        public void Claim(string button = "GetButton")
        {
            game.PickOpenDay();
            game.Tap(button);
            game.AwaitViews();
        }
    }

    private static OfflineRewardConfig Config()
    {
        var config = ContentFolder.Shipped.LoadJson<OfflineRewardConfig>("data/OfflineRewardConfig.json");
        // Only the first day starts open. Days from the sixth on keep the shipped count but pay 1
        // HardMoney each, so nine days sum to 300 coins, 10 + 4 rubies and 3 skip-its.
        config.RewardButtonDatas =
        [
            new() { RewardType = OfflineRewardType.SoftMoney, ValueOrLevel = 300, IsInteractable = true },
            new() { RewardType = OfflineRewardType.HardMoney, ValueOrLevel = 10 },
            new() { RewardType = OfflineRewardType.Booster, ValueOrLevel = 2 },
            new() { RewardType = OfflineRewardType.Fighter, ValueOrLevel = 1 },
            new() { RewardType = OfflineRewardType.SkipIts, ValueOrLevel = 3 },
            .. config.RewardButtonDatas!.Skip(5).Select(_ =>
                new RewardButtonData { RewardType = OfflineRewardType.HardMoney, ValueOrLevel = 1 }),
        ];
        return config;
    }
}
