using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Testing;
using Quillfen.Testing.PowerLoss;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// A profile whose whole game, buying on both stores, boosting and fighting, loses its power again and again: its save
/// lives on a disk in memory that keeps, at each loss, only what the cut spares, and the audit after each loss is the
/// one that follows the kills.
/// </summary>
internal sealed class GamePowerLossTrial
{
    private const int MovesPerLife = 6;
    private const int MostChangesPerLife = 400;
    private const double RecoverySeconds = 0.5;

    private readonly string[] _currencies;
    private readonly Random _random;
    private readonly PowerCut _cut;
    private readonly Plant _plant;
    private readonly Auditor _auditor;
    private PowerLossDisk _disk;
    private int _life;

    /// <param name="currencies">What the victims pay in. With both, the player changes store between lives.</param>
    /// <param name="seed">Decides the victims' moves, where each power loss lands and what it spares.</param>
    /// <param name="cut">What each power loss does to the writes not yet durable.</param>
    /// <param name="plant">A fault to plant in every victim.</param>
    /// <param name="preset">Sandbox settings that every launch on the profile plays with, such as live-ops on.</param>
    /// <param name="coins">
    /// What the player starts with. With less than the crash runs' fortune, each fight's army is smaller, and quicker
    /// to hire and merge.
    /// </param>
    public GamePowerLossTrial(
        string[] currencies,
        int seed,
        PowerCut cut,
        Plant plant = Plant.None,
        string? preset = null,
        ulong coins = CrashWorld.Fortune)
    {
        (_currencies, _random, _cut, _plant) = (currencies, new Random(seed), cut, plant);
        _disk = new PowerLossDisk(Profile) { SkipsFolderSync = plant == Plant.SkippedFolderSync };
        CrashWorld.WriteSandbox(Sandbox, preset);
        CrashWorld.Open(
            Profile, Sandbox, preset is not null, bindings => bindings.BindInstance<IProgressFileCalls>(_disk), coins);
        _auditor = new Auditor(new PriceList(ContentFolder.Shipped, Sandbox), Remains.Read(Profile, _disk));
    }

    public string Profile { get; } = Directory.CreateTempSubdirectory("quillfen-power-").FullName;

    public List<Finding> Findings { get; } = [];

    /// <summary>
    /// How many frames each life's background work may lag behind them (see <see cref="Victim.LagFrames"/>). Racing,
    /// the losses meet saves at every point of their way; none plays each life the same on any machine, however loaded.
    /// </summary>
    public int LagFrames { get; init; } = Victim.RacingLagFrames;

    /// <summary>How many lives lost their power in the middle of their moves, rather than once they were done.</summary>
    public int CutsWhilePlaying { get; private set; }

    public int PaidOrders { get; private set; }

    /// <summary>How many lives ended as the victim gave up waiting on a full or read-only disk.</summary>
    public int WaitsOnTroubledDisk { get; private set; }

    private string Sandbox => Profile + "-sandbox";

    /// <summary>
    /// What each life said, and what its disk held durably as the power went, kept beside a profile with findings.
    /// </summary>
    private string Lives => Profile + "-lives.txt";

    /// <summary>
    /// One life, whose power goes at a drawn change of the disk, and the audit after it. In two lives of three the disk
    /// also fills up or turns read-only for a while before that, in the middle of whatever the game was writing.
    /// </summary>
    public void Lose()
    {
        _disk.LoseAfter(_random.Next(MostChangesPerLife));
        if (_random.Next(3) > 0)
            _disk.TroubleAfter(_random.Next(MostChangesPerLife), lasting: _random.Next(1, 40), _random.Next(2) == 0);
        var testimony = Live(MovesPerLife, RecoverySeconds);
        _disk = _disk.PowerOn(_cut, _random);
        Examine(testimony, "power lost");
    }

    /// <summary>
    /// One life whose power goes the moment the player has first paid for an order, and the audit after it: a loss
    /// aimed where a few lives drawn at random may never land, between a store's payment and the grant it is owed.
    /// </summary>
    /// <returns>Whether the player paid, and so the power went there, while it played.</returns>
    public bool LoseAsItPays()
    {
        var cutsBefore = CutsWhilePlaying;
        var testimony = Live(MovesPerLife, RecoverySeconds, Moment.Paying);
        _disk = _disk.PowerOn(_cut, _random);
        Examine(testimony, "power lost");
        return CutsWhilePlaying > cutsBefore;
    }

