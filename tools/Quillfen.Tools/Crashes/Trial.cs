using Quillfen.Engine.Assets;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

/// <summary>One kill, what it interrupted, and what the audit after it found.</summary>
/// <param name="Aim">How it was aimed.</param>
/// <param name="During">The last thing the victim said it would do.</param>
/// <param name="Stage">The last commit stage that the victim's save had reached, as "phase stage".</param>
/// <param name="LeftUngranted">An order was paid for, and not yet in the save.</param>
/// <param name="LeftUnconfirmed">An order was in the save, and not yet confirmed.</param>
/// <param name="Findings">What the audit after it found.</param>
/// <param name="Route">The route of the last thing that the victim set out to buy.</param>
/// <param name="WasRefused">Its disk had stopped taking writes, as the aim had it, before the kill.</param>
/// <param name="WasAtTheEnginesBooks">
/// It came at the engine's books' save once they held the daily reward's ad on disk, before the day was doubled.
/// </param>
internal sealed record KillRecord(
    Aim Aim,
    Moment During,
    string? Stage,
    bool LeftUngranted,
    bool LeftUnconfirmed,
    IReadOnlyList<Finding> Findings,
    Route? Route,
    bool WasRefused,
    bool WasAtTheEnginesBooks);

/// <summary>
/// A new profile on the real disk, on which one victim after another is killed and audited, and a last one is left to
/// recover in peace. It goes on after a finding, and then leaves the profile to be looked at.
/// </summary>
internal sealed class Trial
{
    /// <summary>
    /// A profile has only four permanent products to buy, so it is soon changed for a new one. That also keeps it to
    /// 120 orders, where the package store's journal takes 1,024 launches and then refuses to sell.
    /// </summary>
    private const int MaximumKills = 10;

    /// <summary>
    /// With the engine on, a profile meets its package only until it has bought the pack once, on the one board that
    /// offers it, so that its profiles are changed twice as often.
    /// </summary>
    public static int MostKills(bool isEngineOn) => isEngineOn ? MaximumKills / 2 : MaximumKills;

    private const int MovesPerLife = 12;

    private readonly List<KillRecord> _kills = [];
    private readonly List<Finding> _findings = [];
    private readonly string[] _currencies;
    private readonly Random _random;
    private readonly Plant _plant;
    private readonly bool _watchesAds;
    private readonly bool _isEngineOn;
    private readonly Auditor _auditor;
    private readonly RefusalShares? _shares;
    private readonly KillTurns? _turns;
    private readonly bool _givesPermanentFirst;
    private readonly bool _sellsTreasurePacks;

    // What the next life pays in, drawn before its kill is aimed, and changed for one whose store sells the route of
    // the disk's refusal where the drawn one's does not: a refusal aimed at a route that sells nothing would never come.
    private string _currency;

    /// <param name="currencies">What the victims pay in. With both, the player changes store between runs.</param>
    /// <param name="seed">Decides the victims' moves and when they are killed.</param>
    /// <param name="plant">A fault to plant in every victim.</param>
    /// <param name="preset">Sandbox settings that every launch on the profile plays with, such as live-ops on.</param>
    /// <param name="watchesAds">
    /// The victims take the Reward Trail an ad at a time, rather than buying it whole, and buy nothing that gives
    /// skip-its, so that the game shows them every rewarded ad rather than taking a skip-it.
    /// </param>
    /// <param name="shares">The refusals that the whole run has met, by route, which this profile's add to.</param>
    /// <param name="givesPermanentFirst">
    /// The profile's first refusal goes to a permanent that the run has not met on a refusing disk yet, before the
    /// riskiest routes (see <see cref="RefusalDraw.Next"/>).
    /// </param>
    /// <param name="turns">The steps of a results window and the ads that the whole run's kills have met.</param>
    public Trial(
        string[] currencies,
        int seed,
        Plant plant = Plant.None,
        string? preset = null,
        bool watchesAds = false,
        RefusalShares? shares = null,
        bool givesPermanentFirst = false,
        KillTurns? turns = null)
    {
        (_currencies, _random, _plant, _watchesAds) = (currencies, new Random(seed), plant, watchesAds);
        (_shares, _givesPermanentFirst, _turns) = (shares, givesPermanentFirst, turns);
        _currency = DrawCurrency();
        CrashWorld.WriteSandbox(Sandbox, preset);
        CrashWorld.Open(
            Profile, Sandbox, isWaitingForRemoteValues: preset is not null, overrides: null,
            level: CrashWorld.IsEngineOn(preset) ? CrashWorld.EnginePackageLevel : 5);
        _auditor = new Auditor(new PriceList(ContentFolder.Shipped, Sandbox), Remains.Read(Profile));
        _isEngineOn = CrashWorld.IsEngineOn(preset);
        _sellsTreasurePacks = CrashWorld.SellsTreasurePacks(Sandbox);
    }

