using System.IO.Enumeration;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Testing.PowerLoss;

/// <summary>
/// A disk in memory under one folder, with a page cache in front of what is durable, that can lose its power. A
/// file's bytes become durable when the file is synchronised, and a change of a name (a new file or folder, a rename,
/// a removal) when its folder is. What a power loss does to the rest is up to the <see cref="PowerCut"/>.
/// </summary>
/// <remarks>
/// Everything above the folder exists and is durable. Calls are serialised, as a kernel's are for one file system.
/// </remarks>
internal sealed class PowerLossDisk : IProgressFileCalls
{
    private const int PageBytes = 4096;
    private const int SectorBytes = 512;
    private const int NoSpaceLeft = 28;
    private const int ReadOnlyFileSystem = 30;

    private readonly object _sync = new();
    private readonly HashSet<string> _locks = [];
    private readonly DiskFolder _top;
    private int _callsLeft = int.MaxValue;
    private (int From, int Until, bool IsFull)? _trouble;
    private bool _isOff;

    /// <param name="mount">The folder that the disk holds, which must be empty. It is a real path.</param>
    public PowerLossDisk(string mount)
        : this(Path.TrimEndingDirectorySeparator(Path.GetFullPath(mount)), new DiskFolder())
    {
    }

    private PowerLossDisk(string mount, DiskFolder top) => (Mount, _top) = (mount, top);

    public string Mount { get; }

    /// <summary>How many calls that change the disk it has taken.</summary>
    public int Changes { get; private set; }

    /// <summary>Whether the power went off, by <see cref="LoseAfter"/> or <see cref="LoseNow"/>.</summary>
    public bool IsOff
    {
        get
        {
            lock (_sync)
                return _isOff;
        }
    }

    /// <summary>While set, a write fails as on a full disk; a removal still frees room, as on a real one.</summary>
    public bool IsFull { get; set; }

    /// <summary>While set, every change fails as on a file system that was remounted read-only.</summary>
    public bool IsReadOnly { get; set; }

    /// <summary>How many times the disk has filled up or turned read-only, by <see cref="TroubleAfter"/>.</summary>
    public int Troubles
    {
        get
        {
            lock (_sync)
                return field;
        }
        private set;
    }

    /// <summary>Skips making folders durable, as a planted fault; the save must then be caught losing a commit.</summary>
    public bool SkipsFolderSync { get; init; }

    /// <summary>
    /// The disk fills up, or turns read-only, at the given change from now, and is sound again some changes later, as
    /// when the player frees room or the system remounts it.
    /// </summary>
    public void TroubleAfter(int changes, int lasting, bool isFull)
    {
        lock (_sync)
            _trouble = (Changes + changes, Changes + changes + lasting, isFull);
    }

    /// <summary>The power goes off at the given change from now, before it takes effect.</summary>
    public void LoseAfter(int changes)
    {
        lock (_sync)
            _callsLeft = changes;
    }

    public void LoseNow()
    {
        lock (_sync)
            _isOff = true;
    }

    /// <summary>The disk as the next boot finds it: what was durable, and what the cut spared of the rest.</summary>
    public PowerLossDisk PowerOn(PowerCut cut, Random random)
    {
        lock (_sync)
        {
            _isOff = true;
            return new PowerLossDisk(Mount, _top.Survivor(cut, random)) { SkipsFolderSync = SkipsFolderSync };
        }
    }

    /// <summary>
    /// The disk as the next game finds it when the last one ended and the power stayed on: every write is still
    /// there, in the page cache or on the platter, and what was not durable is still not.
    /// </summary>
    public PowerLossDisk Restart()
    {
        lock (_sync)
        {
            _isOff = true;
            return new PowerLossDisk(Mount, _top) { SkipsFolderSync = SkipsFolderSync };
        }
    }

