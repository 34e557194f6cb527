using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

/// <summary>One kill, and what it interrupted.</summary>
/// <param name="During">The last thing the victim said it would do.</param>
/// <param name="LeftUngranted">An order was paid for, and not yet in the save.</param>
/// <param name="LeftUnconfirmed">An order was in the save, and not yet confirmed.</param>
internal readonly record struct KillRecord(Moment During, bool LeftUngranted, bool LeftUnconfirmed);

/// <summary>
/// A new profile on the real disk, on which one victim after another is killed and audited, and a last one is left to
/// recover in peace. It stops at the first finding, and then leaves the profile to be looked at.
/// </summary>
internal sealed class Trial
{
    /// <summary>
    /// A profile has only four permanent products to buy, so it is soon changed for a new one. That also keeps it to
    /// 120 orders, where the package store's journal takes 1,024 launches and then refuses to sell.
    /// </summary>
    public const int MaximumKills = 10;

    private const int MovesPerLife = 12;

    private readonly List<KillRecord> _kills = [];
    private readonly string[] _currencies;
    private readonly Random _random;
    private readonly Auditor _auditor;

    /// <param name="currencies">What the victims pay in. With both, the player changes store between runs.</param>
    /// <param name="seed">Decides the victims' moves and when they are killed.</param>
    public Trial(string[] currencies, int seed)
    {
        (_currencies, _random) = (currencies, new Random(seed));
        GameDriver.Boot(new GameOptions { Profile = Profile, Level = 5, Prepare = Equip }).Dispose();
        _auditor = new Auditor(new PriceList(ContentFolder.Shipped), Remains.Read(Profile));
    }

    public string Profile { get; } = Directory.CreateTempSubdirectory("quillfen-crash-").FullName;

    public IReadOnlyList<KillRecord> Kills => _kills;

    public int PaidOrders { get; private set; }

    public int Checkpoints { get; private set; }

    public Finding? Finding { get; private set; }

    public Aim DrawAim() => Aim.Draw(_random, hasOpenOrders: _auditor.Ungranted + _auditor.Unconfirmed > 0);

    public void Kill(Aim aim)
    {
        if (Finding is not null)
            return;

        var during = Live(MovesPerLife, aim);
        _kills.Add(new KillRecord(during, _auditor.Ungranted > 0, _auditor.Unconfirmed > 0));
    }

    public void Finish()
    {
        if (Finding is null)
            Live(moves: 0, Aim.WhenIdle);

        Finding ??= _auditor.Close();
        if (Finding is null)
            Directory.Delete(Profile, recursive: true);
    }

    private static void Equip(PlayerProgress progress)
    {
        progress.Deploy(101);
        progress.Wallet.HardMoneyCount = 10_000;

        // A chest gives a skip-it, which no store's books would explain.
        progress.SyncData.IsLocationChestsSynced = true;
        progress.OtherData.LocationChestsClaimedCount = int.MaxValue;
    }

    private Moment Live(int moves, Aim aim)
    {
        var currency = _currencies[_random.Next(_currencies.Length)];
        var plan = new VictimPlan(Profile, currency, Life: _kills.Count + 1, moves, _random.Next());
        var testimony = Killer.Kill(plan, aim, out var failure);
        Checkpoints += testimony.Checkpoints;
        Finding = Examine(testimony) ?? (failure is null ? null : new Finding(Fault.Stuck, failure));
        return testimony.LastMoment;
    }

    private Finding? Examine(Testimony testimony)
    {
        Remains remains;
        try
        {
            remains = Remains.Read(Profile);
        }
        catch (Exception failure)
        {
            return new Finding(Fault.Lost, $"the profile does not load. {failure.Message}");
        }

        PaidOrders = remains.Sales.Count;
        return _auditor.Audit(testimony, remains);
    }
}