    public string Profile { get; } = Directory.CreateTempSubdirectory("quillfen-crash-").FullName;

    public IReadOnlyList<KillRecord> Kills => _kills;

    /// <summary>Every finding of every audit, and of the last, peaceful run.</summary>
    public IReadOnlyList<Finding> Findings => _findings;

    /// <summary>What the last, peaceful run and the closing of the books found.</summary>
    public List<Finding> ClosingFindings { get; } = [];

    public int PaidOrders { get; private set; }

    /// <summary>Of the paid orders, those that bought the rest of the rewarded chain.</summary>
    public int PaidChainOrders { get; private set; }

    /// <summary>The paid orders that the stores' books hold, by route, and the gifts that the save holds.</summary>
    public IReadOnlyList<Route> OrdersByRoute { get; private set; } = [];

    public int Checkpoints { get; private set; }

    /// <summary>The placements of the rewarded ads that the victims watched to their end, one for each ad.</summary>
    public List<string> AdsWatched { get; } = [];

    private string Sandbox => Profile + "-sandbox";

    /// <summary>What each victim said, life after life, kept with a profile that has findings.</summary>
    private string Lives => Profile + "-lives.txt";

    /// <summary>
    /// Draws the next kill. A disk that refuses does so on a route that the next life can take: never on a permanent
    /// that the profile has bought, or whose sibling it has, since a profile sells each permanent once, nor on a pack
    /// of the Treasure Chain where the remote values sell none, and in a store that sells the route: a refusal aimed at
    /// a route that sells nothing would never come. A profile that pays in both currencies pays, in a life whose disk
    /// is to refuse, in one that sells the route. A refusal that never came found the victim idle after all its moves:
    /// the next kill is aimed at a refusing disk again, once. While the profile can still buy a one-time offer that the
    /// run has not met at every step, its kills are aimed at a refusing disk there (see <see cref="OneTimeOffers"/>).
    /// With the engine on, a victim that watches the daily reward's ad is killed at the engine's books after it first,
    /// before their commit is published, while the run has not met them there (see
    /// <see cref="KillTurns.TakeUnmetBooks"/>), and otherwise in half of the kills aimed at that ad.
    /// </summary>
    public Aim DrawAim()
    {
        List<Route> open = [.. Offered().Where(route => !Routes.IsSoldOut(route, OrdersByRoute))];
        List<Route> aimed = Aimed();
        List<Route> refused = [.. _kills.Where(kill => kill.WasRefused).Select(kill => kill.Aim.Refusal!.Route)];
        var hasOpenOrders = _auditor.Ungranted + _auditor.Unconfirmed > 0;
        var targets = _turns is null ? null : new KillTargets(_turns, ReachableSteps(), ReachableAds());
        var isRefusalOwed = (Missed(1) && !Missed(2)) || OfferNeed == OfferNeed.Refusal;
        if (_isEngineOn && !isRefusalOwed && targets is { Ads: var ads, Turns: var turns }
            && ads.Contains(Route.DailyRewardAd) && turns.TakeUnmetBooks())
            return Aim.AfterTheBooks(_random, Route.DailyRewardAd, isUnpublished: true);

        var aim = Aim.Draw(_random, hasOpenOrders, DrawRefusal, isRefusalOwed, targets);
        return _isEngineOn && aim is { On: Route.DailyRewardAd, Stage: null } && _random.Next(2) == 0
            ? Aim.AfterTheBooks(_random, Route.DailyRewardAd)
            : aim;

        Refusal DrawRefusal()
        {
            var refusal = RefusalDraw.Next(_random, open, aimed, refused, _shares, _givesPermanentFirst);
            _currency = Routes.PayingFor(refusal.Route, _currency, _currencies);
            return refusal;
        }
    }

