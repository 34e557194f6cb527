using Quillfen.Testing.PowerLoss;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// Simulated power losses under the save, shared evenly among the three ways a power loss treats unsynced writes. Each
/// profile lives a few lives, and each life ends with the power going at a drawn change of the disk.
/// </summary>
internal static class PowerLossRuns
{
    private const int LivesPerProfile = 10;

    /// <returns>Whether every life kept what it had been promised.</returns>
    public static bool Run(int losses, int seed, Plant plant)
    {
        var seeds = new Random(seed);
        var profiles = (losses + LivesPerProfile - 1) / LivesPerProfile;
        var cuts = Enum.GetValues<PowerCut>();
        var planned = Enumerable.Range(0, profiles)
            .Select(index => (Cut: cuts[index % cuts.Length], Seed: seeds.Next(),
                Lives: Math.Min(LivesPerProfile, losses - (index * LivesPerProfile))))
            .ToList();

        var trials = planned
            .AsParallel()
            .WithDegreeOfParallelism(Math.Max(1, Environment.ProcessorCount / 2))
            .Select(plan =>
            {
                var trial = new SavePowerLossTrial(plan.Seed, plan.Cut, skipsFolderSync: plant == Plant.SkippedFolderSync);
                trial.Run(plan.Lives);
                return (plan.Cut, plan.Lives, Trial: trial);
            })
            .ToList();

        foreach (var group in trials.GroupBy(run => run.Cut).OrderBy(group => group.Key))
        {
            var findings = group.SelectMany(run => run.Trial.Findings).ToList();
            Console.WriteLine(
                $"power loss, {Describe(group.Key)}: {group.Sum(run => run.Lives)} losses, "
                + $"{group.Sum(run => run.Trial.CutsWhileWriting)} while writing, "
                + $"{group.Sum(run => run.Trial.Persisted)} checkpoints reported persisted, "
                + $"{group.Sum(run => run.Trial.Refused)} refused by a full or read-only disk, "
                + $"lost {Count(findings, "lost")}, doubled {Count(findings, "doubled")}, stuck {Count(findings, "stuck")}");
            findings.Take(5).ToList().ForEach(finding => Console.WriteLine($"  {finding}"));
        }

        return trials.TrueForAll(run => run.Trial.Findings.Count == 0);
    }

    private static int Count(List<string> findings, string fault) =>
        findings.Count(finding => finding.Contains($": {fault}", StringComparison.Ordinal));

    private static string Describe(PowerCut cut) => cut switch
    {
        PowerCut.DropsUnsynced => "unsynced writes dropped",
        PowerCut.KeepsSomeOfIt => "a prefix of them kept",
        _ => "last page torn",
    };
}
