using System.Reflection;
using System.Runtime.InteropServices;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// The C library's heap, which keeps for itself the pages that freed native memory leaves behind until it is asked to
/// give them back. Only the GNU C library has the calls; elsewhere giving back does nothing, as the heap there hands
/// pages back by itself, and the heap cannot say what it keeps free.
/// </summary>
public static class NativeHeap
{
    /// <summary>The library's own first size for blocks of their own: a picture's texture is far larger.</summary>
    public const int LargeBlockBytes = 128 << 10;

    // The library's number for the size from which a block is given pages of its own.
    private const int MmapThreshold = -3;

    /// <summary>Binds the calls ahead, so that the first use allocates nothing in whichever frame it falls.</summary>
    internal static void Prepare()
    {
        if (!OperatingSystem.IsLinux())
            return;

        foreach (var call in new[] { nameof(TrimMalloc), nameof(MallocInfo) })
        {
            try
            {
                Marshal.Prelink(typeof(NativeHeap).GetMethod(call, BindingFlags.NonPublic | BindingFlags.Static)!);
            }
            catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not the GNU C library, or one too old to count in 64 bits.
            }
        }
    }

    /// <summary>
    /// Has the C library give every block of <see cref="LargeBlockBytes"/> or more pages of its own, which go back to
    /// the system the moment the block is freed. Left to itself, the library raises that size to the largest block
    /// freed so far, and the software OpenGL frees a texture of a few megabytes whenever an atlas page goes: from then
    /// on such blocks come from the heap, whose freed pages stay in the process as long as one block beyond them is in
    /// use. A game that is played for a minute after its first fight held 15 MB more so, with live-ops on.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
            return;

        try
        {
            _ = SetOption(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library.
        }
    }

    /// <summary>Asks the C library to give the free pages of its heap back to the system.</summary>
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux())
            return;

        try
        {
            _ = TrimMalloc(0);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library.
        }
    }

    /// <summary>
    /// The bytes that the heap keeps free for its next allocations, in all its arenas, or -1 where it cannot say. Some
    /// of them the system took back at the last giving back; what was freed since is still in the process.
    /// </summary>
    internal static long FreeBytes()
    {
        if (!OperatingSystem.IsLinux())
            return -1;

        try
        {
            return (long)MallocInfo().FreeBytes;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int SetOption(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int TrimMalloc(nuint pad);

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern HeapFigures MallocInfo();

    // The C library's own figures, in its order; only the free bytes are read.
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct HeapFigures
    {
        public readonly nuint Arena;
        public readonly nuint FreeChunks;
        public readonly nuint FastChunks;
        public readonly nuint MappedChunks;
        public readonly nuint MappedBytes;
        public readonly nuint Unused;
        public readonly nuint FastFreeBytes;
        public readonly nuint UsedBytes;
        public readonly nuint FreeBytes;
        public readonly nuint TopBytes;
    }
}
