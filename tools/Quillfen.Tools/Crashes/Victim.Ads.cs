using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

// The shop's offers of coins and rubies for an ad.
internal sealed partial class Victim
{
    /// <summary>
    /// Claims one of the shop's offers that is off its cooldown, once the network has an ad ready, and watches the ad
    /// to its end. A player who holds a skip-it pays with that instead of an ad, so the route is open only to one who
    /// holds none.
    /// </summary>
    private void TakeShopAd()
    {
        var offers = _game.Get<IShopAdOfferService>();
        List<ShopAdOfferType> open = [];
        for (var waited = 0.0; waited < ShoppingPatienceSeconds && open is []; waited += Frame)
        {
            open = [.. Enum.GetValues<ShopAdOfferType>().Where(offers.CanShowAd)];
            if (open is [])
                _game.Step();
        }

        if (open is [] || _game.Progress.Wallet.SkipItsCount > 0)
            return;

        var type = open[_random.Next(open.Count)];
        var amount = offers.GetRewardAmount(type);
        var worth = offers.GetCurrencyType(type) == CurrencyType.HardMoney
            ? new Worth(amount, 0, 0, 0)
            : new Worth(0, amount, 0, 0);
        var gift = Gift.Token(Route.ShopAd, worth);
        _said.WriteLine(Testimony.GiftLine(gift));
        Say(Moment.Ordering);
        if (!offers.Claim(type))
            return;

        _askedOfAd = gift;
        for (var waited = 0.0; waited < ShoppingPatienceSeconds && _game.Ads.Showing is null; waited += Frame)
            _game.Step();
        if (_game.Ads.Showing is null)
            return;

        Say(Moment.Paying);
        _game.Ads.Showing!.FastForward();
        _game.CloseAd();
    }
}
