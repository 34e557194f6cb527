using System.CommandLine;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Tools.Crashes;

/// <summary>Kills a playing, buying game again and again, and checks that it keeps every promise it had made.</summary>
internal sealed class CrashCommand : Command
{
    private static readonly string[][] Currencies = [[Dollars], [Roubles], [Dollars, Roubles]];

    // The fresh profiles that a planned one may give its kills left to (see RunTrials).
    private const int MostFreshProfiles = 1;

    private readonly Option<int> _kills = new("--kills")
    {
        Description = "How many times to kill the game.",
        DefaultValueFactory = _ => 30,
    };

    private readonly Option<int> _seed = new("--seed")
    {
        Description = "Decides the moves and the aim of each kill. Where a kill lands is up to the machine.",
        DefaultValueFactory = _ => 1,
    };

    private readonly Option<int> _powerLosses = new("--power-losses")
    {
        Description = "How many simulated power losses to run under the save, on a disk in memory, after the kills.",
        DefaultValueFactory = _ => 0,
    };

    private readonly Option<int?> _gameLosses = new("--game-losses")
    {
        Description = "How many of the power losses take the whole game down rather than the save alone. By default "
            + "one in ten.",
    };

    private readonly Option<Plant> _plant = new("--plant")
    {
        Description = "Plants a fault on purpose, to see the audit report it.",
        DefaultValueFactory = _ => Plant.None,
    };

    private readonly Option<DirectoryInfo?> _sandbox = new("--sandbox")
    {
        Description = "Play with these sandbox settings, such as content/sandbox/presets/liveops. Each profile is "
            + "launched once before its first victim, which so plays what that launch chose.",
        HelpName = "DIR",
    };

