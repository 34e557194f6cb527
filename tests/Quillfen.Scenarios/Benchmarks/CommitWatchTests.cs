using Quillfen.Testing;
using Quillfen.Tools.Benchmarks;

namespace Quillfen.Scenarios.Benchmarks;

/// <summary>
/// The count from outside times the tap on Collect from the results' commit, seen as the game writes it into the
/// profile, which keeps only its last few commits.
/// </summary>
public sealed class CommitWatchTests
{
    private static readonly DateTime Written = new(2027, 1, 1, 9, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void Each_commit_is_seen_as_it_is_renamed_into_place_at_the_moment_its_file_was_written_even_once_deleted()
    {
        using var profile = new TemporaryFolder();
        var store = Directory.CreateDirectory(Path.Combine(profile.Path, "Progress", "slot")).FullName;
        using var watch = new CommitWatch(profile.Path);

        // The store writes each commit aside and renames it into place, keeps other files beside them, and deletes
        // the oldest commits as it goes.
        Commit(store, 1, Written);
        File.WriteAllText(Path.Combine(store, ".writer.lock"), "");
        File.WriteAllText(Path.Combine(store, "pending-2.tmp"), "");
        Assert.Equal(Written, watch.AwaitFirstAfter(Written.AddSeconds(-1), Patience));
        File.Delete(Path.Combine(store, Name(1)));
        Commit(store, 2, Written.AddSeconds(3.3));
        Commit(store, 3, Written.AddSeconds(5.0));

        Assert.Equal(Written.AddSeconds(5.0), watch.AwaitFirstAfter(Written.AddSeconds(4.5), Patience));
        Assert.Equal([Written, Written.AddSeconds(3.3), Written.AddSeconds(5.0)], watch.Written);
        Assert.Null(watch.AwaitFirstAfter(Written.AddSeconds(5.0), TimeSpan.FromMilliseconds(100)));
    }

    private static void Commit(string store, int sequence, DateTime written)
    {
        var aside = Path.Combine(store, $"pending-{sequence}-aside.tmp");
        File.WriteAllText(aside, "commit");
        File.SetLastWriteTimeUtc(aside, written);
        File.Move(aside, Path.Combine(store, Name(sequence)));
    }

    private static string Name(int sequence) => $"commit-{sequence:D20}-{Guid.Empty:N}.bin";
}