    /// <summary>
    /// The same files and folders, all durable, under another folder: a copy to be read and tidied by loading. A disk
    /// without power has nothing to show until it is on again, as <see cref="PowerOn"/> or <see cref="Restart"/>
    /// decides, so that nobody reads what a power loss may yet take.
    /// </summary>
    public PowerLossDisk CopyAt(string mount)
    {
        lock (_sync)
        {
            RequirePower();
            return new PowerLossDisk(Normalise(mount), _top.Copy());
        }
    }

    /// <summary>
    /// What a power loss now would find of each file and each name, one line each, as "path: state": a file whose
    /// name and bytes are both durable is "durable"; of any other, what is not yet. A name removed or renamed away
    /// whose folder was not synchronised since is still durable, and said so.
    /// </summary>
    public IReadOnlyList<string> Inventory()
    {
        lock (_sync)
        {
            List<string> lines = [];
            _top.Describe("", lines);
            return lines;
        }
    }

    /// <summary>The bytes of a file as the game would read them now, or null when there is none.</summary>
    public byte[]? Peek(string path)
    {
        lock (_sync)
            return Find(path) is DiskFile file ? [.. file.Live] : null;
    }

    public IDisposable AcquireLock(string path)
    {
        lock (_sync)
        {
            RequirePower();
            if (!_locks.Add(Normalise(path)))
                throw new IOException("Progress file acquire writer lock failed.");
        }

        return new HeldLock(this, Normalise(path));
    }

    public void Publish(string source, string destination) => Change(() =>
    {
        var (folder, name) = ParentOf(source);
        var (target, newName) = ParentOf(destination);
        if (!ReferenceEquals(folder, target))
            throw new NotSupportedException("This disk renames only within a folder.");
        if (!folder.Live.ContainsKey(name))
            throw new FileNotFoundException("No file to rename.", source);
        if (folder.Live.ContainsKey(newName))
            throw new IOException("The destination exists.");

        folder.Rename(name, newName);
    });

    public void SyncPath(string path) => Change(() =>
    {
        switch (Find(path))
        {
            case DiskFolder folder:
                if (!SkipsFolderSync)
                    folder.Sync();
                break;
            case DiskFile file:
                file.Sync();
                break;
            case null when !IsAbove(path):
                throw new FileNotFoundException("Nothing to synchronise.", path);
        }
    });

    public void LowerThreadPriority()
    {
    }

    public bool IsDirectory(string path)
    {
        lock (_sync)
        {
            RequirePower();
            return IsAbove(path) || Find(path) switch
            {
                DiskFolder => true,
                DiskFile => throw new IOException("Progress directory is a file."),
                _ => false,
            };
        }
    }

    public void CreateDirectory(string path) => Change(() =>
    {
        var folder = _top;
        foreach (var name in Steps(path))
        {
            switch (folder.Live.GetValueOrDefault(name))
            {
                case DiskFolder existing:
                    folder = existing;
                    break;
                case DiskFile:
                    throw new IOException("A file stands where a folder is to be.");
                default:
                    var created = new DiskFolder();
                    folder.Link(name, created);
                    folder = created;
                    break;
            }
        }
    });

    public void List(string directory, string pattern, DirectoryEntryVisitor visit)
    {
        lock (_sync)
        {
            RequirePower();
            var folder = Find(directory) as DiskFolder ?? throw new DirectoryNotFoundException(directory);
            foreach (var (name, entry) in folder.Live)
            {
                if (FileSystemName.MatchesSimpleExpression(pattern, name))
                    visit(name, entry is DiskFolder);
            }
        }
    }

    public void WriteNew(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        byte[] written = [.. head, .. body];
        Change(() => Create(path, written));
    }

    private void Create(string path, byte[] bytes)
    {
        if (IsFull)
            throw new IOException("No space left on device.", NoSpaceLeft);

        var (folder, name) = ParentOf(path);
        if (folder.Live.ContainsKey(name))
            throw new IOException("The file exists.");

        folder.Link(name, new DiskFile(bytes));
    }

    public Stream OpenRead(string path)
    {
        lock (_sync)
        {
            RequirePower();
            return Find(path) is DiskFile file
                ? new MemoryStream([.. file.Live], writable: false)
                : throw new FileNotFoundException("No such file.", path);
        }
    }

