using System.Buffers;
using EntryKind = Quillfen.Game.Data.Save.Files.ProgressFileNativeHelper.EntryKind;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>The real thing: kernel locks, directory synchronisation and a rename that never replaces.</summary>
internal sealed class LinuxFileCalls : SystemFileCalls
{
    private const int WriterNiceness = 10;

    public override IDisposable AcquireLock(string path) => new HeldLock(ProgressFileNativeHelper.AcquireLock(path));

    public override void Publish(string source, string destination) =>
        ProgressFileNativeHelper.Publish(source, destination);

    public override void SyncPath(string path) => ProgressFileNativeHelper.SyncPath(path);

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

    // A commit reads two files back whole, only to check them: read straight from the C library, into the pool's
    // array, they make no stream or handle.
    public override byte[] Borrow(string path, ArrayPool<byte> pool, out int length)
    {
        if (!ProgressFileNativeHelper.CanRead)
            return base.Borrow(path, pool, out length);

        var file = ProgressFileNativeHelper.OpenToRead(path);
        try
        {
            length = ProgressFileCodecHelper.LengthOf(ProgressFileNativeHelper.LengthOf(file));
            var bytes = pool.Rent(length);
            try
            {
                ReadWhole(file, bytes.AsSpan(0, length));
                return bytes;
            }
            catch
            {
                pool.Return(bytes);
                throw;
            }
        }
        finally
        {
            ProgressFileNativeHelper.CloseRead(file);
        }
    }

    private static void ReadWhole(int file, Span<byte> bytes)
    {
        var read = 0;
        while (read < bytes.Length && ProgressFileNativeHelper.ReadAt(file, bytes[read..], read) is > 0 and var more)
            read += more;

        Span<byte> beyond = stackalloc byte[1];
        ProgressFileCodecHelper.RequireWhole(
            read, bytes.Length, read == bytes.Length && ProgressFileNativeHelper.ReadAt(file, beyond, read) > 0);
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
