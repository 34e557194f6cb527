using System.Diagnostics;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Crashes;

// The rewarded ads besides the chains' and the wheel's: the shop's offers, a fighter sold at its full price, the
// fights' speed-up for a while, and the daily reward doubled.
internal sealed partial class Victim
{
    private const string FullPriceButton = "SellFullPriceButton";
    private const string GetButton = "GetButton";
    private const string DoubleButton = "DoubleButton";

    // The calendar opens once the board has asked the time servers for the time, over the network.
    private static readonly TimeSpan CalendarPatience = TimeSpan.FromSeconds(5);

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

    /// <summary>
    /// Asks for the fights' speed-up where it has run out, as a player who has had the free one: for an ad, watched to
    /// its end, where the player holds no skip-it, which would pay instead. A player who has not had the free one yet
    /// takes that, which no ad pays for. The speed-up's time counts down only while the game runs, and a killed game
    /// never says when it stopped, so what is left of it outlasts the lives of a profile: the player plays on from the
    /// board until it has run out, in frames of a second. Those minutes of the game's clock would end the time that the
    /// life gives the stores to settle before its background work had had it, so the player first waits that out. An
    /// order that earlier lives paid for may bring a skip-it meanwhile, which the game then takes in place of the ad, so
    /// the player asks only if it still holds none.
    /// </summary>
    private void SpeedUpForAnAd()
    {
        var speed = _game.Get<SpeedBoostService>();
        if (_game.Progress.Wallet.SkipItsCount > 0 || _game.Progress.SpeedGameData is not { IsBought: false } data)
            return;

        if (!data.IsSpeedUpTrialUsed)
        {
            speed.OnSpeedButtonClick();
            return;
        }

        var patience = plan.RecoverySeconds + SettlingPatienceSeconds + 1;
        for (var waited = 0.0; waited <= patience && !_recovery.IsCompleted; waited += Frame)
            _game.Step();
        if (_game.IsBoardFree && _recovery.IsCompleted)
            PlayOut(speed, data.ExpireTime);
        var ads = _game.Get<IAdsService>();
        for (var waited = 0.0; waited < ShoppingPatienceSeconds && !ads.IsRewardAdReady; waited += Frame)
            _game.Step();
        if (speed.HasAccess || !ads.IsRewardAdReady || _game.Progress.Wallet.SkipItsCount > 0)
            return;

        var gift = Gift.Token(Route.SpeedUpAd, default);
        _said.WriteLine(Testimony.GiftLine(gift));
        Say(Moment.Ordering);
        _askedOfAd = gift;
        speed.OnSpeedButtonClick();
        WatchToTheEnd();
    }

    /// <summary>Plays on until the speed-up has run out: its time counts down a second at each frame at most.</summary>
    private void PlayOut(SpeedBoostService speed, float secondsLeft)
    {
        for (var second = 0; speed.HasAccess && second <= secondsLeft + 1; second++)
            _game.StepOnce(1);
    }

    /// <summary>The speed-up that an ad gave has run out, as it does after a while of play: nothing of it is owed.</summary>
    private void HearSpeedUpEnd() => _said.WriteLine(Testimony.SpeedUpLapsedLine);

    /// <summary>Whether the daily reward's calendar, or the day's choice between its plain and doubled reward, is up.</summary>
    private bool IsCalendarShowing => _game.IsDailyRewardShowing || _game.FindAll<DoubleOfflineRewardPopup>() is [_, ..];