    /// <summary>What the profile can still give the one-time offers whose steps the run has not all met.</summary>
    public OfferNeed OfferNeed =>
        _shares is null ? OfferNeed.None : OneTimeOffers.NeedOf(_shares, Offered(), OrdersByRoute, Aimed());

    /// <summary>The routes on which the profile's disk can refuse, bought or not: those its victims take and pay on.</summary>
    private IEnumerable<Route> Offered() => Enum.GetValues<Route>().Where(route =>
        Routes.IsTaken(route, _isEngineOn, _watchesAds)
        && Routes.RefusalWeights.Any(weight => weight.Route == route)
        && (route != Route.TreasurePack || _sellsTreasurePacks)
        && _currencies.Any(currency => Routes.IsPaidIn(route, currency)));

    private List<Route> Aimed() => [.. _kills.Select(kill => kill.Aim.Refusal?.Route).OfType<Route>()];

    /// <summary>
    /// The steps of a results window that the next victim can come to. With the engine on, a profile that buys the
    /// engine's pack fights only once it has, since a won fight leaves the one board that offers it; the wheel's ad
    /// plays only to a player who holds no skip-it, as in the profiles that watch ads.
    /// </summary>
    private List<Moment> ReachableSteps()
    {
        var canFight = !_isEngineOn || _watchesAds || OrdersByRoute.Contains(Route.EnginePackage);
        return canFight
            ? [.. Aim.ResultsSteps.Where(step => _watchesAds || step is not (Moment.WatchingBonusAd or Moment.BonusPaid))]
            : [];
    }

    /// <summary>The rewarded ads that the next victim can watch: only a player who holds no skip-it is shown them.</summary>
    private List<Route> ReachableAds() =>
        _watchesAds ? [.. KillTurns.AdRoutes.Where(route => Routes.IsTaken(route, _isEngineOn, watchesAds: true))] : [];

    // Whether the kill so many before the next was aimed at a refusing disk that never came.
    private bool Missed(int back) =>
        _kills.Count >= back && _kills[^back] is { Aim.Refusal: not null, WasRefused: false };

    public void Kill(Aim aim)
    {
        var (testimony, findings) = Live(MovesPerLife, aim);
        if (aim.Refusal is { } refusal && !testimony.HasRefused)
            _shares?.Withdraw(refusal);
        _turns?.Settle(aim, testimony.LastMoment, testimony.LastRoute, testimony.IsAtTheEnginesBooks);

        var (ungranted, unconfirmed) = (_auditor.Ungranted > 0, _auditor.Unconfirmed > 0);
        _kills.Add(new KillRecord(
            aim, testimony.LastMoment, testimony.LastStage, ungranted, unconfirmed, findings, testimony.LastRoute,
            testimony.HasRefused, testimony.IsAtTheEnginesBooks));
    }

