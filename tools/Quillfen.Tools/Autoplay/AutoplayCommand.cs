using System.CommandLine;
using System.Diagnostics;
using Quillfen.Engine.Timing;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Autoplay;

/// <summary>Lets the bot play new profiles, headless, and reports how the game treated it.</summary>
internal sealed class AutoplayCommand : Command
{
    private readonly Option<int> _level = CountOption.Create("--level", "The level to reach.", 100);
    private readonly Option<int> _seed = CountOption.Create("--seed", "The first seed.", 1);
    private readonly Option<int> _seeds = CountOption.Create("--seeds", "How many seeds to play.", 5);
    private readonly Option<int> _monkey = CountOption.Create("--monkey", "Random moves after each game.", 0, least: 0);
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Print every battle." };

    private readonly Option<DirectoryInfo?> _profile = new("--profile")
    {
        Description = "Play one seed on this profile and leave it behind, on today's date, to play on in the window.",
        HelpName = "DIR",
    };

    public AutoplayCommand()
        : base("autoplay", "Let a bot play from a new profile, by pointer alone, and report on the balance.")
    {
        Option[] options = [_level, _seed, _seeds, _monkey, _verbose, _profile];
        Array.ForEach(options, Add);
        Validators.Add(result =>
        {
            if (result.GetValue(_profile) is not { } profile)
                return;

            if (result.GetResult(_seeds) is { Implicit: false } && result.GetValue(_seeds) != 1)
                result.AddError("--profile plays one seed only.");
            if (profile.Exists && profile.EnumerateFileSystemInfos().Any())
                result.AddError($"--profile needs a new or empty folder, and {profile.FullName} is not empty.");
        });
        SetAction(Run);
    }

    private int Run(ParseResult arguments)
    {
        var seeds = arguments.GetValue(_profile) is null ? arguments.GetValue(_seeds) : 1;
        var failures = Enumerable.Range(arguments.GetValue(_seed), seeds)
            .AsParallel()
            .Count(seed => !TryPlay(seed, arguments));
        return failures == 0 ? 0 : 1;
    }

    private bool TryPlay(int seed, ParseResult arguments)
    {
        using var monkey = new Monkey(GameDriver.Boot(OptionsFor(seed, arguments.GetValue(_profile))), seed);
        try
        {
            PlayWell(monkey.Game, seed, arguments);
            monkey.Play(arguments.GetValue(_monkey));
            return true;
        }
        catch (DriverException error)
        {
            Console.Error.WriteLine($"seed {seed}: failed. {error}");
            SaveLastScreen(monkey.Game, seed);
            return false;
        }
    }

    /// <summary>
    /// A kept profile is played on a clock that starts now, so that the game opened on it later finds its days and
    /// hours close to its own, not on the driver's fixed date.
    /// </summary>
    private static GameOptions OptionsFor(int seed, DirectoryInfo? profile) => profile is null
        ? new GameOptions { Device = new() { Seed = seed } }
        : new GameOptions
        {
            Device = new() { Seed = seed, Clock = new ManualClock(DateTime.UtcNow) },
            Profile = Directory.CreateDirectory(profile.FullName).FullName,
        };

    private void PlayWell(GameDriver game, int seed, ParseResult arguments)
    {
        var watch = Stopwatch.StartNew();
        var battles = new List<BattleRecord>();
        foreach (var battle in new Bot(game, seed).PlayTo(arguments.GetValue(_level)))
        {
            battles.Add(battle);
            if (arguments.GetValue(_verbose))
                Console.WriteLine($"seed {seed}: {BalanceReport.Describe(battle)}");
        }

        var speed = game.Clock.Monotonic / watch.Elapsed;
        Console.WriteLine(
            $"seed {seed}: {new BalanceReport(battles)}; {speed:0} times real time, {watch.Elapsed.TotalSeconds:0.0} s");
    }

    private static void SaveLastScreen(GameDriver game, int seed)
    {
        if (game.Engine.IsDisposed)
            return;

        var path = Path.Combine(Path.GetTempPath(), $"quillfen-autoplay-{seed}.png");
        game.SavePng(path);
        Console.Error.WriteLine($"seed {seed}: the screen at that moment is in {path}");
    }
}
