using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Crashes;

// The rewarded ads that pay coins or rubies: the shop's offers, and a fighter sold at its full price.
internal sealed partial class Victim
{
    private const string FullPriceButton = "SellFullPriceButton";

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
        WatchToTheEnd();
    }

    /// <summary>
    /// Offers a fighter of the board for sale and takes its full price for an ad, watched to its end. A player who
    /// holds a skip-it would pay with that instead, so the route is open only to one who holds none; a board that
    /// something covers, or that holds a single fighter, sells nothing.
    /// </summary>
    private void SellForAnAd()
    {
        List<int> held = [.. _game.PlayerCells.Select((cell, index) => (cell, index))
            .Where(pair => pair.cell.Fighter is not null).Select(pair => pair.index)];
        if (!_game.IsBoardFree || held.Count < 2 || _game.Progress.Wallet.SkipItsCount > 0)
            return;

        _game.OfferForSale(held[_random.Next(held.Count)]);
        if (_game.Reachable(FullPriceButton) is not { } fullPrice)
        {
            _game.ReturnToBoard();
            return;
        }

        var gift = Gift.Token(Route.SaleAd, new Worth(0, (long)_game.Get<ISellContentService>().SellInfo.AdsPrice, 0, 0));
        _said.WriteLine(Testimony.GiftLine(gift));
        Say(Moment.Ordering);
        _askedOfAd = gift;
        _game.Tap(fullPrice);
        WatchToTheEnd();
        _game.ReturnToBoard();
    }

    /// <summary>Watches the ad that is coming to its end, if one comes.</summary>
    private void WatchToTheEnd()
    {
        for (var waited = 0.0; waited < ShoppingPatienceSeconds && _game.Ads.Showing is null; waited += Frame)
            _game.Step();
        if (_game.Ads.Showing is not { } ad)
            return;

        Say(Moment.Paying);
        ad.FastForward();
        _game.CloseAd();
    }
}
