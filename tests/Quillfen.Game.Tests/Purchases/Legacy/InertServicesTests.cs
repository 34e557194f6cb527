/*
 * Checks the purchase services used when there is no store, and the older receiver that credits a
 * sale to the player's progress. The dummy services answer during the call itself, through their
 * failure events. The receiver needs a product's rewards registered before its sale arrives; it
 * then changes the wallet completely or not at all. Each receiver test has its own progress
 * holder, so nothing carries over.
 */
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Legacy;
using Quillfen.Game.Tests.Gameplay;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;
using static Quillfen.Game.Purchases.Catalog.RewardType;

namespace Quillfen.Game.Tests.Purchases.Legacy;

public sealed class InertServicesTests
{
    /// <summary>
    /// The coins and the booster are here to be passed over: this receiver credits the rubies and
    /// the skip-its.
    /// </summary>
    private static readonly PurchaseReward[] StarterPack =
        [new(SoftCurrency, 5000), new(HardCurrency, 500), new(Skipits, 5), new(Booster, 3, BoosterType.Fire)];

    [Fact]
    public void Without_a_store_every_purchase_and_payment_fails_at_once_and_nothing_is_owned()
    {
        var product = new Product(new ProductDefinition("cryst105", ProductType.Consumable), metadata: null);
        var purchases = new DummyPurchaseService();
        var payments = new DummyPaymentService();
        List<string> heard = [];
        purchases.OnFailedToPurchase += failed => heard.Add($"purchase {failed.Definition.Id}");
        payments.OnPaymentFailed += failed => heard.Add($"payment {failed.Product.Definition.Id} {failed.Type}");

        purchases.OnPurchaseAndConsumeButtonClick(product);
        payments.ProceedPayment(product);

        Assert.Equal(["purchase cryst105", "payment cryst105 Unknown"], heard);
        Assert.False(purchases.IsProductOwned("cryst105") || purchases.IsReadyProducts || purchases.IsReadyPurchase);
        // A price has no failure event to go through, so asking for one throws and names the
        // product.
        Assert.Contains("cryst105", Assert.Throws<NotSupportedException>(() => payments.GetLocalizedPrice(product)).Message);
    }

    [Fact]
    public void The_older_receiver_credits_rubies_and_skip_its_of_registered_products_only()
    {
        var holder = new ProgressHolder();
        var receiver = new VadavPurchaseReceiver(holder);
        receiver.RegisterProduct("starterpack", [new(HardCurrency, 1)]);
        // A second registration replaces the first: the wallet ends with 500 rubies, not 1 or 501.
        receiver.RegisterProduct("starterpack", StarterPack);

        // An unregistered product is passed over without an exception and does not mark the
        // starter pack as bought.
        receiver.ReceivePurchase(Sale("cryst105"));
        Assert.False(holder.Progress.IsStarterPackBought);
        receiver.ReceivePurchase(Sale("starterpack"));

        var (wallet, progress) = (holder.Progress.Wallet, holder.Progress);
        // Coins stay at zero although the pack lists 5000 of them.
        Assert.Equal((0UL, 500UL, 5UL), (wallet.MoneyCount, wallet.HardMoneyCount, wallet.SkipItsCount));
        Assert.True(progress.IsStarterPackBought);
    }

    /// <summary>
    /// The first case overflows and is dropped without an exception, while a negative amount and an
    /// unknown reward type throw. The wallet is unchanged in all three.
    /// </summary>
    [Theory]
    [InlineData((int)HardCurrency, 601, null)]
    [InlineData((int)Skipits, -1, typeof(ArgumentOutOfRangeException))]
    [InlineData(9, 1, typeof(ArgumentOutOfRangeException))]
    public void A_reward_that_the_wallet_cannot_take_leaves_it_as_it_was(int type, int amount, Type? error)
    {
        var holder = new ProgressHolder();
        // Leaves room for exactly 1000 rubies. The first 400 fit, but 601 more make 1001, one too
        // many.
        holder.Progress.Wallet.HardMoneyCount = ulong.MaxValue - 1000;
        var receiver = new VadavPurchaseReceiver(holder);
        // The bad reward stands between two good ones, so a receiver that credited them one by one
        // would leave the first 400 rubies behind.
        receiver.RegisterProduct("minorpack", [new(HardCurrency, 400), new((RewardType)type, amount), new(Skipits, 10)]);

        var thrown = Record.Exception(() => receiver.ReceivePurchase(Sale("minorpack")));

        Assert.Equal(error, thrown?.GetType());
        var wallet = holder.Progress.Wallet;
        Assert.Equal((ulong.MaxValue - 1000, 0UL), (wallet.HardMoneyCount, wallet.SkipItsCount));
    }

    [Fact]
    public void Resetting_no_ads_switches_interstitials_back_on_and_says_so()
    {
        var holder = new ProgressHolder();
        // Starts from the state that a no-ads purchase leaves, so that the reset has something to
        // change.
        holder.Progress.GameSettings.IsInterstitialSwitchedOff = true;
        var receiver = new VadavPurchaseReceiver(holder);
        var told = 0;
        receiver.OnPurchaseDisableAds += () => told++;

        receiver.ResetNoAdsForDebug();

        Assert.Equal((false, 1), (holder.Progress.GameSettings.IsInterstitialSwitchedOff, told));
    }

    /// <summary>
    /// The receiver finds the rewards by product id, so the sale needs no price data.
    /// </summary>
    private static PackageSale Sale(string productId) =>
        new(new Product(new ProductDefinition(productId, ProductType.Consumable), metadata: null));
}