    /// <summary>
    /// Comes back on a new day and doubles the day's coins or rubies for an ad watched to its end. The calendar opens as
    /// the board is entered on a new day, and a life lasts minutes of the game's time: the victim starts the calendar's
    /// week afresh, which opens its first day, and enters the board again. A calendar that a killed life left open is
    /// taken as it stands, first thing in the next. A player who holds a skip-it would double with that rather than an
    /// ad, and one whose network has no ad ready takes the plain reward: either is a gift that may come.
    /// </summary>
    private void DoubleDailyRewardForAnAd()
    {
        if (!IsCalendarShowing)
        {
            _game.Progress.OfflineRewardProgress.Reset();
            _game.ReenterBoard();
            var waited = Stopwatch.StartNew();
            while (!IsCalendarShowing && waited.Elapsed < CalendarPatience)
            {
                _game.Step();
                Thread.Sleep(1);
            }

            if (!IsCalendarShowing)
            {
                CloseCalendar();
                return;
            }
        }

        if (_game.IsDailyRewardShowing)
            _game.PickOpenDay();
        if (_game.FindAll<DoubleOfflineRewardPopup>() is not [var choice]
            || !_game.Get<OfflineRewardService>().TryGetCurrentRewardClaimContext(out var day, out _, out _))
            return;

        var ads = _game.Get<IAdsService>();
        for (var waited = 0.0; waited < ShoppingPatienceSeconds && !(choice.AdsButton.Interactable && ads.IsRewardAdReady);
             waited += Frame)
            _game.Step();

        var isForAnAd = choice.AdsButton.Interactable && ads.IsRewardAdReady && _game.Progress.Wallet.SkipItsCount == 0;
        var gift = Gift.Token(
            Route.DailyRewardAd,
            CalendarWitness.WorthOf(day.RewardType, isForAnAd ? day.ValueOrLevel * 2 : day.ValueOrLevel));
        _said.WriteLine(Testimony.GiftLine(gift));
        _calendar?.Ask(gift);
        Say(Moment.Ordering);
        if (!isForAnAd)
        {
            _game.Tap(GetButton);
            _game.AwaitViews();
            return;
        }

        _askedOfAd = gift;
        _game.Tap(DoubleButton);
        WatchToTheEnd();
        for (var waited = 0.0; waited < ShoppingPatienceSeconds && IsCalendarShowing; waited += Frame)
            _game.Step();
    }

    /// <summary>
    /// Names each day that the snapshot of a save holds newly taken, whoever took it: one that the victim did not ask
    /// for, as it came. Each is owed once that save is on disk, but for a doubled day that the victim asked for, which
    /// the ad watched to its end owes already. With the engine on, that ad has paid for the day, which is owed for the
    /// ad from this save; and a doubled day that this life did not ask for is one that an earlier life's ad paid for
    /// and this life's recovery granted, which this life owes in place of the earlier one. The recovery comes as the
    /// engine starts, before the game says that it has selected the engine, so that is told by the sandbox's values.
    /// </summary>
    private void NameCalendarClaims(long sequence)
    {
        if (_calendar is null)
            return;

        var placement = $"{AdPlacement.daily_reward_x2}";
        foreach (var claim in _calendar.Look(_game.Progress.OfflineRewardProgress))
        {
            if (!claim.WasAsked)
                _said.WriteLine(Testimony.GiftLine(claim.Gift));
            if (claim is { IsDoubled: true, WasAsked: true } && IsEngineOn)
                OweOnceSaved(placement, claim.Gift, afterSequence: sequence - 1);
            else if (claim is { IsDoubled: true, WasAsked: false } && _isEngineConfigured.Value)
                SayOnceSaved(Testimony.RedeemedLine(placement, claim.Gift), afterSequence: sequence - 1);
            else if (!(claim.WasAsked && claim.IsDoubled))
                OweOnceSaved(Gift.Claimed, claim.Gift, afterSequence: sequence - 1);
        }
    }

    /// <summary>Keeps the calendar from opening again in this profile's lives, as the crash world starts it.</summary>
    private void CloseCalendar()
    {
        _game.Progress.OfflineRewardProgress.SetWeekStartDate(DateTime.MaxValue);
        _game.Progress.OfflineRewardProgress.SetPreviousRewardedDate(DateTime.MaxValue);
    }
}