    /// <summary>
    /// Lets a last run recover in peace in each currency that the profile pays in, since each store keeps its own
    /// orders, and closes the books: no order may be open then, nor any one-time offer left that can never be bought.
    /// </summary>
    public void Finish()
    {
        foreach (var currency in _currencies.OrderBy(currency => currency != _currency))
        {
            _currency = currency;
            var (testimony, findings) = Live(moves: 0, Aim.WhenIdle);
            List<Finding> stuck = [.. testimony.Unbuyable.Select(Unbuyable)];
            ClosingFindings.AddRange([.. findings, .. stuck]);
            _findings.AddRange(stuck);
        }

        if (_auditor.Close() is { } finding)
        {
            ClosingFindings.Add(finding);
            _findings.Add(finding);
        }
        if (_findings.Count == 0)
            Discard();
    }

    /// <summary>
    /// Deletes the profile, its cache, its sandbox and what its victims said. A trial without findings does so as it
    /// finishes; one with findings keeps them for whoever reads its findings, who discards them once done.
    /// </summary>
    public void Discard()
    {
        if (Directory.Exists(Profile))
            Directory.Delete(Profile, recursive: true);
        ProfileCache.DeleteBeside(Profile);
        if (Directory.Exists(Sandbox))
            Directory.Delete(Sandbox, recursive: true);
        File.Delete(Lives);
    }

    private (Testimony Testimony, List<Finding> Findings) Live(int moves, Aim aim)
    {
        var currency = _currency;
        _currency = DrawCurrency();
        var plan = new VictimPlan(
            Profile, Sandbox, currency, Life: _kills.Count + 1, moves, _random.Next(), aim.Stage, _plant,
            Refusal: aim.Refusal, WatchesAds: _watchesAds, FightsFirst: aim.IsOnAFight,
            WatchesBonus: aim.Moment is Moment.WatchingBonusAd or Moment.BonusPaid, Takes: aim.On);
        var testimony = Killer.Kill(plan, aim, out var failure);
        FullBooks.Empty(Profile);
        File.AppendAllLines(Lives, [$"life {plan.Life}, killed {aim.Kind}: {aim}", .. testimony.Lines]);
        Checkpoints += testimony.Checkpoints;
        AdsWatched.AddRange(testimony.Watched);
        List<Finding> findings = [.. Examine(testimony, DeathOf(testimony, aim))];
        if (failure is not null)
            findings.Add(new Finding(Fault.Stuck, failure));
        _findings.AddRange(findings);
        return (testimony, findings);
    }

    private string DrawCurrency() => _currencies[_random.Next(_currencies.Length)];

    private static Finding Unbuyable(string offer) => offer.Split(' ') is [var productId, var readiness]
        ? new Finding(Fault.Stuck, $"{Routes.Of(productId)} {productId} can never be bought again: it is {readiness} "
            + "after a peaceful run")
        : throw new FormatException($"{offer} names no offer.");

    /// <summary>How a victim died, for the findings after it: what it was buying, and where.</summary>
    private static string DeathOf(Testimony testimony, Aim aim) =>
        $"killed while {testimony.LastMoment}"
        + (testimony.LastRoute is { } route ? $" on the route {route}" : "")
        + (aim.Refusal is { } refusal && testimony.HasRefused ? $", on a {refusal}" : "")
        + (testimony.LastStage is { } stage ? $", its save last at {stage}" : "");

    private List<Finding> Examine(Testimony testimony, string death)
    {
        Remains remains;
        try
        {
            remains = Remains.Read(Profile);
        }
        catch (Exception failure)
        {
            return [new Finding(Fault.Lost, $"the profile does not load. {failure.Message}")];
        }

        PaidOrders = remains.Sales.Count;
        PaidChainOrders = remains.Sales.Count(sale => sale.ProductId == PriceList.ChainRemainder);
        var findings = _auditor.Audit(testimony, remains, death);
        OrdersByRoute =
        [
            .. remains.Sales.Select(sale => Routes.Of(sale.ProductId, _isEngineOn)),
            .. _auditor.GrantedGifts.Select(Gift.RouteOf),
        ];
        return findings;
    }
}
