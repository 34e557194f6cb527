using System.Runtime.InteropServices;
using System.Text;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>The C library calls behind the progress store on Linux.</summary>
internal static partial class ProgressFileNativeHelper
{
    private const string Library = "libc";

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int MustBeNew = 0x80;
    private const int CloseOnExec = 0x80000;
    private const int OwnerReadWrite = 0b110_000_000;

    // As the base library creates a file: readable and writable by all that the process's mask lets through.
    private const int EveryoneReadWrite = 0b110_110_110;

    private const int LockExclusiveWithoutWaiting = 2 | 4;
    private const int Unlock = 8;
    private const int WorkingDirectory = -100;
    private const uint NoReplace = 1;
    private const int ProcessPriority = 0;
    private const int FromEnd = 2;

    // A directory entry of the C library on 64-bit Linux: its inode and offset, its length, its kind, then its name.
    private const int EntryKindOffset = 18;
    private const int EntryNameOffset = 19;

    private const int IsThere = 0;
    private const int LongestPath = 4096;

    private const int NoSuchEntry = 2;
    private const int Interrupted = 4;
    private const int AccessDenied = 13;
    private const int InvalidArgument = 22;
    private const int ReadOnlyFileSystem = 30;

    public static int AcquireLock(string path)
    {
        var descriptor = Open(path, ReadWrite | Create | CloseOnExec, OwnerReadWrite);

        // A save on a read-only disk can still be loaded, and a lock needs no more than a readable file.
        if (descriptor < 0 && Marshal.GetLastPInvokeError() is ReadOnlyFileSystem or AccessDenied)
            descriptor = Open(path, ReadOnly | Create | CloseOnExec, OwnerReadWrite);
        if (descriptor < 0)
            throw CreateError("open lock");
        if (Lock(descriptor, LockExclusiveWithoutWaiting) == 0)
            return descriptor;

        var error = CreateError("acquire writer lock");
        Close(descriptor);
        throw error;
    }

    public static void ReleaseLock(int descriptor)
    {
        // Closing alone would leave the lock with a child process that is just being forked.
        Lock(descriptor, Unlock);
        if (Close(descriptor) != 0)
            throw CreateError("close writer lock");
    }

    public static unsafe void Publish(ReadOnlySpan<char> source, ReadOnlySpan<char> destination)
    {
        Span<byte> from = stackalloc byte[LongestPath];
        Span<byte> to = stackalloc byte[LongestPath];
        fixed (byte* fromPath = ZeroEnded(source, from))
        fixed (byte* toPath = ZeroEnded(destination, to))
        {
            if (Rename(WorkingDirectory, fromPath, WorkingDirectory, toPath, NoReplace) == 0)
                return;
        }

        if (Marshal.GetLastPInvokeError() != InvalidArgument)
            throw CreateError("renameat2 noreplace immutable record");

        // Network file systems do not know the flag. There the writer lock alone keeps the name free.
        File.Move(source.ToString(), destination.ToString(), overwrite: false);
    }

    /// <summary>Whether the name is there and is no directory, as the base library's own check of a file answers.</summary>
    public static unsafe bool IsFile(ReadOnlySpan<char> path)
    {
        Span<byte> name = stackalloc byte[LongestPath];
        fixed (byte* zeroEnded = ZeroEnded(path, name))
        {
            if (Access(zeroEnded, IsThere) != 0)
                return false;

            var listing = OpenListing(zeroEnded);
            if (listing == 0)
                return true;

            CloseListing(listing);
            return false;
        }
    }

    /// <summary>Removes a file; one that is not there is no error, as with the base library's own removal.</summary>
    public static unsafe void Delete(ReadOnlySpan<char> path)
    {
        Span<byte> name = stackalloc byte[LongestPath];
        fixed (byte* zeroEnded = ZeroEnded(path, name))
        {
            if (Unlink(zeroEnded) == 0 || Marshal.GetLastPInvokeError() == NoSuchEntry)
                return;
        }

        throw CreateError("unlink");
    }

