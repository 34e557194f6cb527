using Quillfen.Testing.PowerLoss;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// Simulated power losses on a disk in memory, shared evenly among the three ways a power loss treats unsynced writes.
/// Some lose the power of the whole game as it buys on both stores, boosts and fights; the others that of the save
/// alone, which can be cut a thousand times a minute.
/// </summary>
internal static class PowerLossRuns
{
    private const int SaveLivesPerProfile = 10;
    private const int GameLivesPerProfile = 5;

    private static readonly string[][] Currencies = [[Dollars], [Roubles], [Dollars, Roubles]];

    /// <returns>Whether every life kept what it had been promised.</returns>
    /// <param name="losses">How many power losses in all.</param>
    /// <param name="gameLosses">How many of them take the whole game down.</param>
    /// <param name="seed">Decides the lives and their losses.</param>
    /// <param name="plant">A fault to plant, to see it reported.</param>
    /// <param name="preset">Sandbox settings that the games play with, such as live-ops on.</param>
    public static bool Run(int losses, int gameLosses, int seed, Plant plant, string? preset)
    {
        var seeds = new Random(seed);
        var isGameKept = RunGames(gameLosses, seeds.Next(), plant, preset);
        return RunSaves(losses - gameLosses, seeds.Next(), plant) && isGameKept;
    }

    private static bool RunGames(int losses, int seed, Plant plant, string? preset)
    {
        var seeds = new Random(seed);
        var trials = Profiles(losses, GameLivesPerProfile)
            .Select((lives, index) => (Lives: lives, Index: index, Seed: seeds.Next()))
            .AsParallel()
            .WithDegreeOfParallelism(Math.Max(1, Environment.ProcessorCount / 2))
            .Select(plan =>
            {
                var trial = new GamePowerLossTrial(
                    Currencies[plan.Index % Currencies.Length], plan.Seed, Cut(plan.Index), plant, preset);
                for (var life = 0; life < plan.Lives; life++)
                    trial.Lose();
                trial.Finish();
                return (Cut: Cut(plan.Index), plan.Lives, Trial: trial);
            })
            .ToList();

        foreach (var group in trials.GroupBy(run => run.Cut).OrderBy(group => group.Key))
        {
            var findings = group.SelectMany(run => run.Trial.Findings).ToList();
            Console.WriteLine(
                $"power loss of the game, {Describe(group.Key)}: {group.Sum(run => run.Lives)} losses, "
                + $"{group.Sum(run => run.Trial.CutsWhilePlaying)} while playing, "
                + $"{group.Sum(run => run.Trial.WaitsOnTroubledDisk)} waits given up on a full or read-only disk, "
                + $"{group.Sum(run => run.Trial.PaidOrders)} paid orders, "
                + $"lost {Count(findings, Fault.Lost)}, doubled {Count(findings, Fault.Doubled)}, "
                + $"stuck {Count(findings, Fault.Stuck)}");
            foreach (var (run, finding) in group.SelectMany(run => run.Trial.Findings.Select(f => (run, f))).Take(5))
                Console.WriteLine($"  {finding.Fault} in {run.Trial.Profile}: {finding.Details}");
        }

        return trials.TrueForAll(run => run.Trial.Findings.Count == 0);
    }

    private static bool RunSaves(int losses, int seed, Plant plant)
    {
        var seeds = new Random(seed);
        var trials = Profiles(losses, SaveLivesPerProfile)
            .Select((lives, index) => (Lives: lives, Index: index, Seed: seeds.Next()))
            .AsParallel()
            .WithDegreeOfParallelism(Math.Max(1, Environment.ProcessorCount / 2))
            .Select(plan =>
            {
                var trial = new SavePowerLossTrial(
                    plan.Seed, Cut(plan.Index), skipsFolderSync: plant == Plant.SkippedFolderSync);
                trial.Run(plan.Lives);
                return (Cut: Cut(plan.Index), plan.Lives, Trial: trial);
            })
            .ToList();

        foreach (var group in trials.GroupBy(run => run.Cut).OrderBy(group => group.Key))
        {
            var findings = group.SelectMany(run => run.Trial.Findings).ToList();
            Console.WriteLine(
                $"power loss of the save, {Describe(group.Key)}: {group.Sum(run => run.Lives)} losses, "
                + $"{group.Sum(run => run.Trial.CutsWhileWriting)} while writing, "
                + $"{group.Sum(run => run.Trial.Persisted)} checkpoints reported persisted, "
                + $"{group.Sum(run => run.Trial.Refused)} refused by a full or read-only disk, "
                + $"{group.Sum(run => run.Trial.Unloadable)} saves that no longer loaded, "
                + $"lost {Count(findings, "lost")}, doubled {Count(findings, "doubled")}, stuck {Count(findings, "stuck")}");
            findings.Take(5).ToList().ForEach(finding => Console.WriteLine($"  {finding}"));
        }

        return trials.TrueForAll(run => run.Trial.Findings.Count == 0);
    }

    private static IEnumerable<int> Profiles(int losses, int livesPerProfile) =>
        Enumerable.Range(0, (losses + livesPerProfile - 1) / livesPerProfile)
            .Select(index => Math.Min(livesPerProfile, losses - (index * livesPerProfile)));

    private static PowerCut Cut(int index) => Enum.GetValues<PowerCut>()[index % 3];

    private static int Count(List<string> findings, string fault) =>
        findings.Count(finding => finding.Contains($": {fault}", StringComparison.Ordinal));

    private static int Count(List<Finding> findings, Fault fault) => findings.Count(finding => finding.Fault == fault);

    internal static string Describe(PowerCut cut) => cut switch
    {
        PowerCut.DropsUnsynced => "unsynced writes dropped",
        PowerCut.KeepsSomeOfIt => "a prefix of them kept",
        _ => "last page torn",
    };
}
