using System.CommandLine;
using System.Diagnostics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Platform.RemoteConfig;
using Quillfen.Sandbox;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Autoplay;

/// <summary>Lets the bot play new profiles, headless, and reports how the game treated it.</summary>
internal sealed class AutoplayCommand : Command
{
    // The game's own time for a level, fights lost on the way, ads and the rewards' wheel included, is 20 to 30 s.
    private static readonly TimeSpan GameTimePerLevel = TimeSpan.FromSeconds(40);

    private readonly Option<int> _level = CountOption.Create("--level", "The level to reach.", 100);
    private readonly Option<int> _seed = CountOption.Create("--seed", "The first seed.", 1);
    private readonly Option<int> _seeds = CountOption.Create("--seeds", "How many seeds to play.", 5);
    private readonly Option<int> _monkey = CountOption.Create("--monkey", "Random moves after each game.", 0, least: 0);
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Print every battle." };

    private readonly Option<bool> _spend = new("--spend")
    {
        Description = "Take the chains' lots, watching their ads, and buy the offers that come, with the sandbox's money.",
    };

    private readonly Option<bool> _starter = new("--starter")
    {
        Description = "Buy the starter pack when it is offered, with the sandbox's money, and nothing else.",
    };

    private readonly Option<bool> _rubies = new("--rubies")
    {
        Description = "Also buy fighters in the book with the rubies beyond a set of boosters.",
    };

    private readonly Option<DirectoryInfo?> _profile = new("--profile")
    {
        Description = "Play one seed on this profile and leave it behind, on today's date, to play on in the window.",
        HelpName = "DIR",
    };

    private readonly Option<DirectoryInfo?> _sandbox = new("--sandbox")
    {
        Description = "Play with these sandbox settings, such as content/sandbox/presets/liveops. The bot plays from "
            + "the second launch, which runs what the first one chose.",
        HelpName = "DIR",
    };

    private readonly Option<int> _stateEvery = CountOption.Create(
        "--state-every",
        "With the live-ops engine on, print the size of its state every N levels; 0 never.",
        0,
        least: 0);

    private readonly Action<Bindings>? _overrides;

    /// <param name="overrides">Changes to the game's services, for trying the tool on a disk that fails.</param>
    public AutoplayCommand(Action<Bindings>? overrides = null)
        : base("autoplay", "Let a bot play from a new profile, by pointer alone, and report on the balance.")
    {
        _overrides = overrides;
        _sandbox.Validators.Add(SandboxRefusal.RequireFolder);
        Option[] options = [_level, _seed, _seeds, _monkey, _verbose, _spend, _starter, _rubies, _profile, _sandbox, _stateEvery];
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
        if (RefusedSandbox(arguments) is { } refusal)
        {
            arguments.InvocationConfiguration.Error.WriteLine(refusal);
            return 1;
        }

        var seeds = arguments.GetValue(_profile) is null ? arguments.GetValue(_seeds) : 1;
        var failures = Enumerable.Range(arguments.GetValue(_seed), seeds)
            .AsParallel()
            .AsOrdered()
            .Select(seed => TryPlay(seed, arguments))
            .OfType<string>()
            .ToList();
        failures.ForEach(arguments.InvocationConfiguration.Error.WriteLine);
        return failures.Count == 0 ? 0 : 1;
    }

    // The bot is told what the game would refuse in its sandbox files once for all its seeds, before any of them plays.
    private string? RefusedSandbox(ParseResult arguments) =>
        SandboxRefusal.Of(arguments.GetValue(_sandbox)?.FullName, arguments.GetValue(_profile)?.FullName ?? "");

    /// <summary>Plays one seed and leaves its game, and tells what went wrong if anything did.</summary>
    /// <remarks>Leaving the game is part of it: the last save is written, and the log checked, only then.</remarks>
    private string? TryPlay(int seed, ParseResult arguments)
    {
        Monkey? monkey = null;
        try
        {
            monkey = new Monkey(Launch(OptionsFor(seed, arguments)), seed);
            var interruptions = Watch(monkey);
            PlayWell(monkey.Game, seed, arguments);
            monkey.Play(arguments.GetValue(_monkey));
            Console.WriteLine($"seed {seed}: met {string.Join(", ", interruptions.Seen.Order(StringComparer.Ordinal))}");
            Console.WriteLine($"seed {seed}: {DescribeAds(interruptions)}");
            if (arguments.GetValue(_verbose) && interruptions.AdsAfterBattles is [_, ..] ads)
                Console.WriteLine($"seed {seed}: between-fight ads after fights {string.Join(' ', ads)}");
            var trouble = TroubleOf(monkey.Game);
            monkey.Dispose();
            return trouble != SaveTrouble.None ? Unsaved(seed, trouble) : Overlapping(seed, interruptions);
        }
        catch (DriverException error)
        {
            var screen = monkey is null ? "" : $"\n{SaveLastScreen(monkey.Game, seed)}";
            Leave(monkey);
            return TroubleIn(error) is var trouble and not SaveTrouble.None
                ? Unsaved(seed, trouble)
                : $"seed {seed}: failed. {error}{screen}";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Leave(monkey);
            return $"seed {seed}: the disk refused the profile. {error.Message}";
        }
    }

