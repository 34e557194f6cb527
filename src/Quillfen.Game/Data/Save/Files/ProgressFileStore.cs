using System.Buffers;
using System.Globalization;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>
/// Keeps the progress as a short history of immutable commit files. A commit is written aside, made durable, renamed
/// into place and read back, so a crash at any moment leaves either the old newest commit or the new one.
/// </summary>
/// <remarks>
/// A damaged newest commit is an error and is left as it is. The older one is never used in its place: it could lack a
/// grant whose order the store has already been told is fulfilled.
/// </remarks>
/// <param name="directoryPath">The store's own directory.</param>
/// <param name="faultHook">Told each stage of a commit as it is reached.</param>
/// <param name="publicationGuard">Runs the publishing rename, or refuses it by throwing.</param>
/// <param name="fileCalls">The system's calls, by default.</param>
internal sealed class ProgressFileStore(
    string directoryPath,
    Action<ProgressFileCommitStage>? faultHook = null,
    Action<Action>? publicationGuard = null,
    IProgressFileCalls? fileCalls = null)
{
    private const string LockName = ".writer.lock";
    private const string TemporaryPattern = "pending-*.tmp";
    private const int PendingLength = 44;
    private const int RetainedRecords = 2;

    private readonly IProgressFileCalls _calls = fileCalls ?? IProgressFileCalls.ForThisSystem;

    // A commit is written as its header and then the text where it lies, and read back in pieces: it copies neither.
    private readonly byte[] _header = new byte[ProgressFileCodecHelper.HeaderSize];
    private CommitReadBack ReadBack => field ??= new CommitReadBack(_calls);

    // A text given as a string is encoded first, into an array kept for the next.
    private ArrayPool<byte>? _texts;

    // A commit names its own file and the newest before it several times over, and the next commit names both again.
    // Each name is new, so its path is written into one of a few arrays kept for the purpose rather than made a string.
    private readonly (CommitName Name, char[]? Path)[] _paths = new (CommitName, char[]?)[RetainedRecords + 2];
    private int _nextPath;

    // The last commit this store wrote or confirmed, as its bytes, for the next commit's check of the newest one.
    private readonly ConfirmedCommit _confirmed = new();

    // The history as a commit scans it, kept for the next: only the writer's thread commits.
    private readonly List<CommitName> _scanned = [];
    private DirectoryEntryVisitor? _addScanned;

    // A commit that fails, or a process killed as it writes, leaves its pending file behind, which the next commit
    // that succeeds deletes. Until then there is none to look for.
    private bool _mayHoldPending = true;

    // Publishing renames the pending file away, which leaves its name free for the next commit. Only a commit that
    // fails may leave it behind, and the next then takes a new name.
    private string? _pending;

    private (string Pending, CommitName Commit) _publishing;
    private Action? _publishPending;

    private string LockPath => field ??= PathOf(LockName);

    private string Root => field ??= string.IsNullOrWhiteSpace(directoryPath)
        ? throw new ArgumentException("Progress directory must not be empty.")
        : Path.TrimEndingDirectorySeparator(Path.GetFullPath(directoryPath));

    /// <summary>The newest commit, or none when nothing was ever committed.</summary>
    public ProgressFileRecord? Load() => Load(ArrayPool<byte>.Shared);

    /// <summary>The same, read through an array of <paramref name="texts"/>, which it goes back to.</summary>
    public ProgressFileRecord? Load(ArrayPool<byte> texts)
    {
        if (!_calls.IsDirectory(Root))
            return null;

        using var writerLock = _calls.AcquireLock(LockPath);
        if (Scan() is not [.., var newest])
            return null;

        // The last process may have died before it synchronised this commit, and the game is about to build on it.
        var record = ReadNewest(newest, texts);
        _calls.SyncPath(PathOf(newest));
        SyncName(newest);
        return record;
    }

    /// <summary>Makes the text the newest commit. Repeating an operation confirms its commit instead.</summary>
    public ProgressFileRecord Commit(Guid operationId, long sequence, string json)
    {
        var texts = _texts ??= ArrayPool<byte>.Create(ProgressFileCodecHelper.MaximumPayloadBytes, 1);
        var utf8 = ProgressFileCodecHelper.EncodePayload(texts, operationId, sequence, json, out var length);
        try
        {
            Commit(operationId, sequence, utf8.AsMemory(0, length));
            return new ProgressFileRecord(operationId, sequence, json, ProgressFileCodecHelper.PayloadHashOf(_header));
        }
        finally
        {
            texts.Return(utf8);
        }
    }

    /// <summary>Makes the UTF-8 text the newest commit. Repeating an operation confirms its commit instead.</summary>
    public void Commit(Guid operationId, long sequence, ReadOnlyMemory<byte> utf8)
    {
        ProgressFileCodecHelper.Seal(_header, operationId, sequence, utf8.Span);
        Commit(new CommitName(sequence, operationId), _header, utf8);
    }

    private void Commit(CommitName name, ReadOnlyMemory<byte> header, ReadOnlyMemory<byte> payload)
    {
        CreateDirectory();

        using var writerLock = _calls.AcquireLock(LockPath);
        var commits = Scan();
        if (commits is [.., var newest])
            VerifyNewest(newest);

        if (IndexOfOperation(commits, name.OperationId) is var earlierAttempt and >= 0)
            RequireContent(commits[earlierAttempt], header, payload);
        else if (commits.Count == 0 || commits[^1].Sequence < name.Sequence)
            WriteAndPublish(name, header.Span, payload.Span, commits);
        else
            throw new InvalidOperationException("Progress sequence does not advance the committed sequence.");

        Confirm(name, header, payload);
        _confirmed.Keep(name, header.Span, payload.Span);
        CleanHistory(WithNewest(commits, name));
        Reach(ProgressFileCommitStage.BeforeAcknowledge);
    }

    /// <summary>The commits on disk, oldest first.</summary>
    private List<CommitName> Scan()
    {
        _scanned.Clear();
        _calls.List(Root, CommitName.Pattern, _addScanned ??= AddScanned);
        _scanned.Sort(static (first, second) => first.Sequence.CompareTo(second.Sequence));
        return _scanned;
    }

    private void AddScanned(ReadOnlySpan<char> entry, bool isDirectory)
    {
        var name = CommitName.Parse(entry);
        if (isDirectory || ClashesWithAny(name, _scanned))
            throw new InvalidDataException("Progress committed identities are ambiguous.");
        _scanned.Add(name);
    }

    private static bool ClashesWithAny(CommitName name, List<CommitName> commits)
    {
        foreach (var other in commits)
        {
            if (name.ClashesWith(other))
                return true;
        }

        return false;
    }

    // Equal bytes need no digests. Only a difference is looked into, to tell damage from another write's content.
    private void RequireContent(CommitName name, ReadOnlyMemory<byte> header, ReadOnlyMemory<byte> payload)
    {
        if (ReadBack.Holds(PathOf(name), header, payload))
            return;

        Verify(name);
        throw new InvalidOperationException("Progress retry conflicts with the committed operation.");
    }

    // The newest commit, checked whole and under its own name, is kept as the one confirmed: the next commit's check
    // of it then compares bytes, and the arrays that the commits keep are made as the game loads, not in its play.
    private ProgressFileRecord ReadNewest(CommitName name, ArrayPool<byte> texts)
    {
        using var file = _calls.OpenRead(PathOf(name).ToString());
        var bytes = ProgressFileCodecHelper.Borrow(texts, file, out var length);
        try
        {
            var record = ProgressFileCodecHelper.Decode(bytes.AsSpan(0, length));
            RequireName(name, new CommitName(record.Sequence, record.OperationId));
            var header = ProgressFileCodecHelper.HeaderSize;
            _confirmed.Keep(name, bytes.AsSpan(0, header), bytes.AsSpan(header, length - header));
            return record;
        }
        finally
        {
            texts.Return(bytes);
        }
    }

    private void WriteAndPublish(
        CommitName name, ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload, List<CommitName> earlier)
    {
        var temporary = _pending ??= PendingPath();
        try
        {
            Reach(ProgressFileCommitStage.BeforeWrite);
            WriteDurably(temporary, header, payload);
            Reach(ProgressFileCommitStage.AfterFlush);

            Reach(ProgressFileCommitStage.BeforePublish);
            _publishing = (temporary, name);
            if (publicationGuard is { } guard)
                guard(_publishPending ??= PublishPending);
            else
                PublishPending();
            Reach(ProgressFileCommitStage.AfterPublish);
        }
        catch
        {
            (_mayHoldPending, _pending) = (true, null);
            RemoveQuietly(temporary);
            throw;
        }

        // The commit that falls out of the history goes now, so that the syncs confirming the new one carry its
        // removal too, rather than the cleaning paying for two more. It is never the one before the new commit.
        DeleteRetired(WithNewest(earlier, name));
    }

    private void WriteDurably(string path, ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload)
    {
        _calls.WriteNew(path, header, payload);
        Reach(ProgressFileCommitStage.BeforeFlush);
        _calls.SyncPath(path);
    }

    private void Confirm(CommitName name, ReadOnlyMemory<byte> header, ReadOnlyMemory<byte> payload)
    {
        _calls.SyncPath(PathOf(name));
        Reach(ProgressFileCommitStage.BeforeDirectorySync);
        SyncName(name);
        Reach(ProgressFileCommitStage.AfterDirectorySync);
        RequireContent(name, header, payload);
    }

    /// <remarks>The directory is synchronised again only when this removed something since the commit was.</remarks>
    private void CleanHistory(List<CommitName> commits)
    {
        var isChanged = DeleteRetired(commits);
        if (_mayHoldPending)
        {
            List<string> pending = [];
            _calls.List(Root, TemporaryPattern, (temporary, _) => pending.Add(temporary.ToString()));
            foreach (var temporary in pending)
                _calls.Delete(PathOf(temporary));

            isChanged |= pending.Count > 0;
            _mayHoldPending = false;
        }

        if (isChanged)
            SyncName(commits[^1]);
    }

    // A full disk fails every attempt, and each would leave its file behind until the disk has room again. Once
    // published the file is gone from here, so this never touches a commit.
    private void RemoveQuietly(string temporary)
    {
        try
        {
            _calls.Delete(temporary);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The next commit that succeeds cleans up what is left.
        }
    }

    private bool DeleteRetired(List<CommitName> commits)
    {
        var isChanged = false;
        for (var i = 0; i < commits.Count - RetainedRecords; i++)
        {
            var old = PathOf(commits[i]);
            if (!_calls.Exists(old))
                continue;

            _calls.Delete(old);
            isChanged = true;
        }

        return isChanged;
    }

    // The history as it stands once the new commit is in it: a retry finds its commit there already.
    private static List<CommitName> WithNewest(List<CommitName> commits, CommitName name)
    {
        if (!commits.Contains(name))
            commits.Add(name);
        return commits;
    }

    private static int IndexOfOperation(List<CommitName> commits, Guid operationId)
    {
        for (var i = 0; i < commits.Count; i++)
        {
            if (commits[i].OperationId == operationId)
                return i;
        }

        return -1;
    }

    // The file follows the directory because some file systems make a new name durable only through the file itself.
    private void SyncName(CommitName name)
    {
        _calls.SyncPath(Root);
        _calls.SyncPath(PathOf(name));
    }

    private void CreateDirectory()
    {
        // Once there, the directory stays: every commit after the first asks no more than this.
        if (_calls.IsDirectory(Root))
            return;

        var changedParents = new List<string>();
        for (var path = Root; !_calls.IsDirectory(path); changedParents.Add(path))
            path = Path.GetDirectoryName(path) ?? throw new IOException("Progress directory has no existing ancestor.");

        _calls.CreateDirectory(Root);
        changedParents.ForEach(_calls.SyncPath);
    }

    private void Verify(CommitName name) => RequireName(name, ReadBack.Verify(PathOf(name)));

    // The newest commit is most often the one this store confirmed last, whose bytes it still holds: a file that holds
    // exactly them is that whole record, as the check of its digests would find. Any other is checked in full.
    private void VerifyNewest(CommitName newest)
    {
        if (_confirmed.Name != newest || !ReadBack.Holds(PathOf(newest), _confirmed.Header, _confirmed.Payload))
            Verify(newest);
    }

    private static void RequireName(CommitName onDisk, CommitName inRecord)
    {
        if (onDisk != inRecord)
            throw new InvalidDataException("Progress filename and record identity do not match.");
    }

    private void Reach(ProgressFileCommitStage stage) => faultHook?.Invoke(stage);

    /// <summary>The path of a commit, valid until the next call that names another commit.</summary>
    private ReadOnlySpan<char> PathOf(CommitName name)
    {
        foreach (var (known, path) in _paths)
        {
            if (known == name && path is not null)
                return path;
        }

        var kept = _paths[_nextPath].Path ??= new char[CommitName.PathLength(Root)];
        name.WritePathIn(Root, kept);
        _paths[_nextPath] = (name, kept);
        _nextPath = (_nextPath + 1) % _paths.Length;
        return kept;
    }

    private string PathOf(string fileName) => Path.Combine(Root, fileName);

    private string PendingPath()
    {
        Span<char> name = stackalloc char[PendingLength];
        name.TryWrite(CultureInfo.InvariantCulture, $"pending-{Guid.NewGuid():N}.tmp", out var length);
        return Path.Join(Root, name[..length]);
    }

    // Handed to the guard that publishes under the owner's lock, once, rather than a closure for each commit.
    private void PublishPending() => _calls.Publish(_publishing.Pending, PathOf(_publishing.Commit));
}