    public CrashCommand()
        : base("crash", "Kill a playing process at random, and check that nothing is lost or granted twice.")
    {
        _kills.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() < 0)
                result.AddError("--kills must not be negative.");
        });
        _powerLosses.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() < 0)
                result.AddError("--power-losses must not be negative.");
        });
        Add(_kills);
        Add(_seed);
        _gameLosses.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 1 and var count)
                result.AddError($"--game-losses must be at least 1, not {count}.");
        });
        Add(_powerLosses);
        Add(_gameLosses);
        Add(_plant);
        _sandbox.Validators.Add(SandboxRefusal.RequireFolder);
        Add(_sandbox);
        SetAction(arguments =>
        {
            // Each profile plays on a copy of the settings, which the game would name in place of the user's file.
            var preset = arguments.GetValue(_sandbox)?.FullName;
            if (SandboxRefusal.Of(preset) is { } refusal)
            {
                arguments.InvocationConfiguration.Error.WriteLine(refusal);
                return 1;
            }

            var kills = arguments.GetValue(_kills);
            var isKept = kills == 0 || Run(kills, arguments.GetValue(_seed), arguments.GetValue(_plant), preset) == 0;
            var losses = arguments.GetValue(_powerLosses);
            var gameLosses = Math.Min(losses, arguments.GetValue(_gameLosses) ?? Math.Max(1, losses / 10));
            isKept &= losses == 0 || PowerLossRuns.Run(
                losses, gameLosses, arguments.GetValue(_seed), arguments.GetValue(_plant), preset);
            return isKept ? 0 : 1;
        });
    }

    private static int Run(int kills, int seed, Plant plant, string? preset)
    {
        var (shares, turns) = (new RefusalShares(), new KillTurns());
        var trials = Plan(kills, seed, Trial.MostKills(CrashWorld.IsEngineOn(preset)))
            .AsParallel()
            .WithDegreeOfParallelism(Math.Max(1, Environment.ProcessorCount / 2))
            .SelectMany(planned => RunTrials(planned, plant, preset, shares, turns))
            .ToList();
        Summarise(trials, CrashWorld.IsEngineOn(preset));
        return trials.TrueForAll(trial => trial.Findings.Count == 0) ? 0 : 1;
    }

    /// <summary>
    /// Shares the kills evenly among enough profiles, and among at least one for each way to pay. A third of the
    /// profiles watch ads: they take the Reward Trail an ad at a time, where the others buy it whole, each way in every
    /// currency by turns, since the one way spends the trail that the other needs; and they buy nothing that gives
    /// skip-its, nor the speed-up, so that the game shows them each of its rewarded ads. The profiles that pay in roubles alone give their first
    /// refusal to a permanent, which a profile soon buys: the rouble store sells no pack of the Treasure Chain, so
    /// that they have the fewest riskiest routes to give their first refusals to.
    /// </summary>
    private static PlannedTrial[] Plan(int kills, int seed, int mostKills)
    {
        var seeds = new Random(seed);
        var count = Math.Max((kills - 1) / mostKills + 1, Math.Min(kills, Currencies.Length));
        return
        [
            .. Enumerable.Range(0, count).Select(index => new PlannedTrial(
                Currencies[index % Currencies.Length], seeds.Next(), (kills + index) / count,
                WatchesAds: (index + (index / Currencies.Length)) % 3 == 2,
                GivesPermanentFirst: Currencies[index % Currencies.Length] is [Roubles])),
        ];
    }

    /// <summary>
    /// Kills the planned profile's victims, and gives the kills left to a fresh profile, once, where the profile has
    /// bought every one-time offer that the run has not met at every step: only a new profile sells them again. A
    /// step that no life ever meets would otherwise change profiles at every other kill, each with its launch and its
    /// peaceful runs.
    /// </summary>
    private static List<Trial> RunTrials(
        PlannedTrial planned, Plant plant, string? preset, RefusalShares shares, KillTurns turns)
    {
        var (currencies, seed, kills, watchesAds, givesPermanentFirst) = planned;
        List<Trial> trials = [];
        while (kills > 0)
        {
            // The planned profile plays on its own seed, as before, and a fresh one after it on the next.
            var trial = new Trial(
                currencies, seed + trials.Count, plant, preset, watchesAds, shares, givesPermanentFirst, turns);
            var isLast = trials.Count == MostFreshProfiles;
            while (kills > 0 && (isLast || trial.OfferNeed != OfferNeed.FreshProfile))
            {
                trial.Kill(trial.DrawAim());
                kills--;
            }

            Finish(trial, currencies);
            trials.Add(trial);
        }

        return trials;
    }

    private static void Finish(Trial trial, string[] currencies)
    {
        trial.Finish();
        var verdict = trial.Findings.Count == 0
            ? "all kept"
            : $"{trial.Findings.Count} findings in {trial.Profile}:"
                + string.Concat(trial.Findings.Select(finding => $"\n  {finding.Fault}: {finding.Details}"));
        Console.WriteLine(
            $"{string.Join('+', currencies)}: {trial.Kills.Count} kills, {trial.PaidOrders} paid orders "
            + $"({trial.PaidChainOrders} of the chain), {Refusals(trial)}, {verdict}");
    }

    /// <summary>
    /// The routes of the profile's refusals in order, each marked where its life never paid there: a route that met
    /// no refusal in a run says so.
    /// </summary>
    private static string Refusals(Trial trial)
    {
        var aimed = trial.Kills.Where(kill => kill.Aim.Refusal is not null).ToList();
        return aimed is [] ? "no refusal" : $"refusals on {string.Join(", ", aimed.Select(Refusal))}";

        static string Refusal(KillRecord kill) => $"{kill.Aim.Refusal!.Route}{(kill.WasRefused ? "" : " (missed)")}";
    }

    /// <summary>Per kind of kill: how many, which commit stages they met, and what the audits after them found.</summary>
    private static void Summarise(List<Trial> trials, bool isEngineOn)
    {
        var kills = trials.SelectMany(trial => trial.Kills).ToList();
        foreach (var kind in kills.GroupBy(kill => kill.Aim.Kind).OrderBy(kind => kind.Key))
        {
            var moments = kind.CountBy(kill => kill.During).OrderBy(moment => moment.Key);
            var stages = kind.Where(kill => kill.Stage is not null).Select(kill => kill.Stage).Distinct().Count();
            var findings = kind.SelectMany(kill => kill.Findings).ToList();
            Console.WriteLine($"""
                SIGKILL {kind.Key}: kills {kind.Count()}, stages reached {stages}, lost {Count(findings, Fault.Lost)}, doubled {Count(findings, Fault.Doubled)}, stuck {Count(findings, Fault.Stuck)}
                  killed while: {string.Join(", ", moments.Select(moment => $"{moment.Key} {moment.Value}"))}
                  killed between payment and grant {kind.Count(kill => kill.LeftUngranted)}, between grant and confirmation {kind.Count(kill => kill.LeftUnconfirmed)}
                """);
        }

        var closing = trials.SelectMany(trial => trial.ClosingFindings).ToList();
        var (orders, chainOrders) = (trials.Sum(trial => trial.PaidOrders), trials.Sum(trial => trial.PaidChainOrders));
        Console.WriteLine($"""
            after the last, peaceful runs: lost {Count(closing, Fault.Lost)}, doubled {Count(closing, Fault.Doubled)}, stuck {Count(closing, Fault.Stuck)}
            paid orders {orders} ({chainOrders} of them the rewarded chain's rest), booster checkpoints {trials.Sum(trial => trial.Checkpoints)}
            rewarded ads watched to their end, each owed its reward: {AdsWatched(trials)}
            """);
        if (isEngineOn)
            Console.WriteLine(AtTheEnginesBooks(kills));
        SummariseRoutes(trials, kills, isEngineOn);
    }

    /// <summary>
    /// Per route: the paid orders that the stores' books hold at the end, the kills that came while the victim was on
    /// it, those of them while its disk refused, and the findings.
    /// </summary>
    private static void SummariseRoutes(List<Trial> trials, List<KillRecord> kills, bool isEngineOn)
    {
        var orders = trials.SelectMany(trial => trial.OrdersByRoute).CountBy(route => route).ToDictionary();
        orders[Route.Booster] = trials.Sum(trial => trial.Checkpoints);
        Console.WriteLine(
            "by route: orders met (boosters saved, gifts in the save), kills on it, kills on it while the disk "
            + "refused, findings; then the kills on a refusing disk aimed there, by the step of the purchase");
        foreach (var route in Enum.GetValues<Route>().Where(route => IsTaken(route, isEngineOn)))
        {
            var on = kills.Where(kill => kill.Route == route).ToList();
            Console.WriteLine(
                $"  {route}: {orders.GetValueOrDefault(route)}, {on.Count}, "
                + $"{on.Count(kill => kill.WasRefused)}, "
                + $"{on.Sum(kill => kill.Findings.Count)}{StepsMet(route, kills)}");
        }
    }

    /// <summary>
    /// How many kills came at the engine's books once they held the daily reward's ad on disk, before the commit that
    /// doubles its day was published, at which stages of that commit, and how many kills were aimed at the books.
    /// </summary>
    private static string AtTheEnginesBooks(List<KillRecord> kills)
    {
        List<string> met =
            [.. kills.Where(kill => kill.WasAtTheEnginesBooks).Select(kill => kill.Stage).OfType<string>()];
        var stages = string.Join(", ", met.CountBy(stage => stage).OrderBy(count => count.Key)
            .Select(count => $"{count.Key} {count.Value}"));
        return $"kills at the engine's books holding the daily reward's ad, before its doubled day is published: "
            + $"{met.Count}{(met is [] ? "" : $" ({stages})")}, "
            + $"of {kills.Count(kill => kill.Aim.IsAfterTheBooks)} aimed there";
    }

    private static string AdsWatched(List<Trial> trials) =>
        trials.SelectMany(trial => trial.AdsWatched).CountBy(placement => placement).OrderBy(count => count.Key)
            .Select(count => $"{count.Key} {count.Value}").DefaultIfEmpty("none").Aggregate((left, right) => $"{left}, {right}");

    /// <summary>How many kills came while the disk refused on the route, at each step of its purchase, if it has any.</summary>
    private static string StepsMet(Route route, List<KillRecord> kills) => string.Concat(Steps.Of(route).Select(
        (step, index) => $"{(index == 0 ? "; " : ", ")}{Steps.NameOf(step.Disk, step.Point)} " + kills.Count(
            kill => kill.WasRefused && kill.Aim.Refusal is { } refusal && refusal.Route == route
                && (refusal.Disk, refusal.Point) == step)));

    private static bool IsTaken(Route route, bool isEngineOn) =>
        Routes.IsTaken(route, isEngineOn, watchesAds: false) || Routes.IsTaken(route, isEngineOn, true);

    private static int Count(List<Finding> findings, Fault fault) => findings.Count(finding => finding.Fault == fault);
}

/// <summary>One profile's share of the kills.</summary>
internal sealed record PlannedTrial(
    string[] Currencies, int Seed, int Kills, bool WatchesAds, bool GivesPermanentFirst);
