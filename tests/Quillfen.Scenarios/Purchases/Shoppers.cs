using Quillfen.Engine.Injection;
using Quillfen.Platform.Stores.Package;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Purchases;

/// <summary>A player with an empty wallet in front of a connected store.</summary>
internal static class Shoppers
{
    public static GameDriver Boot(
        string currency,
        Action<GameDriver>? beforeBoot = null,
        Action<Bindings>? overrides = null,
        string? profile = null)
    {
        var options = new GameOptions
        {
            Level = 5,
            Profile = profile,
            Prepare = progress => progress.Wallet.ApplyPurchaseBalances(0, 0, 0),
            BeforeBoot = beforeBoot,
            Overrides = overrides,
        };
        var game = GameDriver.Boot(options.PayingIn(currency));
        game.AwaitStoresAtRest();
        return game;
    }

    extension(GameDriver game)
    {
        /// <summary>
        /// No order waits for the game: the package store heard of each, and the ledger has closed each.
        /// </summary>
        public bool AreOrdersClosed =>
            game.PackageStore.Orders.All(order => order.Stage == OrderStage.Confirmed)
            && game.ReadSavedProgress().RuStorePurchases.Attempts.All(record => record.IsTerminal);

        public void BuyAndPay(string productId)
        {
            game.StartBuying(productId);
            game.Pay();
            game.AwaitDelivery();
        }

        /// <summary>Gives the store time to answer, and runs until the game has done with the answer.</summary>
        public void AwaitDelivery()
        {
            game.Step(2);
            game.AwaitStoresAtRest();
        }
    }
}