    public static void SyncPath(ReadOnlySpan<char> path)
    {
        var descriptor = Open(path, ReadOnly | CloseOnExec, mode: 0);
        if (descriptor < 0)
            throw CreateError("open sync target");

        var error = Sync(descriptor) == 0 ? null : CreateError("fsync");
        if (Close(descriptor) != 0)
            throw CreateError("close sync target");
        if (error is not null)
            throw error;
    }

    /// <summary>The kinds of directory entry that a listing tells apart.</summary>
    public enum EntryKind : byte
    {
        Unknown = 0,
        Directory = 4,
        Link = 10,
    }

    /// <summary>The longest name of a directory entry, in characters as in bytes.</summary>
    public const int LongestName = 255;

    /// <summary>Whether an entry's layout is the one this reads; elsewhere the base library lists.</summary>
    public static bool CanList => Environment.Is64BitProcess;

    /// <summary>
    /// Whether a file's offsets are the 64 bits that this passes; elsewhere the base library reads and writes.
    /// </summary>
    public static bool CanRead => Environment.Is64BitProcess;

    /// <summary>
    /// Creates a file that must not exist yet and writes the two parts into it, as the base library's own new file
    /// is made and written, with no handle object made for it.
    /// </summary>
    public static void WriteNew(ReadOnlySpan<char> path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        var descriptor = Open(path, WriteOnly | Create | MustBeNew | CloseOnExec, EveryoneReadWrite);
        if (descriptor < 0)
            throw CreateError("open new");

        try
        {
            WriteAt(descriptor, head, 0);
            WriteAt(descriptor, body, head.Length);
        }
        catch
        {
            Close(descriptor);
            throw;
        }

        if (Close(descriptor) != 0)
            throw CreateError("close new");
    }

    // The whole span, however many calls it takes.
    private static unsafe void WriteAt(int descriptor, ReadOnlySpan<byte> bytes, long offset)
    {
        fixed (byte* start = bytes)
        {
            for (var written = 0; written < bytes.Length;)
            {
                var count = WriteTo(descriptor, start + written, (nuint)(bytes.Length - written), offset + written);
                if (count > 0)
                    written += (int)count;
                else if (count == 0)
                    throw new IOException("Progress file pwrite wrote nothing.");
                else if (Marshal.GetLastPInvokeError() != Interrupted)
                    throw CreateError("pwrite");
            }
        }
    }

    public static unsafe nint OpenDirectory(ReadOnlySpan<char> path)
    {
        Span<byte> name = stackalloc byte[LongestPath];
        nint listing;
        fixed (byte* zeroEnded = ZeroEnded(path, name))
            listing = OpenListing(zeroEnded);
        return listing != 0 ? listing : throw CreateError("opendir");
    }

    /// <summary>Reads the next entry's name into <paramref name="name"/>; false once there are no more.</summary>
    public static unsafe bool TryReadEntry(nint listing, Span<char> name, out int length, out EntryKind kind)
    {
        var entry = (byte*)ReadListing(listing);
        if (entry is null)
        {
            (length, kind) = (0, EntryKind.Unknown);
            return Marshal.GetLastPInvokeError() == 0 ? false : throw CreateError("readdir");
        }

        var bytes = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(entry + EntryNameOffset);
        length = Encoding.UTF8.GetChars(bytes, name);
        kind = (EntryKind)entry[EntryKindOffset];
        return true;
    }

    /// <summary>Closes a listing. Only reads were made through it, so a failure to close loses nothing.</summary>
    public static void CloseDirectory(nint listing) => CloseListing(listing);

    /// <summary>Opens a file to be read from its start, until <see cref="CloseRead"/>.</summary>
    public static int OpenToRead(ReadOnlySpan<char> path)
    {
        var descriptor = Open(path, ReadOnly | CloseOnExec, mode: 0);
        return descriptor >= 0 ? descriptor : throw CreateError("open record");
    }

