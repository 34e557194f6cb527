/*
 * Each run copies the profile afresh, hands the copy to CountedFight for one measurement, and
 * prints the bytes a frame on standard output. Failures go to standard error, so the output holds
 * only figures. Runs go strictly one after another, each leaving its readings in a numbered
 * folder.
 */
using System.CommandLine;
using System.Globalization;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Counts from outside, again and again, the first fight of a launch of the published game on copies of one profile,
/// as <see cref="RealFightsBenchmark"/> does once, and keeps the counter tool's readings of each: the count's own
/// spread from run to run, and what each second held, are read from them.
/// </summary>
internal sealed class CountedFightCommand : Command
{
    public const string Word = "bench-counted-fight";

    private readonly Argument<DirectoryInfo> _profile = new("profile");
    private readonly Argument<DirectoryInfo> _kept = new("kept");
    private readonly Option<int> _runs = new("--runs") { DefaultValueFactory = _ => 1 };
    private readonly Option<bool> _raster = new("--raster") { Description = "Draw on the processor, as the driven game." };

    /// <summary>
    /// Converted at 60 frames a second: 90 makes the span end 1.5 s after the results' commit.
    /// </summary>
    private readonly Option<int> _afterResults = new("--after-results")
    {
        Description = "How many frames of the results the span takes in; the bench's are its results-left-after.",
        Required = true,
    };

    /// <summary>
    /// Nullable so that leaving it out differs from 0, which taps as soon as the results' commit is
    /// seen. Any value costs a second launch per run, to learn where Collect lies.
    /// </summary>
    private readonly Option<int?> _collectAfter = new("--collect-after")
    {
        Description = "Tap Collect this many frames after the results open, as the bench's bot does; without it the "
            + "results stay shown.",
    };

    public CountedFightCommand()
        : base(Word, "Count a launch's first fight from outside on copies of a profile, keeping the readings.")
    {
        Hidden = true;
        Add(_profile);
        Add(_kept);
        Add(_runs);
        Add(_raster);
        Add(_afterResults);
        Add(_collectAfter);
        SetAction(arguments => Run(
            arguments.GetRequiredValue(_profile).FullName,
            arguments.GetRequiredValue(_kept).FullName,
            arguments.GetValue(_runs),
            arguments.GetValue(_raster),
            arguments.GetValue(_afterResults),
            arguments.GetValue(_collectAfter)));
    }

    private static int Run(string profile, string kept, int runs, bool raster, int afterResults, int? collectAfter)
    {
        if (!CountedFight.IsBuilt)
        {
            Console.Error.WriteLine($"There is no {CountedFight.Game}: ./run bench --only real-fights builds it.");
            return 1;
        }

        var counted = 0;
        for (var run = 1; run <= runs; run++)
        {
            // The game writes its commits into the profile it plays, so a shared copy would start
            // the next run from another state and another fight.
            using var copy = new TemporaryFolder();
            LaunchBenchmark.CopyProfile(profile, copy.Path);
            var folder = Directory.CreateDirectory(Path.Combine(kept, run.ToString(CultureInfo.InvariantCulture))).FullName;
            // Null means the reason is already printed; the remaining runs still go ahead.
            if (CountedFight.AllocatedPerFrame(copy.Path, raster, afterResults, collectAfter, folder) is not { } bytesAFrame)
                continue;

            counted++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run} {bytesAFrame:0.0} bytes/frame"));
        }

        // One failed run of five gives 4 against 5, hence exit code 1, though four figures were
        // printed. Zero runs succeed.
        return counted == runs ? 0 : 1;
    }
}