    public void ReadInPieces(string path, Span<byte> piece, FilePieceVisitor take)
    {
        using var file = OpenRead(path);
        ProgressFileCodecHelper.ReadInPieces(file, piece, take);
    }

    public bool Exists(string path)
    {
        lock (_sync)
        {
            RequirePower();
            return Find(path) is DiskFile;
        }
    }

    public void Delete(string path)
    {
        lock (_sync)
        {
            RequirePower();
            if (Find(path) is not DiskFile)
                return;
        }

        Change(() =>
        {
            var (folder, name) = ParentOf(path);
            folder.Unlink(name);
        });
    }

    // A change is counted whether or not it then fails, so that a power loss can land on a failing call as well.
    private void Change(Action change)
    {
        lock (_sync)
        {
            RequirePower();
            if (--_callsLeft < 0)
            {
                _isOff = true;
                RequirePower();
            }

            Changes++;
            if (_trouble is var (from, until, isFull) && Changes >= from)
                BeTroubled(isOn: Changes < until, isFull);
            if (IsReadOnly)
                throw new IOException("Read-only file system.", ReadOnlyFileSystem);
            change();
        }
    }

    private void BeTroubled(bool isOn, bool isFull)
    {
        Troubles += isOn && !IsFull && !IsReadOnly ? 1 : 0;
        (IsFull, IsReadOnly, _trouble) = isOn ? (isFull, !isFull, _trouble) : (false, false, null);
    }

    private void RequirePower()
    {
        if (_isOff)
            throw new IOException("The disk has lost its power.");
    }

    private (DiskFolder Folder, string Name) ParentOf(string path)
    {
        var steps = Steps(path);
        if (steps is [])
            throw new IOException("The disk's own folder has no parent on it.");

        return (FindFolder(steps[..^1]) ?? throw new DirectoryNotFoundException(path), steps[^1]);
    }

    private DiskEntry? Find(string path)
    {
        if (IsAbove(path))
            return null;

        var steps = Steps(path);
        return steps is [] ? _top : FindFolder(steps[..^1])?.Live.GetValueOrDefault(steps[^1]);
    }

    private DiskFolder? FindFolder(IEnumerable<string> steps)
    {
        var folder = _top;
        foreach (var name in steps)
        {
            if (folder.Live.GetValueOrDefault(name) is not DiskFolder next)
                return null;
            folder = next;
        }

        return folder;
    }

    private bool IsAbove(string path)
    {
        var full = Normalise(path);
        var asFolder = full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar;
        return Mount.StartsWith(asFolder, StringComparison.Ordinal);
    }