    /// <summary>How long an open file is, from where its end lies.</summary>
    public static long LengthOf(int descriptor)
    {
        var end = Seek(descriptor, 0, FromEnd);
        return end >= 0 ? end : throw CreateError("lseek");
    }

    /// <summary>Reads at an offset as much as one call gives, which is nothing only at the file's end.</summary>
    public static unsafe int ReadAt(int descriptor, Span<byte> bytes, long offset)
    {
        fixed (byte* start = bytes)
        {
            var read = ReadFrom(descriptor, start, (nuint)bytes.Length, offset);
            return read >= 0 ? (int)read : throw CreateError("pread");
        }
    }

    /// <summary>Closes a file opened to be read. Nothing was written through it, so a failure to close loses nothing.</summary>
    public static void CloseRead(int descriptor) => Close(descriptor);

    /// <summary>On Linux niceness belongs to a thread, and "process 0" is the calling one.</summary>
    public static bool TrySetThreadNiceness(int niceness) => SetPriority(ProcessPriority, who: 0, niceness) == 0;

    /// <summary>The error carries the number too, as the runtime's own file errors do, so that a full disk is known.</summary>
    public static IOException CreateError(string operation)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"Progress file {operation} failed; errno={errno}.", errno);
    }

    // A path goes to the C library from the stack, where it is written as the UTF-8 the library takes: the store keeps
    // its commits' paths as characters, and no string need be made for one.
    private static unsafe int Open(ReadOnlySpan<char> path, int flags, int mode)
    {
        Span<byte> name = stackalloc byte[LongestPath];
        fixed (byte* zeroEnded = ZeroEnded(path, name))
            return Open(zeroEnded, flags, mode);
    }

    /// <summary>The path's UTF-8 followed by a zero byte, as the C library reads a path.</summary>
    private static ReadOnlySpan<byte> ZeroEnded(ReadOnlySpan<char> path, Span<byte> into)
    {
        // A zero inside would end the path early, and the call would act on another file.
        if (path.Contains('\0'))
            throw new ArgumentException("A progress file's path holds a zero character.", nameof(path));
        if (!Encoding.UTF8.TryGetBytes(path, into[..^1], out var length))
            throw new PathTooLongException("A progress file's path is longer than the system takes.");

        into[length] = 0;
        return into[..(length + 1)];
    }

    [LibraryImport(Library, EntryPoint = "open", SetLastError = true)]
    private static unsafe partial int Open(byte* path, int flags, int mode);

    [LibraryImport(Library, EntryPoint = "access", SetLastError = true)]
    private static unsafe partial int Access(byte* path, int mode);

    [LibraryImport(Library, EntryPoint = "unlink", SetLastError = true)]
    private static unsafe partial int Unlink(byte* path);

    [LibraryImport(Library, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    [LibraryImport(Library, EntryPoint = "lseek", SetLastError = true)]
    private static partial long Seek(int descriptor, long offset, int whence);

    [LibraryImport(Library, EntryPoint = "pwrite", SetLastError = true)]
    private static unsafe partial nint WriteTo(int descriptor, byte* bytes, nuint count, long offset);

    [LibraryImport(Library, EntryPoint = "pread", SetLastError = true)]
    private static unsafe partial nint ReadFrom(int descriptor, byte* bytes, nuint count, long offset);

    [LibraryImport(Library, EntryPoint = "flock", SetLastError = true)]
    private static partial int Lock(int descriptor, int operation);

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport(Library, EntryPoint = "renameat2", SetLastError = true)]
    private static unsafe partial int Rename(int fromDirectory, byte* from, int toDirectory, byte* to, uint flags);

    [LibraryImport(Library, EntryPoint = "opendir", SetLastError = true)]
    private static unsafe partial nint OpenListing(byte* path);

    [LibraryImport(Library, EntryPoint = "readdir", SetLastError = true)]
    private static partial nint ReadListing(nint listing);

    [LibraryImport(Library, EntryPoint = "closedir")]
    private static partial int CloseListing(nint listing);

    [LibraryImport(Library, EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, uint who, int priority);
}