    /// <summary>A last life left in peace, after which every order must be closed.</summary>
    public void Finish()
    {
        var testimony = Live(moves: 0, recoverySeconds: 10, isPeaceful: true);
        _disk = _disk.Restart();
        Examine(testimony, "ended in peace");
        if (_auditor.Close() is { } finding)
            Findings.Add(finding);
        if (Findings.Count > 0)
            return;

        Directory.Delete(Profile, recursive: true);
        ProfileCache.DeleteBeside(Profile);
        Directory.Delete(Sandbox, recursive: true);
        File.Delete(Lives);
    }

    /// <summary>
    /// One life, up to the moment its power goes, or to its end where it is left in peace. What is audited is what the
    /// next boot meets, so the caller first decides what of the disk survives.
    /// </summary>
    private Testimony Live(int moves, double recoverySeconds, Moment? powerCutAt = null, bool isPeaceful = false)
    {
        var said = new StringWriter();
        var output = TextWriter.Synchronized(said);
        var plan = new VictimPlan(
            Profile, Sandbox, _currencies[_random.Next(_currencies.Length)], ++_life, moves, _random.Next(),
            HaltAt: null, _plant, recoverySeconds, powerCutAt);
        var victim = new Victim(plan, output, disk: _disk) { LagFrames = LagFrames };
        try
        {
            victim.Live();
        }
        catch (Exception) when (_disk.IsOff)
        {
            // The game goes on for a moment on a dead disk; what it then does is the power loss's business.
        }
        catch (DriverException) when (_disk.IsFull || _disk.IsReadOnly)
        {
            // What must be saved before it goes on (a booster bought, an order's record) waits for room on the disk,
            // retried once a second, and the player gives up waiting before the disk is sound again.
            WaitsOnTroubledDisk++;
        }
        catch (Exception failure)
        {
            Findings.Add(new Finding(Fault.Stuck, $"life {_life}: {failure.Message}"));
        }

        var isCut = _disk.IsOff;
        CutsWhilePlaying += isCut ? 1 : 0;
        _disk.LoseNow();
        End(victim, isCut);

        var testimony = new Testimony();
        Array.ForEach(said.ToString().Split('\n')[..^1], testimony.Hear);
        Keep(testimony, isPeaceful
            ? "ended in peace, its disk kept as it was"
            : $"its disk's power gone {(isCut ? "while it played" : "after its moves")}, at the disk's change "
                + $"{_disk.Changes}, then {PowerLossRuns.Describe(_cut)}");
        return testimony;
    }

    /// <summary>
    /// Keeps what the life said and what a power loss then found durable, so that a finding can be told apart: a
    /// grant announced, or a save reported persisted, that the disk did not hold durably is the game's fault; one
    /// that it held and the audit still misses is the audit's.
    /// </summary>
    private void Keep(Testimony testimony, string end)
    {
        File.AppendAllLines(Lives, [
            $"life {_life}, {end}",
            .. testimony.Lines,
            "the disk as the life ended:",
            .. _disk.Inventory().Select(line => $"  {line}"),
        ]);
    }

    // A game that lost its power may log what failed after it; any other game's errors are findings.
    private void End(Victim victim, bool isCut)
    {
        try
        {
            victim.Dispose();
        }
        catch (DriverException error) when (!isCut)
        {
            Findings.Add(new Finding(Fault.Stuck, $"life {_life}: {error.Message}"));
        }
        catch (DriverException)
        {
        }
    }

    /// <summary>How a life ended, for the findings after it: what it was doing, and where its save was.</summary>
    private static string DeathOf(Testimony testimony, string death) =>
        $"{death} while {testimony.LastMoment}"
        + (testimony.LastRoute is { } route ? $" on the route {route}" : "")
        + (testimony.LastStage is { } stage ? $", its save last at {stage}" : "");

    private void Examine(Testimony testimony, string death)
    {
        Remains remains;
        try
        {
            remains = Remains.Read(Profile, _disk);
        }
        catch (Exception failure)
        {
            Findings.Add(new Finding(Fault.Lost, $"life {_life}: the profile does not load. {failure.Message}"));
            return;
        }

        PaidOrders = remains.Sales.Count;
        Findings.AddRange(_auditor.Audit(testimony, remains, DeathOf(testimony, death))
            .Select(finding => finding with { Details = $"life {_life}: {finding.Details}" }));
    }
}
