using EntryKind = Quillfen.Game.Data.Save.Files.ProgressFileNativeHelper.EntryKind;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>The real thing: kernel locks, directory synchronisation and a rename that never replaces.</summary>
/// <remarks>
/// It takes the interface again for the calls that are given a path as characters: the C library takes those as they
/// are, written onto the stack, where the base library's calls would need a string made of each.
/// </remarks>
internal sealed class LinuxFileCalls : SystemFileCalls, IProgressFileCalls
{
    private const int WriterNiceness = 10;

    public override IDisposable AcquireLock(string path) => new HeldLock(ProgressFileNativeHelper.AcquireLock(path));

    public override void Publish(string source, string destination) =>
        ProgressFileNativeHelper.Publish(source, destination);

    public void Publish(string source, ReadOnlySpan<char> destination) =>
        ProgressFileNativeHelper.Publish(source, destination);

    public override void SyncPath(string path) => ProgressFileNativeHelper.SyncPath(path);

    public void SyncPath(ReadOnlySpan<char> path) => ProgressFileNativeHelper.SyncPath(path);

    // Each commit writes a new file: written straight through the C library, it makes no handle object.
    public override void WriteNew(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        if (ProgressFileNativeHelper.CanRead)
            ProgressFileNativeHelper.WriteNew(path, head, body);
        else
            base.WriteNew(path, head, body);
    }

    public bool Exists(ReadOnlySpan<char> path) => ProgressFileNativeHelper.IsFile(path);

    public void Delete(ReadOnlySpan<char> path) => ProgressFileNativeHelper.Delete(path);

    public override void LowerThreadPriority() => ProgressFileNativeHelper.TrySetThreadNiceness(WriterNiceness);

    // Every commit lists its directory: read straight from the C library, a listing makes no object at all.
    public override void List(string directory, string pattern, DirectoryEntryVisitor visit)
    {
        if (!ProgressFileNativeHelper.CanList)
        {
            base.List(directory, pattern, visit);
            return;
        }

        var listing = ProgressFileNativeHelper.OpenDirectory(directory);
        try
        {
            Span<char> name = stackalloc char[ProgressFileNativeHelper.LongestName];
            while (ProgressFileNativeHelper.TryReadEntry(listing, name, out var length, out var kind))
            {
                var entry = name[..length];
                if (entry is not ("." or "..") && Matches(pattern, entry))
                    visit(entry, IsDirectory(directory, entry, kind));
            }
        }
        finally
        {
            ProgressFileNativeHelper.CloseDirectory(listing);
        }
    }

    // A commit reads two files back, only to check them: read straight from the C library, they make no stream or
    // handle.
    public override void ReadInPieces(string path, Span<byte> piece, FilePieceVisitor take) =>
        ReadInPieces(path.AsSpan(), piece, take);

    public void ReadInPieces(ReadOnlySpan<char> path, Span<byte> piece, FilePieceVisitor take)
    {
        if (!ProgressFileNativeHelper.CanRead)
        {
            base.ReadInPieces(path.ToString(), piece, take);
            return;
        }

        var file = ProgressFileNativeHelper.OpenToRead(path);
        try
        {
            ReadWhole(file, ProgressFileCodecHelper.LengthOf(ProgressFileNativeHelper.LengthOf(file)), piece, take);
        }
        finally
        {
            ProgressFileNativeHelper.CloseRead(file);
        }
    }

    private static void ReadWhole(int file, int length, Span<byte> piece, FilePieceVisitor take)
    {
        var read = 0;
        while (read < length
            && ProgressFileNativeHelper.ReadAt(file, piece[..Math.Min(piece.Length, length - read)], read)
                is > 0 and var more)
        {
            take(piece[..more], length);
            read += more;
        }

        Span<byte> beyond = stackalloc byte[1];
        ProgressFileCodecHelper.RequireWhole(
            read, length, read == length && ProgressFileNativeHelper.ReadAt(file, beyond, read) > 0);
    }

    // Some file systems leave an entry's kind to be asked, and a link is what it points to, as the base library says.
    private static bool IsDirectory(string directory, ReadOnlySpan<char> entry, EntryKind kind) => kind switch
    {
        EntryKind.Directory => true,
        EntryKind.Unknown or EntryKind.Link => Directory.Exists(Path.Join(directory, entry)),
        _ => false,
    };

    private sealed class HeldLock(int descriptor) : IDisposable
    {
        public void Dispose() => ProgressFileNativeHelper.ReleaseLock(descriptor);
    }
}