    /// <summary>
    /// With sandbox settings of its own, the player launches once and closes the game as soon as the remote values
    /// are in, since some of them, such as the live-ops switch, only take effect at the launch after.
    /// </summary>
    private static GameDriver Launch(GameOptions options)
    {
        var game = GameDriver.Boot(options);
        if (options.Sandbox is null)
            return game;

        game.RunUntil(() => game.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
        return game.Restart();
    }

    private static Interruptions Watch(Monkey monkey)
    {
        var interruptions = new Interruptions(() => monkey.Game);
        monkey.Game.Meter ??= interruptions;
        return interruptions;
    }

    private static string DescribeAds(Interruptions interruptions) => interruptions.AdsAfterBattles switch
    {
        [] => "no between-fight ad",
        [var only] => $"one between-fight ad, after fight {only}",
        var ads => $"{ads.Count} between-fight ads, the first after fight {ads[0]}, "
            + $"then at least {interruptions.FewestBattlesBetweenAds} fights apart",
    };

    private static string? Overlapping(int seed, Interruptions interruptions) => interruptions.Overlaps.Count == 0
        ? null
        : $"seed {seed}: moments on the screen at once: {string.Join("; ", interruptions.Overlaps)}";

    private static string Unsaved(int seed, SaveTrouble trouble) =>
        $"seed {seed}: the progress could not be saved: {Describe(trouble)}";

    private static SaveTrouble TroubleOf(GameDriver game) =>
        game.Engine.IsDisposed ? SaveTrouble.None : game.Get<IProgressSaveHealth>().Trouble;

    // The driver fails on the first error that the game logs, which for a disk that refuses it is the save's.
    private static SaveTrouble TroubleIn(DriverException error) =>
        error.InnerException is IOException or UnauthorizedAccessException && error.Message.Contains("[Save] ")
            ? SaveTroubles.Of(error.InnerException)
            : SaveTrouble.None;

    // It has failed already; what the way out adds is no news.
    private static void Leave(Monkey? monkey)
    {
        try
        {
            monkey?.Dispose();
        }
        catch (DriverException)
        {
        }
    }

    private static string Describe(SaveTrouble trouble) => trouble switch
    {
        SaveTrouble.DiskFull => "the disk is full.",
        SaveTrouble.ReadOnly => "its folder is read-only.",
        _ => "the disk would not take it.",
    };

    /// <summary>
    /// A kept profile is played on a clock of today, so that the game opened on it later finds its days and hours close
    /// to its own, not on the driver's fixed date. The bot plays some thirty times faster than the wall clock, so a
    /// clock that started now would end far ahead of it, and every time the profile keeps would lie in the future of
    /// the window that opens it: the welcome offer shown at level 10 would have an hour and more left. The clock
    /// starts early instead, by more than the bot's play takes on it, so that its last move is in the past.
    /// </summary>
    private GameOptions OptionsFor(int seed, ParseResult arguments)
    {
        var options = new GameOptions
        {
            Device = new() { Seed = seed },
            Overrides = _overrides,
            Sandbox = arguments.GetValue(_sandbox)?.FullName,
        };
        return arguments.GetValue(_profile) is not { } profile
            ? options
            : options with
            {
                Device = new() { Seed = seed, Clock = new ManualClock(DateTime.UtcNow - PlayingTime(arguments)) },
                Profile = Directory.CreateDirectory(profile.FullName).FullName,
            };
    }

    /// <summary>
    /// More than the game's own time that the bot takes to the level. The random moves after it are not counted: they
    /// may close the game and come back days later.
    /// </summary>
    private TimeSpan PlayingTime(ParseResult arguments) => arguments.GetValue(_level) * GameTimePerLevel;

    private void PlayWell(GameDriver game, int seed, ParseResult arguments)
    {
        var watch = Stopwatch.StartNew();
        var battles = new List<BattleRecord>();
        var bot = new Bot(game, seed)
        {
            Spends = arguments.GetValue(_spend),
            BuysStarterPack = arguments.GetValue(_starter),
            BuysWithRubies = arguments.GetValue(_rubies),
        };
        var statuses = arguments.GetValue(_stateEvery) > 0 ? new EngineStatusWatch(game, game.Meter) : null;
        game.Meter = statuses ?? game.Meter;
        foreach (var battle in bot.PlayTo(arguments.GetValue(_level)))
        {
            var isNewLevel = battles.Count == 0 || battles[^1].Level != battle.Level;
            battles.Add(battle);
            if (arguments.GetValue(_verbose))
                Console.WriteLine($"seed {seed}: {BalanceReport.Describe(battle)}");
            if (isNewLevel && arguments.GetValue(_stateEvery) is > 0 and var every && battle.Level % every == 0)
                Console.WriteLine($"seed {seed}: level {battle.Level}, {DescribeEngine(game, statuses!)}");
        }

        if (statuses is not null)
            Console.WriteLine($"seed {seed}: at the end, level {bot.Level}, {DescribeEngine(game, statuses)}");

        var speed = game.Clock.Monotonic / watch.Elapsed;
        Console.WriteLine(
            $"seed {seed}: {new BalanceReport(battles)}; {speed:0} times real time, {watch.Elapsed.TotalSeconds:0.0} s");
    }

    private static string DescribeEngine(GameDriver game, EngineStatusWatch statuses) =>
        $"{EngineStateReport.Describe(game)}; {statuses.Describe()}, {DateTime.UtcNow:HH:mm:ss}";

    private static string SaveLastScreen(GameDriver game, int seed)
    {
        if (game.Engine.IsDisposed)
            return $"seed {seed}: the game had ended, so there is no screen to show.";

        var path = Path.Combine(Path.GetTempPath(), $"quillfen-autoplay-{seed}.png");
        game.SavePng(path);
        return $"seed {seed}: the screen at that moment is in {path}";
    }
}
