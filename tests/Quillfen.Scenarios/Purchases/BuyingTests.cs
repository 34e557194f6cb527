/*
 * Buys products in a booted game through the dollar or the rouble store and checks what reaches
 * the save, the wallet and the revenue list. A test opens a purchase with StartBuying, settles it
 * with Pay or CancelPayment, and lets the game run on before it reads the result; BuyAndPay serves
 * where the steps between don't matter. A verdict other than the default is set on the store's
 * script before the payment it is meant for.
 */
using Quillfen.Game.Ads.Banner;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Purchases;

public sealed class BuyingTests
{
    private static IReadOnlyList<ShelvedProduct> Shelf => ShopShelves.Wares;

    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void Every_product_is_on_disk_before_anyone_hears_of_it_and_is_reported_once(string currency)
    {
        using var game = Shoppers.Boot(currency);
        // Holds the rubies and skip-its read back from the save file at the moments that matter.
        // Reading the file and not the running game is what shows that the save came before the
        // announcement.
        var saved = new List<(ulong, ulong)>();
        game.Purchases.OnPurchaseReceived += _ => NoteSavedBalances();
        game.PackageStore.Script.Receiving += request =>
        {
            // Other requests are passed over, because only a confirmation has to find the purchase
            // already saved.
            if (request == StoreRequest.Confirmation)
                NoteSavedBalances();
        };
        // Running totals, since one game buys the whole shelf. Were cryst105 with its 420 rubies
        // followed by starterpack with 500, the saved rubies would have to read 420 and then 920.
        var (rubies, skipIts) = (0UL, 0UL);

        foreach (var product in Shelf)
        {
            saved.Clear();
            game.StartBuying(product.Id);
            // An open purchase blocks every product, the one being bought included.
            Assert.All(game.Purchases.Products, other => Assert.False(game.Purchases.CanPurchase(other)));
            game.Pay();
            game.AwaitDelivery();

            (rubies, skipIts) = (rubies + product.Rubies, skipIts + product.SkipIts);
            // Dollars give two snapshots, one at the event and one at the confirmation request;
            // roubles give only the one at the event. Each must already hold the new totals, so an
            // early announcement or a second one fails here.
            Assert.Equal(Enumerable.Repeat((rubies, skipIts), game.PaysInRoubles ? 1 : 2), saved);
        }

        var progress = game.ReadSavedProgress();
        Assert.Equal(Shelf.Select(product => product.Id), game.Revenue);
        Assert.Equal((ShopShelves.Total(product => product.Coins), rubies), (progress.Wallet.MoneyCount, game.Rubies));
        // A booster that nothing on the shelf grants may have no entry in the counts, and then
        // compares as 0.
        Assert.All(Enum.GetValues<BoosterType>().Where(type => type != BoosterType.None), type => Assert.Equal(
            Shelf.Sum(product => product.Boosters(type)), progress.Boosters.Counts.GetValueOrDefault(type)));
        Assert.True(
            progress is { IsStarterPackBought: true, IsWelcomeOfferBought: true, SpeedGameData.IsBought: true });
        Assert.True(game.AreOrdersClosed);
        Assert.Equal(PurchaseSessionReadiness.Unavailable, game.Purchases.GetReadiness("welcomeofferlastchance"));

        void NoteSavedBalances()
        {
            var wallet = game.ReadSavedProgress().Wallet;
            saved.Add((wallet.HardMoneyCount, wallet.SkipItsCount));
        }
    }

    [Theory]
    [InlineData(Dollars, "cryst575", "950"), InlineData(Roubles, "cryst575", "950")]
    [InlineData(Dollars, "welcomeofferlastchance", "20"), InlineData(Roubles, "welcomeofferlastchance", "20")]
    public void A_card_tells_what_was_bought(string currency, string productId, string amount)
    {
        using var game = Shoppers.Boot(currency);

        game.StartBuying(productId);
        game.Pay();

        // Waits for exactly one card, so the text is looked for only once the card is up.
        game.RunUntil(() => game.FindAll<CurrencyNotificationWidget>().Count == 1);
        Assert.Contains($"+{amount}", game.Texts);
    }

