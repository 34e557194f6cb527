using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Timing;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;
using Quillfen.Platform.Stores.Rouble;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using Quillfen.Testing.Play;
using Quillfen.Testing.PowerLoss;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// One run of the real game by a player who buys, boosts and fights at random, and says what it is about to do and
/// what the game has promised it. It spends no rubies but on boosters, and never uses one up.
/// </summary>
/// <param name="plan">What it does.</param>
/// <param name="output">Where it says so.</param>
/// <param name="prepare">Scripts the game's services once it has booted, for trying the victim itself.</param>
/// <param name="disk">A disk in memory for its save, which loses its power instead of the process being killed.</param>
internal sealed partial class Victim(
    VictimPlan plan, TextWriter output, Action<GameDriver>? prepare = null, PowerLossDisk? disk = null) : IDisposable
{
    /// <summary>How far the game's background work lags behind its frames in a run that races them.</summary>
    public const int RacingLagFrames = 10;

    private const double ShoppingPatienceSeconds = 5;

    // How long past its time to settle a life waits for the orders still open to be closed before it gives up claiming
    // to have recovered: a payment that the player is making then is closed once it is granted.
    private const double SettlingPatienceSeconds = 5;
    // What a disk in memory says as it loses its power, fills up or turns read-only, which the save reports.
    private const string LostPower = "lost its power";
    private const string DiskFull = "No space left on device";
    private const string DiskReadOnly = "Read-only file system";

    private static readonly BoosterType[] Boosters =
        [BoosterType.Fire, BoosterType.Terra, BoosterType.Wind, BoosterType.Water];

    private static readonly Lazy<PriceList> Prices = new(() => new PriceList(ContentFolder.Shipped));

    // The phases whose commits grant what an order paid for.
    private static readonly string[] GrantPhases = ["purchase-grant", "rustore.record", "chain.legacy"];

    // The save's writer says each stage it reaches from its own thread while the victim says its moments on the
    // game's: a writer such as a test's is not made for both at once.
    private readonly TextWriter _said = TextWriter.Synchronized(output);
    private readonly Random _random = new(plan.Seed);
    private readonly int _troublesBefore = disk?.Troubles ?? 0;
    private readonly RefusingDisk? _refusingDisk = disk is null && plan.Refusal is not null ? new RefusingDisk() : null;
    private readonly FullBooks? _fullBooks =
        disk is null && plan.Refusal is { Disk: RefusedDisk.Books } ? new FullBooks(plan.Profile) : null;
    private GameDriver _game = null!;
    private Route? _route;
    private volatile bool _hasPaidOnRefusalRoute;
    private volatile bool _hasSaidRefusing;
    private bool _hasWatchedOnAimedRoute;
    private Milestone _boosterCheckpoint;
    private int _moves;

    // What the victim asked of the rewarded ad that it is about to watch, as a gift token, if it knows what it pays.
    private string? _askedOfAd;
    private string? _lastFailure;

    // The days of the daily reward that the saves hold taken, from the board on: none is taken before it.
    private CalendarWitness? _calendar;

    // The time that the life gives the stores to settle what earlier lives left open, counted on the game's clock.
    private Task _recovery = Task.CompletedTask;

    // The last save taken before every order was closed, once they were after that time; the next one on disk holds
    // them all. Until then none does.
    private long _settledAfter = long.MaxValue;
    private int _hasRecovered;

    /// <summary>
    /// How many frames the game's background work may lag behind them, as in a window, so that a kill meets saves and
    /// store answers at every point of their way. None settles it at each frame, so that a test of the victim itself
    /// plays the same on any machine, however loaded.
    /// </summary>
    public int LagFrames { get; init; } = RacingLagFrames;

    /// <summary>Ends a victim that lived in this process. What its game logged other than a power loss fails here.</summary>
    public void Dispose()
    {
        _fullBooks?.Dispose();
        (_game as IDisposable)?.Dispose();
    }

    public void Live()
    {
        Boot();
        _recovery = AllowRecoveryAsync();
        _game.RunUntil(() => _game.State == typeof(MergeState));
        _calendar = new CalendarWitness(_game.Progress.OfflineRewardProgress);
        AwaitEnginePackage();
        if (plan.Plant == Plant.LostLevel && _game.Progress.CurrentLevelData is { LevelNumber: > 1 } level)
            level.LevelNumber--;

        for (var move = 0; move < plan.Moves && !IsRefusing; move++)
            MoveUnlessRefused();

        if (IsRefusing)
            AwaitDeath();

        _game.Finish(_recovery);
        if (plan.Moves == 0 && IsDiskSound)
            ReportUnbuyableOffers();
        Say(Moment.Idle);
    }

    /// <summary>
    /// Once a peaceful run has let the stores settle, every one-time offer that the player holds neither of, nor its
    /// sibling, can be bought: one that still waits for a store is one that the player can never buy again.
    /// </summary>
    private void ReportUnbuyableOffers()
    {
        List<string> offers =
        [
            .. Enum.GetValues<Route>().Select(Routes.PermanentOf).OfType<string>()
                .Where(productId => !IsHeld(productId) && !IsHeld(ProductIds.WelcomeSiblingOf(productId))),
        ];
        for (var waited = 0.0; waited < ShoppingPatienceSeconds && offers.Any(IsWaiting); waited += Frame)
            _game.Step();
        foreach (var productId in offers.Where(IsWaiting))
            _said.WriteLine(Testimony.UnbuyableLine(productId, _game.Purchases.GetReadiness(productId)));

        bool IsHeld(string? productId) => productId is not null && _game.Purchases.IsProductOwned(productId);

        bool IsWaiting(string productId) =>
            _game.Purchases.GetReadiness(productId) is PurchaseSessionReadiness.Loading or PurchaseSessionReadiness.Busy;
    }

    private bool IsRefusing => _refusingDisk?.IsRefusing == true || _fullBooks?.IsFull == true;

    /// <summary>
    /// A move that meets the disk's refusal may wait on a save that will not come, and give up: that is the refusal's
    /// doing, and the victim has nothing more to do but to be killed.
    /// </summary>
    private void MoveUnlessRefused()
    {
        try
        {
            Move();
        }
        catch (DriverException) when (IsRefusing)
        {
        }
    }

    /// <summary>
    /// The game goes on, retrying what the disk refuses, until the kill comes, which is timed from the victim's word
    /// that its disk refuses: a move that gave up on the refusal before saying so says it here.
    /// </summary>
    private void AwaitDeath()
    {
        if (!_hasSaidRefusing)
            Say(Moment.Refusing);
        while (true)
        {
            _game.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Stops the disk from taking writes, if this is where the plan has it refuse: the save's, or the one under the
    /// stores' books. At a payment, the kill is timed from once the store has taken the money (see
    /// <see cref="AwaitAnswer"/>), which may take it a while; at the other steps, from the refusal.
    /// </summary>
    /// <param name="point">The step that the purchase has come to.</param>
    /// <param name="disk">The disk that may refuse there, where only one may.</param>
    private void RefuseAt(RefusalPoint point, RefusedDisk? disk = null)
    {
        if (plan.Refusal is not { } refusal || refusal.Point != point || IsRefusing
            || (point is RefusalPoint.AtPayment or RefusalPoint.AfterAnswer && _route != refusal.Route)
            || (disk is not null && refusal.Disk != disk))
            return;

        if (refusal.Disk == RefusedDisk.Books)
            _fullBooks?.Fill();
        else
            _refusingDisk?.Refuse(refusal);
        if ((point != RefusalPoint.AtPayment || refusal.Disk == RefusedDisk.Books) && IsRefusing)
            Say(Moment.Refusing);
    }

    /// <summary>
    /// The stores' books fill up as the player orders, when that is the plan: a store writes its books as it opens
    /// its sheet, and a player meets a full disk there first.
    /// </summary>
    private void SayOrdering()
    {
        Say(Moment.Ordering);
        RefuseAt(RefusalPoint.AtPayment, RefusedDisk.Books);
    }

    /// <summary>
    /// On the route where the disk is to refuse as the player pays or once the store has answered, waits until the
    /// store has sold one more order than it had, or a while, and then refuses or says that the disk refuses.
    /// </summary>
    private void AwaitAnswer(int salesBefore)
    {
        if (plan.Refusal is not { Point: RefusalPoint.AtPayment or RefusalPoint.AfterAnswer } refusal
            || refusal.Route != _route || (refusal.Point == RefusalPoint.AtPayment && !IsRefusing))
            return;

        for (var waited = 0.0; waited < ShoppingPatienceSeconds && Sales == salesBefore; waited += Frame)
            _game.Step();
        if (refusal.Point == RefusalPoint.AtPayment)
            Say(Moment.Refusing);
        else
            RefuseAt(RefusalPoint.AfterAnswer);
    }

    private int Sales => _game.PackageStore.Sales.Count
        + _game.RoubleStore.Purchases.Count(purchase => purchase.Status == ProductPurchaseStatus.CONFIRMED);

    private void HearStage(string phase, ProgressFileCommitStage stage)
    {
        if (!_hasPaidOnRefusalRoute || !GrantPhases.Contains(phase))
            return;

        if (stage == ProgressFileCommitStage.BeforeAcknowledge)
            RefuseAt(RefusalPoint.AfterGrant);
        else if (stage == ProgressFileCommitStage.BeforeWrite && plan.Currency == Roubles && _route == plan.Refusal?.Route)
            RefuseAt(RefusalPoint.BeforeClose);
    }

    /// <summary>
    /// A rewarded ad that has played to its end owes its reward, wherever it was shown: the victim counts it, and owes
    /// the gift that it had asked of the ad, where it knows what the ad pays, from the next save on disk. An ad closed
    /// before its end owes nothing. With the engine on, the daily reward's ad is kept in the engine's books as it ends,
    /// and its day is doubled by a commit of its own after that, or by the next launch where a kill came first: once the
    /// books are on disk, the ad has paid for the day, as a store's payment pays for an order, and the day is owed from
    /// the save that holds it taken (see <see cref="NameCalendarClaims"/>).
    /// </summary>
    private void HearAdEnd()
    {
        var placement = $"{_game.Get<IAdsService>().AdPlacement}";
        _said.WriteLine(Testimony.WatchedLine(placement));
        if (_askedOfAd is { } gift)
        {
            var line = IsDoubledDayOfTheEngine(gift)
                ? Testimony.PaidLine(placement, gift)
                : Testimony.OwedLine(placement, gift);
            SayOnceSaved(line, afterSequence: _lastCaptured);
        }

        _askedOfAd = null;
    }

    /// <summary>
    /// A kill at a commit stage that is aimed at an ad comes at the first arrival after the game's own books hold the
    /// ad's end on disk (see <see cref="Aim.AfterTheBooks"/>); any other at the first arrival.
    /// </summary>
    private Func<bool>? IsArmedAtStage => plan is { HaltAt: not null, Takes: not null } ? () => _hasAdPaidInBooks : null;

    private bool IsDoubledDayOfTheEngine(string gift) => Gift.RouteOf(gift) == Route.DailyRewardAd && IsEngineOn;

    /// <summary>
    /// The package store is asked to close an order once the player has been told that it arrived: the disk refuses
    /// there when that is the step. A rouble order is closed in the commit that grants it (see <see cref="HearStage"/>).
    /// </summary>
    private void HearReceived(string productId)
    {
        _said.WriteLine(Testimony.ReceivedLine(productId));
        if (_hasPaidOnRefusalRoute && plan.Currency != Roubles && Routes.Of(productId, IsEngineOn) == plan.Refusal?.Route)
            RefuseAt(RefusalPoint.BeforeClose);
    }

    private void Boot()
    {
        Say(Moment.Booting);
        var clock = new ManualClock();
        clock.Advance(TimeSpan.FromHours(plan.Life));
        var device = new DriverOptions { Seed = plan.Seed, Clock = clock, BackgroundLagFrames = LagFrames };
        var options = new GameOptions
        {
            Profile = plan.Profile,
            Sandbox = plan.Sandbox,
            Device = device,
            Overrides = bindings =>
            {
                bindings.BindInstance<IProgressSaveObserver>(
                    new StageWitness(_said, plan.HaltAt, HearStage, HearSave, IsArmedAtStage));
                if (((IProgressFileCalls?)disk ?? _refusingDisk) is { } calls)
                    bindings.BindInstance(calls);
            },
        };
        _game = GameDriver.Compose(options.PayingIn(plan.Currency));
        if (disk is not null || _refusingDisk is not null)
            Array.ForEach([LostPower, DiskFull, DiskReadOnly], _game.ExpectError);

        var isPaid = _random.Next(4) > 0;
        _game.PackageStore.SettleDeferred(isPaid);
        _game.RoubleStore.SettleDeferred(isPaid);
        _game.Purchases.OnProductReceived += product => HearReceived(product.Id);
        _game.Get<IAdsService>().OnRewarded += HearAdEnd;
        _game.Get<SpeedBoostService>().OnAccessEnded += HearSpeedUpEnd;
        PlantFaults();
        _game.Purchases.OnFailedToPurchase += product => _lastFailure = product.Id;
        _game.Get<IBoosterPurchaseService>().OnPurchaseChanged += ReportIfCommitted;
        prepare?.Invoke(_game);
    }

    /// <summary>
    /// Gives the stores their time to settle what earlier lives left open, and then a while more until every order that
    /// they took money for is closed. The victim says that it has recovered once a save taken after that is on disk,
    /// and only then: the audit then owes every paid order, and the game may settle one later in the life than the
    /// time given, where a power loss before the save that holds it takes nothing that the game had promised.
    /// </summary>
    private async Task AllowRecoveryAsync()
    {
        await Wait.Until(() => _game.Purchases.IsReadyProducts);
        Say(Moment.Recovering);
        await Wait.RealDelay(plan.RecoverySeconds);
        for (var waited = 0.0; waited < SettlingPatienceSeconds && !AreOrdersClosed; waited += Frame)
            await Wait.NextFrame();
        if (!AreOrdersClosed || !IsDiskSound)
            return;

        Volatile.Write(ref _settledAfter, _lastCaptured);
        _game.Get<ISaveLoadService>().SaveProgress();
    }

    /// <summary>Every order that the stores took money for is closed, as the audit reads the books and the save.</summary>
    private bool AreOrdersClosed => Remains.SalesOf(_game.PackageStore, _game.RoubleStore, _game.Progress)
        .All(sale => sale.IsConfirmed);

    /// <summary>Says that the life has recovered at the first save on disk taken once every order was closed.</summary>
    private void SayIfRecovered(long persisted)
    {
        if (persisted <= Volatile.Read(ref _settledAfter) || !IsDiskSound)
            return;
        if (Interlocked.Exchange(ref _hasRecovered, 1) == 0)
            _said.WriteLine(Testimony.RecoveredLine);
    }

    /// <summary>
    /// A disk in memory that lost its power, filled up or turned read-only during the run may have kept the game
    /// from saving what it settled, however long it had: the grant then waits for a later run. So does a real disk
    /// that refuses, which a move may have met before the time to settle was up: the audit then took a pack of the
    /// Treasure Chain that the full disk held back for lost.
    /// </summary>
    private bool IsDiskSound => !IsRefusing
        && (disk is null || disk is { IsOff: false, IsFull: false, IsReadOnly: false } && disk.Troubles == _troublesBefore);

    // No move waits for the one before it to reach the disk.
    private void Move()
    {
        // A victim whose disk is to refuse on a route takes it at every other move, until it has; one that is to be
        // killed on a fight's way fights first, and one to be killed at an ad takes its route until it has watched it.
        var isFirst = _moves++ == 0;
        if (IsCalendarShowing)
            Take(Route.DailyRewardAd);
        else if (plan.Takes is { } aimed && !_hasWatchedOnAimedRoute && IsOpen(aimed))
            Take(aimed);
        else if (plan.Refusal is { Route: var refusing } && _random.Next(2) == 0 && IsOpen(refusing))
            Take(refusing);
        else if (plan.Only is null && ((isFirst && plan.FightsFirst) || _random.Next(10) == 0) && !IsEnginePackageOnSale)
            Fight();
        else
            Take(Routes.Draw(_random, route => (plan.Only?.Contains(route) ?? true) && IsOpen(route)));

        _game.Step(_random.Next(2 * RacingLagFrames));
    }

    private void Take(Route route)
    {
        _route = route;
        _said.WriteLine(Testimony.RouteLine(route));
        Action take = route switch
        {
            Route.Booster => BuyBooster,
            Route.TrailLot => TakeTrailLot,
            Route.TrailRemainder => BuyChainRemainder,
            Route.TreasureFreeLot or Route.TreasureLot or Route.TreasurePack => TakeTreasureLot,
            Route.EnginePackage => BuyEnginePackage,
            Route.ShopAd => TakeShopAd,
            Route.SaleAd => SellForAnAd,
            Route.SpeedUpAd => SpeedUpForAnAd,
            Route.DailyRewardAd => DoubleDailyRewardForAnAd,
            _ => () => Shop(route),
        };
        take();
    }

    /// <summary>Whether a route may sell now. One that turns out to sell nothing when taken costs the move.</summary>
    private bool IsOpen(Route route) => Routes.IsTaken(route, IsEngineOn, plan.WatchesAds) && route switch
    {
        Route.Booster or Route.ShopPack => true,
        Route.ShopAd or Route.SaleAd => _game.Progress.Wallet.SkipItsCount == 0,
        Route.SpeedUpAd => _game.Progress.Wallet.SkipItsCount == 0 && _game.Progress.SpeedGameData is { IsBought: false },
        Route.DailyRewardAd => _game.Progress.Wallet.SkipItsCount == 0 && _game.IsBoardFree,
        Route.TrailLot => plan.WatchesAds && AreChainsOn,
        Route.TrailRemainder => !plan.WatchesAds && AreChainsOn,
        Route.TreasureFreeLot or Route.TreasureLot or Route.TreasurePack => AreChainsOn,
        Route.EnginePackage => IsEngineOn && _game.FindAll<NewInAppOfferWindow>() is [_, ..],
        Route.StarterPack or Route.WelcomePack or Route.LastChance when IsEngineOn => false,
        _ => Routes.PermanentOf(route) is { } productId
            && _game.Purchases.GetReadiness(productId) == PurchaseSessionReadiness.Ready,
    };

    private bool IsEngineOn => _game.Get<LiveOpsRuntimeHost>().StartupStatusCode == "startup.engine-selected";

    // Whether the sandbox's values turn the engine on, which they tell before the game has started it.
    private readonly Lazy<bool> _isEngineConfigured = new(() => CrashWorld.IsEngineOn(plan.Sandbox));

    private void Shop(Route route)
    {
        if (ChooseProduct(route) is not { } product)
            return;

        var verdict = ChooseVerdict();
        _game.StoreScript.Verdict = verdict;
        var isAwaitingBank = IsAwaitingBank(product);
        _lastFailure = null;
        SayOrdering();
        if (Order(product) && AwaitSheet(product, isAwaitingBank))
            LeaveSheet(verdict);
    }

    /// <summary>Pays on the open sheet, or cancels it when that is the verdict.</summary>
    private void LeaveSheet(PaymentVerdict verdict)
    {
        if (verdict == PaymentVerdict.Cancelled)
        {
            _game.CancelPayment();
            return;
        }

        _hasPaidOnRefusalRoute |= verdict == PaymentVerdict.Paid && _route == plan.Refusal?.Route;
        var sales = Sales;
        RefuseAt(RefusalPoint.AtPayment, RefusedDisk.Save);
        _game.Pay();
        Say(Moment.Paying);
        AwaitAnswer(sales);
    }

    /// <summary>Nothing may be on sale for the rest of the run, while the bank holds a payment.</summary>
    private Product? ChooseProduct(Route route)
    {
        for (var waited = 0.0; waited < ShoppingPatienceSeconds; waited += EngineDriver.FrameSeconds)
        {
            var onSale = _game.Purchases.Products
                .Where(product => Routes.Of(product.Id) == route && IsOnSale(product) && IsWanted(product))
                .ToList();
            if (onSale is [_, ..])
                return onSale[_random.Next(onSale.Count)];

            _game.Step();
        }

        return null;
    }

    /// <summary>A profile that watches ads buys nothing that gives skip-its, which would pay in place of the ads.</summary>
    private bool IsWanted(Product product) => !plan.WatchesAds || WorthOf(product.Id).SkipIts == 0;

    private bool IsOnSale(Product product) => product.IsConsumable
        ? _game.Purchases.IsReadyPurchase && _game.Purchases.CanPurchase(product)
        : _game.Purchases.GetReadiness(product.Id) == PurchaseSessionReadiness.Ready;

    /// <summary>
    /// Pays, cancels, declines or defers at random, but pays on the route where the disk is to refuse: that refusal
    /// holds a paid grant back, at whichever step of the purchase, and a payment turned down would leave nothing to hold.
    /// </summary>
    private PaymentVerdict ChooseVerdict()
    {
        if (plan.Refusal is { } refusal && refusal.Route == _route)
            return PaymentVerdict.Paid;

        return _random.Next(20) switch
        {
            < 15 => PaymentVerdict.Paid,
            < 17 => PaymentVerdict.Cancelled,
            < 19 => PaymentVerdict.Declined,
            _ => PaymentVerdict.Deferred,
        };
    }

    /// <summary>
    /// A permanent product is sold both ways: by the shop's button, and by an offer that follows it. The offer's way
    /// may refuse, as when the same product is still being bought, and then no sheet opens.
    /// </summary>
    private bool Order(Product product)
    {
        if (product.IsConsumable || _random.Next(2) == 0)
        {
            _game.Purchases.OnPurchaseAndConsumeButtonClick(product);
            return true;
        }

        var request = new PurchaseAttemptRequest(Guid.NewGuid(), Guid.NewGuid(), product.Id);
        return _game.Purchases.TryStart(request, out _);
    }

    /// <summary>
    /// Whether the bank is still deciding a payment for the product. The game offers the product all the same, and
    /// the package store refuses a second order of it, as a real one does, without opening its sheet.
    /// </summary>
    private bool IsAwaitingBank(Product product) => !_game.PaysInRoubles
        && _game.PackageStore.Orders.Any(order => order.ProductId == product.Id && order.Stage == OrderStage.Deferred);

    /// <summary>
    /// Whether the store's sheet opened for the order. A store may refuse an order instead, as either does while the
    /// bank decides a payment of the product, and the game must then tell the player that the purchase failed. Only
    /// an order that does neither is stuck: one that the game has answered is not, however its answers were timed.
    /// </summary>
    private bool AwaitSheet(Product product, bool isAwaitingBank)
    {
        _game.RunUntil(() => _lastFailure == product.Id || _game.IsPaymentSheetOpen);
        if (isAwaitingBank && _game.IsPaymentSheetOpen)
            throw new DriverException($"A sheet opened for {product.Id}, whose payment the bank is still deciding.");
        if (!_game.IsPaymentSheetOpen)
            return false;

        _game.AwaitPaymentSheet();
        return true;
    }

    /// <summary>
    /// A booster is paid for once its purchase is saved, so the shop stays busy while the disk takes no write, and
    /// retries once a second: the player then comes back for one later, and that is no hang.
    /// </summary>
    private void BuyBooster()
    {
        var shop = _game.Get<IBoosterPurchaseService>();
        _game.RunUntil(() => !shop.IsBusy || disk is { IsFull: true } or { IsReadOnly: true } || IsRefusing);
        if (shop.IsBusy)
            return;

        Say(Moment.BuyingBooster);
        RefuseAt(RefusalPoint.AtPayment, RefusedDisk.Save);
        var entry = _random.Next(2) == 0 ? BoosterPurchaseEntry.Book : BoosterPurchaseEntry.Prebattle;
        if (shop.TryBuyOne(Boosters[_random.Next(Boosters.Length)], entry, out _, out _))
            _boosterCheckpoint = Milestone.Of(_game.Progress);
        if (IsRefusing)
            Say(Moment.Refusing);
    }

    private void ReportIfCommitted(BoosterPurchaseSnapshot purchase)
    {
        if (purchase.State == BoosterPurchaseState.Committed)
            _said.WriteLine(Testimony.LineFor(_boosterCheckpoint));
    }

    /// <summary>
    /// The coins, with those of a chain credit not yet spent on its lots, as the audit counts a save's. A credit paid
    /// for before a fight may be spent on the chain during it, and the bot may spend its coins there and then: counting
    /// the wallet alone, the audit would take them for coins lost.
    /// </summary>
    private ulong CoinsHeld => (ulong)Prices.Value.WorthOf(_game.Progress).Coins;

    private static Worth WorthOf(string productId) => Prices.Value.WorthOf(productId);

    private void Say(Moment moment)
    {
        _hasSaidRefusing |= moment == Moment.Refusing;
        _hasWatchedOnAimedRoute |= moment == Moment.Paying && _route == plan.Takes;
        _said.WriteLine(Testimony.LineFor(moment));
        if (moment == plan.PowerCutAt)
            disk?.LoseNow();
    }
}
