using System.Diagnostics;
using System.Globalization;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Fights as a player meets them, beside the everlasting one of the play benchmark: the bot builds its army and taps
/// Fight, fighters die, the results window opens and pays, the save is written and the board comes back, every frame
/// stepped and drawn at a player's pace, with a sound device that plays the music and the sounds. A new player's launch
/// meets each picture for the first time when it first shows; the next launch on that profile has made those of the
/// last one behind the board. What the bot itself does between frames is not counted. The first fight of each launch,
/// from its first frame on the board until the board is back after its results, is also weighed alone
/// (<c>first-fight.</c>), and so is the part of it that <see cref="CountedFight"/> counts from outside the published
/// game: from the tap on Fight until the frame before the bot's tap on Collect, which loads the next level
/// (<c>first-fight.from-tap.</c>; <c>first-fight.results-left-after</c> says how many frames after the results showed).
/// </summary>
internal sealed class RealFightsBenchmark : IBenchmark
{
    private const int HeavyFrameBytes = 2048;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(20);

    public IEnumerable<Figure> Measure()
    {
        using var profile = new TemporaryFolder();
        using var published = new TemporaryFolder();
        List<Figure> figures = [];
        Launch? returning = null;
        foreach (var launch in new[] { RealFightsCommand.NewPlayer, RealFightsCommand.Returning })
        {
            var copy = launch == RealFightsCommand.Returning ? published.Path : null;
            if (Play(profile.Path, launch, copy) is not { } played)
                return figures;

            figures.AddRange(Summarise(launch, played));
            returning = played;
        }

        // The returning launch's first fight, played again in the published game on the profile as the bot left it
        // at the tap on Fight, and counted from outside until the moment of the bot's tap on Collect. The window's
        // game is not asked to collect: its clock is the machine's, while the profile's times are the driven game's,
        // whose clock begins at the same moment in every launch, so the offer of the new player's launch has long run
        // out in the window, and its last chance shows as the board comes back, which the driven game never shows.
        if (CountedFight.IsBuilt && returning?.FightSpans is [var (_, shown, left), ..]
            && CountedFight.AllocatedPerFrame(published.Path, raster: false, left - shown) is { } counted)
        {
            figures.Add(new($"{RealFightsCommand.Returning}.first-fight.allocated-counted-outside", counted, "bytes/frame"));
        }

        return figures;
    }

    private static IEnumerable<Figure> Summarise(string launch, Launch played)
    {
        var frames = played.Frames;
        var measured = Timing.Of(frames);
        var firstFight = played.FightEnds.Count > 0 ? played.FightEnds[0] : frames.Count;
        var (tapped, shown, left) = played.FightSpans.Count > 0 ? played.FightSpans[0] : (0, firstFight, firstFight);
        var fromTap = frames.Take(left).Skip(tapped).ToList();
        return
        [
            measured.Allocation($"{launch}.allocated", "bytes/frame"),
            new($"{launch}.first-fight.allocated", frames.Take(firstFight).Average(frame => frame.Bytes), "bytes/frame"),
            new($"{launch}.first-fight.frames", firstFight, "frames"),
            new($"{launch}.first-fight.from-tap.allocated", fromTap.Average(frame => frame.Bytes), "bytes/frame"),
            new($"{launch}.first-fight.from-tap.frames", fromTap.Count, "frames"),
            new($"{launch}.first-fight.results-left-after", left - shown, "frames"),
            Samples.Median($"{launch}.allocated-median", frames.Select(frame => frame.Bytes), "bytes/frame"),
            new($"{launch}.allocated-main-thread", played.OwnThreadBytes.Average(), "bytes/frame"),
            new($"{launch}.allocated-by-sound", played.SoundBytes.Average(), "bytes/frame"),
            new($"{launch}.heavy-frames", frames.Count(frame => frame.Bytes > HeavyFrameBytes),
                $"frames-of-{frames.Count}-over-{HeavyFrameBytes}-bytes"),
            measured.Time($"{launch}.frame"),
            new($"{launch}.frame-p99", measured.SlowestMilliseconds, "ms"),
            new($"{launch}.art-prepared", played.PreparedRasters, "rasters"),
            new($"{launch}.art-ready-after", played.PreparedAfterMilliseconds, "ms-from-launch"),
            new($"{launch}.music-ready-after", played.MusicReadyAfterMilliseconds, "ms-from-launch"),
            new($"{launch}.art-wait", played.PreparationWaitMilliseconds, "ms-at-board"),
        ];
    }

    private static Launch? Play(string profile, string launch, string? copyAtFirstFight)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { typeof(RealFightsBenchmark).Assembly.Location, RealFightsCommand.Word })
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(profile);
        start.ArgumentList.Add(launch);
        if (copyAtFirstFight is not null)
        {
            start.ArgumentList.Add("--copy-at-first-fight");
            start.ArgumentList.Add(copyAtFirstFight);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var played = new Launch();
        while (process.StandardOutput.ReadLine() is { } line)
            played.Read(line.Split(' '));

        if (!process.WaitForExit(Patience) || process.ExitCode != 0 || played.Frames.Count == 0)
        {
            Console.Error.WriteLine($"The real fights of the {launch} launch are not measured. {errors.Result.Trim()}");
            return null;
        }

        return played;
    }

    private sealed class Launch
    {
        public List<Timing> Frames { get; } = [];

        // Of what the frames allocated, what the main thread did: the rest is the writer's and the art's threads.
        public List<double> OwnThreadBytes { get; } = [];

        // Of what the frames allocated, what the sound did: the device's pulls, the music made ahead, the synthesis.
        public List<double> SoundBytes { get; } = [];

        // How long the bot waited on the board for the last launch's pictures and the music, once the game had booted.
        public double PreparationWaitMilliseconds { get; private set; }

        // When the last of them was made, from the start of the launch.
        public double PreparedAfterMilliseconds { get; private set; }

        public int PreparedRasters { get; private set; }

        // After how many frames each fight was over and the board back.
        public List<int> FightEnds { get; } = [];

        // In which frames each fight began, on the tap on Fight, its results showed, and the bot's tap left them.
        public List<(int Tapped, int Shown, int Left)> FightSpans { get; } = [];

        // When the music's notes and first frames were made, from the start of the launch.
        public double MusicReadyAfterMilliseconds { get; private set; }

        public void Read(string[] words)
        {
            switch (words)
            {
                case ["frame", var milliseconds, var bytes, var own, var sound]:
                    Frames.Add(new Timing(Number(milliseconds), Number(bytes)));
                    OwnThreadBytes.Add(Number(own));
                    SoundBytes.Add(Number(sound));
                    break;
                case [RealFightsCommand.FightEnded, var frames]:
                    FightEnds.Add((int)Number(frames));
                    break;
                case [RealFightsCommand.FightSpan, var tapped, var shown, var left]:
                    FightSpans.Add(((int)Number(tapped), (int)Number(shown), (int)Number(left)));
                    break;
                case ["prepared", var waited, var rasters, var after, var music]:
                    PreparationWaitMilliseconds = Number(waited);
                    PreparedRasters = (int)Number(rasters);
                    PreparedAfterMilliseconds = Number(after);
                    MusicReadyAfterMilliseconds = Number(music);
                    break;
            }
        }

        private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
    }
}
