/*
 * Checks the cooldown that follows a claimed shop ad offer, against a test clock that can be moved
 * by hand. Deadlines are stored as text in the progress, and the offer service reads them again on
 * RefreshTimersFromProgress, so tests that edit them or jump the clock call it before asking
 * CanClaim. The last test checks the validation of the shipped offer data.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Testing;
using static Quillfen.Game.Ads.ShopOffers.ShopAdOfferType;

namespace Quillfen.Game.Tests.Ads;

public sealed class ShopAdCooldownTests
{
    [Fact]
    public void A_cooldown_runs_from_the_claim_and_not_from_the_last_time_fetch()
    {
        using var game = GameDriver.BootAtLevel(5, progress => progress.Wallet.SkipItsCount = 1);
        var offers = game.Get<IShopAdOfferService>();
        game.Run(1);
        var fetched = game.Finish(game.Get<INetworkTimeService>().GetNetworkTimeAsync())!.Value;
        // Puts ten minutes between the time fetch and the claim, so the two starting points give
        // different deadlines.
        game.Clock.Advance(TimeSpan.FromMinutes(10));

        offers.Claim(SoftCurrency);

        Assert.True(ShopAdDeadline.TryRead(game.Progress.ShopAdOffers.SoftCurrencyNextAvailableAt, out var deadline));
        // Counted from the fetch, the claim comes at 600 and the deadline 2400 later, at 3000; a
        // cooldown run from the fetch would give 2400.
        Assert.Equal(600 + 2400, (deadline - fetched).TotalSeconds, tolerance: 1);
        Assert.Equal(2400, offers.GetRemainingCooldown(SoftCurrency));

        game.Clock.Advance(TimeSpan.FromSeconds(2401));
        offers.RefreshTimersFromProgress();
        Assert.True(offers.CanClaim(SoftCurrency));
    }

    /// <summary>
    /// "tomorrow" cannot be read as a deadline, so the soft offer is free at once instead of locked
    /// for good.
    /// </summary>
    [Fact]
    public void A_countdown_ticks_to_zero_and_an_unreadable_deadline_frees_its_offer()
    {
        using var game = GameDriver.BootAtLevel(5);
        var offers = game.Get<IShopAdOfferService>();
        game.Get<INetworkTimeService>().TryGetCurrentTime(out var now);
        game.Progress.ShopAdOffers.SoftCurrencyNextAvailableAt = "tomorrow";
        game.Progress.ShopAdOffers.HardCurrencyNextAvailableAt = ShopAdDeadline.After(now, 3);
        offers.RefreshTimersFromProgress();
        var ticks = new List<int>();
        offers.OnOfferTicked += (_, seconds) => ticks.Add(seconds);

        Assert.Equal((true, false), (offers.CanClaim(SoftCurrency), offers.CanClaim(HardCurrency)));
        game.Run(3.5);

        // Distinct drops repeated reports of the same second; the order from 2 down to 0 is still
        // checked.
        Assert.Equal([2, 1, 0], ticks.Distinct());
        Assert.True(offers.CanClaim(HardCurrency));
        Assert.Equal("", game.Progress.ShopAdOffers.SoftCurrencyNextAvailableAt);
    }

    [Fact]
    public void The_shipped_offers_are_valid_and_faulty_ones_are_explained()
    {
        var shipped = ContentFolder.Shipped.LoadJson<ShopAdOffersSD>("data/ShopAdOffers.json");
        var soft = shipped.For(SoftCurrency);
        // The copy keeps the type and id, so one list breaks three rules, reported in this order.
        var faulty = new ShopAdOffersSD { Offers = [soft, soft with { AdPlacement = AdPlacement.after_win }] };

        Assert.Empty(shipped.Validate());
        Assert.Equal(
            [
                "Duplicate shop ad offer type: SoftCurrency.",
                "Duplicate shop ad offer id: shop_ad_soft_currency.",
                "Shop ad offer SoftCurrency uses generic ad placement.",
            ],
            faulty.Validate());
    }
}
