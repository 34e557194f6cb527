using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Quillfen.Desktop.Launch;
using Quillfen.Engine.Audio;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.UI.Assets;
using Quillfen.Testing;
using Quillfen.Testing.Play;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The process that <see cref="RealFightsBenchmark"/> reads: one launch on a profile, whose fights the bot plays as a
/// player would, each frame stepped and drawn at a player's pace and heard by a sound device, printing what every
/// frame took and allocated on all threads, and how much of it the sound did. A process of its own, since pictures
/// once made stay made for the life of the process.
/// </summary>
internal sealed class RealFightsCommand : Command
{
    public const string Word = "bench-real-fights";

    /// <summary>A launch on a new profile, at the level the fights begin.</summary>
    public const string NewPlayer = "new";

    /// <summary>The next launch on the profile the new player left.</summary>
    public const string Returning = "returning";

    public const int Fights = 3;

    /// <summary>The line that says after how many frames a fight was over and the board back.</summary>
    public const string FightEnded = "fight-ended";

    /// <summary>
    /// The line that says in which frames a fight began, on the tap on Fight, its results showed, and they were left.
    /// </summary>
    public const string FightSpan = "fight-span";

    private const int Level = 10;
    private const int Seed = 1;

    private static readonly int[] Army = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];

    private readonly Argument<DirectoryInfo> _profile = new("profile");
    private readonly Argument<string> _launch =
        new Argument<string>("launch").AcceptOnlyFromAmong(NewPlayer, Returning);

    // A preset of the sandbox, for launches played with live-ops or the chains on: run by hand, several returning
    // launches in a row on one profile show what a profile that has played a while costs a frame.
    private readonly Argument<DirectoryInfo?> _sandbox = new("sandbox") { Arity = ArgumentArity.ZeroOrOne };

    // Where the profile is copied as the first fight begins, as the bot left the board: the published game plays
    // the same fight on the copy, counted from outside.
    private readonly Option<DirectoryInfo?> _copyAtFirstFight = new("--copy-at-first-fight");

    public RealFightsCommand()
        : base(Word, "Play fights headless on a profile and print what each frame took and allocated.")
    {
        Hidden = true;
        Add(_profile);
        Add(_launch);
        Add(_sandbox);
        Add(_copyAtFirstFight);
        SetAction(arguments => Run(
            arguments.GetRequiredValue(_profile).FullName,
            arguments.GetRequiredValue(_launch),
            arguments.GetValue(_sandbox)?.FullName,
            arguments.GetValue(_copyAtFirstFight)?.FullName));
    }

    private static void Run(string profile, string launch, string? sandbox, string? copyAtFirstFight)
    {
        var launched = Stopwatch.StartNew();

        // The game's own launch sets a first text on a thread of its own while its window opens, long before the
        // board (the process's text tables are built then); the driver opens no window, so it starts the same.
        var text = TextWarmUp.Begin();
        using var heard = HeardGame.Boot(new GameOptions
        {
            Profile = profile,
            Sandbox = sandbox,
            Level = launch == NewPlayer ? Level : null,
            Prepare = launch == NewPlayer ? progress => progress.Deploy(Army) : null,
        });
        var game = heard.Game;
        text.Take();
        AwaitPreparedArt(game, launched);

        var (width, height) = WindowSize.Default;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var frames = new DrawnFrames(surface.Canvas, new RealTimePace());
        Action? copy = copyAtFirstFight is null ? null : () => LaunchBenchmark.CopyProfile(profile, copyAtFirstFight);
        var moments = new FightMoments(game.Get<GameStateMachine>(), frames, Fights, copy);
        game.Meter = moments;
        List<int> fightEnds = [];
        foreach (var _ in new Bot(game, Seed).PlayTo(int.MaxValue).Take(Fights))
            fightEnds.Add(frames.Samples.Count);
        game.Meter = null;

        for (var i = 0; i < frames.Samples.Count; i++)
        {
            var (frame, own, sound) = (frames.Samples[i], frames.OwnThreadBytes[i], frames.SoundBytes[i]);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture, $"frame {frame.Milliseconds} {frame.Bytes} {own} {sound}"));
        }

        foreach (var end in fightEnds)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FightEnded} {end}"));

        foreach (var ((began, shown), left) in moments.Began.Zip(moments.ResultsShown).Zip(moments.ResultsLeft))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FightSpan} {began} {shown} {left}"));
    }

    // A player looks at the board for a moment before the first fight: long enough, on a machine with a core to
    // spare, for the pictures of the last launch to be made behind it, and the music's notes. Says how long the board
    // waited for them, how many pictures there were, and how long after the launch began each was made.
    private static void AwaitPreparedArt(GameDriver game, Stopwatch launched)
    {
        var watch = Stopwatch.StartNew();
        var preparation = game.Get<ArtPreparation>();
        var music = SoundClip.Load("music").PrepareAsync()
            .ContinueWith(_ => launched.Elapsed.TotalMilliseconds, TaskScheduler.Default);
        preparation.Completion.Wait();
        var artAfter = launched.Elapsed.TotalMilliseconds;
        var musicAfter = music.Result;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"prepared {watch.Elapsed.TotalMilliseconds} {preparation.Planned} {artAfter} {musicAfter}"));
    }
}
