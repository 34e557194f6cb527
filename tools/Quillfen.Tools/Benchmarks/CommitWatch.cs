using System.IO.Enumeration;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Sees, from outside the game, each commit that it writes into a profile as it comes: the game keeps only its last few
/// commits on disk, so those of a fight are gone by the time the board has come back and saved again. Each is taken
/// at the moment its file was written, which is the frame that made it, before the file was made durable and renamed
/// into place.
/// </summary>
internal sealed class CommitWatch : IDisposable
{
    private readonly FileSystemWatcher _watcher;
    private readonly Lock _gate = new();
    private readonly HashSet<string> _seen = [];
    private readonly List<DateTime> _written = [];
    private readonly SemaphoreSlim _arrived = new(0);

    public CommitWatch(string profile)
    {
        var progress = Directory.CreateDirectory(Path.Combine(profile, "Progress")).FullName;
        _watcher = new FileSystemWatcher(progress)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName,
        };

        // A commit is written under a name of its own and renamed into place once it is durable.
        _watcher.Renamed += (_, renamed) => Note(renamed.FullPath);
        _watcher.Created += (_, created) => Note(created.FullPath);
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>When each commit seen so far was written, in the order they were.</summary>
    public IReadOnlyList<DateTime> Written
    {
        get
        {
            lock (_gate)
                return [.. _written.Order()];
        }
    }

    /// <summary>
    /// When the first commit written after <paramref name="moment"/> was written, once it has come, or null if none came
    /// in time.
    /// </summary>
    public DateTime? AwaitFirstAfter(DateTime moment, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            lock (_gate)
            {
                if (_written.Where(written => written > moment).Order().FirstOrDefault() is var first && first != default)
                    return first;
            }

            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_arrived.Wait(left))
                return null;
        }
    }

    public void Dispose()
    {
        _watcher.Dispose();
        _arrived.Dispose();
    }

    private void Note(string path)
    {
        if (!IsCommit(Path.GetFileName(path)))
            return;

        // A commit that the game has already replaced by a newer one may be gone: its time is then unknown.
        var written = File.GetLastWriteTimeUtc(path);
        if (written.Year <= 1601)
            return;

        lock (_gate)
        {
            if (!_seen.Add(path))
                return;
            _written.Add(written);
        }

        _arrived.Release();
    }

    /// <summary>Whether a file's name is that of a commit, rather than of one being written or of something else.</summary>
    public static bool IsCommit(string fileName) => FileSystemName.MatchesSimpleExpression(CommitName.Pattern, fileName);
}
