using System.Runtime.InteropServices;
using System.Text;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Writes a kept raster's file aside and moves it over the file of its name, so that a launch killed as it writes
/// leaves no short file under the name. On Linux it goes through the C library, with both paths spelt on the stack: a
/// new player's first moments keep hundreds of rasters, and the base library would make a path string and a handle
/// object for each. Elsewhere the base library does it.
/// </summary>
internal static partial class RasterFiles
{
    private const string Library = "libc";

    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int Truncate = 0x200;
    private const int CloseOnExec = 0x80000;

    // As the base library creates a file: readable and writable by all that the process's mask lets through.
    private const int EveryoneReadWrite = 0b110_110_110;

    private const int Interrupted = 4;
    private const int LongestPath = 4096;

    /// <summary>
    /// Writes <paramref name="bytes"/> into the file <paramref name="aside"/>, made anew, and moves it over
    /// <paramref name="named"/>. A fault is an <see cref="IOException"/> or an
    /// <see cref="UnauthorizedAccessException"/>, as the base library reports it.
    /// </summary>
    public static void Write(string aside, ReadOnlySpan<char> named, ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsLinux())
            WriteThroughLibrary(aside, named, bytes);
        else
            WriteThroughBase(aside, named.ToString(), bytes);
    }

    private static void WriteThroughBase(string aside, string named, ReadOnlySpan<byte> bytes)
    {
        using (var file = File.OpenHandle(aside, FileMode.Create, FileAccess.Write, FileShare.None))
            RandomAccess.Write(file, bytes, fileOffset: 0);

        File.Move(aside, named, overwrite: true);
    }

    private static unsafe void WriteThroughLibrary(string aside, ReadOnlySpan<char> named, ReadOnlySpan<byte> bytes)
    {
        Span<byte> asideSpelt = stackalloc byte[LongestPath];
        Span<byte> namedSpelt = stackalloc byte[LongestPath];
        fixed (byte* from = ZeroEnded(aside, asideSpelt))
        fixed (byte* to = ZeroEnded(named, namedSpelt))
        {
            WriteInto(from, aside, bytes);
            if (Rename(from, to) != 0)
                throw Fault("move", named);
        }
    }

    private static unsafe void WriteInto(byte* path, string aside, ReadOnlySpan<byte> bytes)
    {
        var descriptor = Open(path, WriteOnly | Create | Truncate | CloseOnExec, EveryoneReadWrite);
        if (descriptor < 0)
            throw Fault("create", aside);

        try
        {
            fixed (byte* start = bytes)
            {
                for (var written = 0L; written < bytes.Length;)
                {
                    var done = WriteAt(descriptor, start + written, (nuint)(bytes.Length - written), written);
                    if (done > 0)
                        written += done;
                    else if (done == 0)
                        throw new IOException($"Cannot write the kept raster {aside}: the system took none of it");
                    else if (Marshal.GetLastPInvokeError() != Interrupted)
                        throw Fault("write", aside);
                }
            }
        }
        finally
        {
            Close(descriptor);
        }
    }

    /// <summary>The path's UTF-8 followed by a zero byte, as the C library reads a path.</summary>
    private static ReadOnlySpan<byte> ZeroEnded(ReadOnlySpan<char> path, Span<byte> into)
    {
        // A zero inside would end the path early, and the call would act on another file.
        if (path.Contains('\0'))
            throw new IOException($"The path of a kept raster holds a zero character: {path}");
        if (!Encoding.UTF8.TryGetBytes(path, into[..^1], out var length))
            throw new PathTooLongException($"The path of a kept raster is longer than the system takes: {path}");

        into[length] = 0;
        return into[..(length + 1)];
    }

    private static IOException Fault(string what, ReadOnlySpan<char> path)
    {
        var error = Marshal.GetLastPInvokeError();
        return new IOException($"Cannot {what} the kept raster {path}: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    [LibraryImport(Library, EntryPoint = "open", SetLastError = true)]
    private static unsafe partial int Open(byte* path, int flags, int mode);

    [LibraryImport(Library, EntryPoint = "pwrite", SetLastError = true)]
    private static unsafe partial nint WriteAt(int descriptor, byte* bytes, nuint count, long offset);

    [LibraryImport(Library, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    [LibraryImport(Library, EntryPoint = "rename", SetLastError = true)]
    private static unsafe partial int Rename(byte* from, byte* to);
}
