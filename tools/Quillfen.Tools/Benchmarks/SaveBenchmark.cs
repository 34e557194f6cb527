/*
 * Measures a new and a veteran profile in turn: serialising it, saving it as the main thread does,
 * and committing it to a file store beside a plain durable write of the same JSON, encoded. Each
 * profile writes its commits to a subfolder of one folder beside the program, which is deleted at
 * the end even when a measurement throws.
 */
using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>What a save costs the main thread, and what a commit costs beside the least a durable write can.</summary>
internal sealed class SaveBenchmark : IBenchmark
{
    public IEnumerable<Figure> Measure()
    {
        // Not a temporary folder: those may be in memory, where synchronising is free.
        var folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, $"bench-{Guid.NewGuid():N}"));
        try
        {
            // Both spreads are filled before the finally block runs, so the folder is still there
            // while they write.
            return
            [
                .. MeasureProfile("new", new PlayerProgress(), folder.FullName),
                .. MeasureProfile("veteran", Veteran(), folder.FullName),
            ];
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static Figure[] MeasureProfile(string name, PlayerProgress progress, string root)
    {
        var json = progress.ToJson();
        var (commit, bare) = MeasureCommit(json, Path.Combine(root, name));
        return
        [
            new($"{name}.size", json.Length, "bytes"),
            MeasureMainThread(progress).Time($"{name}.main-thread"),
            Timing.Of(() => progress.ToJson()).Allocation($"{name}.serialise-allocated", "bytes"),
            commit.Time($"{name}.commit"),
            commit.Allocation($"{name}.commit-allocated", "bytes"),
            bare.Time($"{name}.bare-write"),
            new($"{name}.commit-ratio", commit.Milliseconds / bare.Milliseconds, "x"),
        ];
    }

    private static Timing MeasureMainThread(PlayerProgress progress)
    {
        using var profile = new TemporaryFolder();
        using var driver = new PlayerDataDriver(profile.Path);
        driver.Load();
        // Set after Load, so that SaveProgress works on the given profile and not on what was
        // loaded.
        driver.Progress = progress;
        return Timing.Of(driver.Saves.SaveProgress);
    }

    private static (Timing Commit, Timing Bare) MeasureCommit(string json, string folder)
    {
        var store = new ProgressFileStore(Path.Combine(folder, "store"));
        var bareFolder = Directory.CreateDirectory(Path.Combine(folder, "bare")).FullName;
        // Encoded once, outside the timing, so the bare write pays for the file work alone, while
        // Commit is handed the JSON each time.
        var bytes = ProgressFileCodecHelper.Encode(Guid.NewGuid(), sequence: 1, json);
        // Raised before each commit, so the first is numbered 1 and each later one is higher.
        var sequence = 0L;
        var timings = Timing.Compare(
            [() => store.Commit(Guid.NewGuid(), ++sequence, json), () => WriteBare(bareFolder, bytes)]);
        return (timings[0], timings[1]);
    }

    /// <summary>
    /// The contents are flushed before the rename, so save.bin does not come to name data that has
    /// yet to reach the disk. The handle is closed first, since Windows refuses to move a file held
    /// open this way, and the folder is synced last because the rename changes the folder.
    /// </summary>
    private static void WriteBare(string folder, byte[] bytes)
    {
        var temporary = Path.Combine(folder, "save.tmp");
        using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write))
        {
            RandomAccess.Write(file, bytes, fileOffset: 0);
            RandomAccess.FlushToDisk(file);
        }

        File.Move(temporary, Path.Combine(folder, "save.bin"), overwrite: true);
        IProgressFileCalls.ForThisSystem.SyncPath(folder);
    }

    /// <summary>A long-played profile: every fighter, a long offer history and two large journals.</summary>
    private static PlayerProgress Veteran()
    {
        // Six hundred entries of 35 characters, 599 commas and two brackets make 21,601
        // characters, and the profile carries them twice.
        var journal = $"[{string.Join(',', Enumerable.Repeat("""{"id":"0123456789abcdef","state":3}""", 600))}]";
        return new PlayerProgress
        {
            UnlockedFightersIds = [.. Enumerable.Range(101, 42)],
            MergedFightersIds = [.. Enumerable.Range(101, 42)],
            OfferCoordination = new OfferCoordinationPD
            {
                Exposures = [.. Enumerable.Range(0, 40).Select(slot => new OfferExposureStatePD { SlotIndex = slot })],
            },
            LiveOps = new() { IsInitialized = true, EnvelopeJson = journal },
            GooglePurchases = new() { IsInitialized = true, EnvelopeJson = journal },
        };
    }
}
