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