    [Theory]
    [InlineData(Dollars, "starterpack"), InlineData(Dollars, "cryst105")]
    [InlineData(Roubles, "starterpack"), InlineData(Roubles, "cryst105")]
    public void A_cancel_or_a_decline_grants_nothing_and_the_product_can_still_be_bought(
        string currency, string productId)
    {
        using var game = Shoppers.Boot(currency);
        var failures = 0;
        game.Purchases.OnFailedToPurchase += _ => failures++;

        game.StartBuying(productId);
        game.CancelPayment();
        // Lets the cancelled attempt come to its end before the same product is opened again.
        game.AwaitDelivery();
        game.StoreScript.Verdict = PaymentVerdict.Declined;
        game.BuyAndPay(productId);
        // The two failures are the cancel and the decline, each announced once.
        Assert.Equal((0UL, 2, 0), (game.Rubies, failures, game.Revenue.Count));

        game.StoreScript.Verdict = PaymentVerdict.Paid;
        game.BuyAndPay(productId);
        Assert.NotEqual(0UL, game.Rubies);
        Assert.Equal([productId], game.Revenue);
    }

    [Theory]
    [InlineData(Dollars, true), InlineData(Dollars, false), InlineData(Roubles, true), InlineData(Roubles, false)]
    public void A_deferred_payment_frees_the_shop_and_is_granted_only_if_the_bank_agrees(string currency, bool isPaid)
    {
        using var game = Shoppers.Boot(currency);
        game.StoreScript.Verdict = PaymentVerdict.Deferred;
        game.StartBuying("starterpack");
        game.Pay();
        game.Run(2);
        Assert.Equal(0UL, game.Rubies);
        // Unlike a purchase still open, a deferred one leaves other products on sale.
        Assert.True(game.Purchases.CanPurchase(game.StoreProduct("cryst105")));

        // Both stores are told to settle, which spares a branch on the currency. The retry then
        // has the game look at the pending order again.
        game.PackageStore.SettleDeferred(isPaid);
        game.RoubleStore.SettleDeferred(isPaid);
        game.Purchases.RetryPendingPurchase();
        game.AwaitDelivery();

        // An agreed payment gives the 500 rubies of starterpack and one revenue entry; a refused
        // one leaves both at zero.
        Assert.Equal(isPaid ? (500UL, 1) : (0UL, 0), (game.Rubies, game.Revenue.Count));
        Assert.True(game.AreOrdersClosed);
    }

    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void No_ads_removes_the_banner_and_interstitials_and_comes_back_into_a_wiped_save(string currency)
    {
        using var profile = new TemporaryFolder();
        // Both boots share this profile folder, but the save folder is deleted between them, so
        // the second game can't learn of the purchase from its old save.
        using var game = Shoppers.Boot(currency, ServeAds, profile: profile.Path);
        game.LoadAds();
        game.Clock.Advance(TimeSpan.FromMinutes(5));
        game.RunUntil(() => game.TryFind("SandboxBanner") is not null);
        // The banner and the interstitials are seen to be available first; without that, their
        // absence after the purchase would prove nothing.
        Assert.True(MayShowInterstitial(game));

        game.BuyAndPay("offinters");
        AssertNoAds(game);

        var saveFolder = game.SaveFolder;
        // The game is closed before its save folder is deleted. The using declaration disposes it
        // again when the test ends, so Dispose has to bear a second call.
        game.Dispose();
        Directory.Delete(saveFolder, recursive: true);
        using var wiped = Shoppers.Boot(currency, ServeAds, profile: profile.Path);
        wiped.Run(3);

        AssertNoAds(wiped);
        Assert.True(wiped.ReadSavedProgress().GameSettings.IsInterstitialSwitchedOff);
        Assert.Equal(["offinters"], wiped.Revenue);

        static void ServeAds(GameDriver booting)
        {
            booting.Get<SandboxRemoteConfig>().Serve("banner_enabled", "1");

            // Interstitials from the first minute on, as the game's own fallbacks have them, so that there are some.
            booting.Get<SandboxRemoteConfig>().Serve("interstitial_timer_enabled", "1");
            booting.Get<SandboxRemoteConfig>().Serve("interstitial_timer_first_show_mode", "0");
        }

        static bool MayShowInterstitial(GameDriver game) =>
            game.Get<InterstitialOfferPolicy>().ReadPolicyEligibility(out _) == OfferDecision.Show;

        static void AssertNoAds(GameDriver game)
        {
            Assert.Null(game.TryFind("SandboxBanner"));
            // The space kept for the banner has to go as well, or an empty strip would stay at the
            // bottom.
            Assert.Equal(0, game.Get<BannerBottomReserveService>().CurrentReserveScreenPixels);
            Assert.False(MayShowInterstitial(game));
            Assert.True(game.Purchases.IsProductOwned("offinters"));
        }
    }
}