    private string[] Steps(string path)
    {
        var full = Normalise(path);
        if (full == Mount)
            return [];
        if (!full.StartsWith(Mount + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new IOException($"{path} is not on this disk.");

        return full[(Mount.Length + 1)..].Split(Path.DirectorySeparatorChar);
    }

    private static string Normalise(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    private abstract class DiskEntry;

    private sealed class DiskFile(byte[] live) : DiskEntry
    {
        public byte[] Live { get; } = live;

        public byte[] Durable { get; private set; } = [];

        public void Sync() => Durable = Live;

        public DiskFile Copy() => new(Live) { Durable = Live };

        public bool IsSynced => ReferenceEquals(Durable, Live);

        public DiskFile Survivor(PowerCut cut, Random random)
        {
            if (ReferenceEquals(Durable, Live))
                return new DiskFile(Live) { Durable = Live };

            var kept = cut switch
            {
                PowerCut.DropsUnsynced => Durable,
                PowerCut.KeepsSomeOfIt => Live[..random.Next(Live.Length + 1)],
                _ => Torn(random),
            };
            return new DiskFile(kept) { Durable = kept };
        }

        // The sectors of the last page were being written when the power went: those from one on hold noise.
        private byte[] Torn(Random random)
        {
            byte[] torn = [.. Live];
            var lastPage = Math.Max(0, (torn.Length - 1) / PageBytes * PageBytes);
            var sectors = (torn.Length - lastPage + SectorBytes - 1) / SectorBytes;
            var from = lastPage + (random.Next(sectors) * SectorBytes);
            random.NextBytes(torn.AsSpan(from));
            return torn;
        }
    }

    private sealed class DiskFolder : DiskEntry
    {
        private readonly List<(string Name, string? NewName, DiskEntry? Entry)> _pending = [];

        public Dictionary<string, DiskEntry> Live { get; } = [];

        private Dictionary<string, DiskEntry> Durable { get; set; } = [];

        public void Link(string name, DiskEntry entry)
        {
            Live[name] = entry;
            _pending.Add((name, null, entry));
        }

        public void Unlink(string name)
        {
            Live.Remove(name);
            _pending.Add((name, null, null));
        }

        public void Rename(string name, string newName)
        {
            Live[newName] = Live[name];
            Live.Remove(name);
            _pending.Add((name, newName, null));
        }

        public void Sync()
        {
            Durable = new Dictionary<string, DiskEntry>(Live);
            _pending.Clear();
        }

        public void Describe(string path, List<string> lines)
        {
            foreach (var (name, entry) in Live.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                var named = Path.Join(path, name);
                var isNamed = Durable.TryGetValue(name, out var durable) && ReferenceEquals(durable, entry);
                var nameState = isNamed ? "name durable" : "name unsynced";
                switch (entry)
                {
                    case DiskFolder folder:
                        lines.Add($"{named}/: {nameState}");
                        folder.Describe(named, lines);
                        break;
                    case DiskFile { IsSynced: true } when isNamed:
                        lines.Add($"{named}: durable");
                        break;
                    case DiskFile file:
                        var bytes = file.IsSynced ? "bytes synced" : $"{file.Live.Length} bytes unsynced";
                        lines.Add($"{named}: {nameState}, {bytes}");
                        break;
                }
            }

            foreach (var (name, entry) in Durable)
            {
                if (ReferenceEquals(Live.GetValueOrDefault(name), entry))
                    continue;

                var change = Live.ContainsValue(entry) ? "renamed" : "gone";
                lines.Add($"{Path.Join(path, name)}: {change}, its old name still durable");
            }
        }

        public DiskFolder Copy()
        {
            var copy = new DiskFolder();
            foreach (var (name, entry) in Live)
                copy.Live[name] = entry is DiskFolder folder ? folder.Copy() : ((DiskFile)entry).Copy();

            copy.Durable = new Dictionary<string, DiskEntry>(copy.Live);
            return copy;
        }

        /// <summary>
        /// A folder keeps its durable names and, unless the cut drops all of it, the changes made since in the order
        /// they were made, up to some point: a journal replays a prefix of its log.
        /// </summary>
        public DiskFolder Survivor(PowerCut cut, Random random)
        {
            var names = new Dictionary<string, DiskEntry>(Durable);
            var replayed = cut == PowerCut.DropsUnsynced ? 0 : random.Next(_pending.Count + 1);
            foreach (var (name, newName, entry) in _pending.Take(replayed))
            {
                if (newName is not null && names.Remove(name, out var moved))
                    names[newName] = moved;
                else if (entry is null)
                    names.Remove(name);
                else
                    names[name] = entry;
            }

            var survivor = new DiskFolder();
            foreach (var (name, entry) in names)
            {
                survivor.Live[name] = entry switch
                {
                    DiskFolder folder => folder.Survivor(cut, random),
                    DiskFile file => file.Survivor(cut, random),
                    _ => throw new InvalidOperationException(),
                };
            }

            survivor.Durable = new Dictionary<string, DiskEntry>(survivor.Live);
            return survivor;
        }
    }

    private sealed class HeldLock(PowerLossDisk disk, string path) : IDisposable
    {
        public void Dispose()
        {
            lock (disk._sync)
                disk._locks.Remove(path);
        }
    }
}
