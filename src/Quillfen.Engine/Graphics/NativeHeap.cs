using System.Reflection;
using System.Runtime.InteropServices;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// The C library's heap, which keeps for itself the pages that freed native memory leaves behind until it is asked to
/// give them back. Only the GNU C library has the call; elsewhere giving back does nothing, as the heap there hands
/// pages back by itself.
/// </summary>
public static class NativeHeap
{
    /// <summary>Binds the call ahead, so that the first giving back allocates nothing in whichever frame it falls.</summary>
    internal static void Prepare()
    {
        if (!OperatingSystem.IsLinux())
            return;

        try
        {
            var trim = typeof(NativeHeap).GetMethod(nameof(TrimMalloc), BindingFlags.NonPublic | BindingFlags.Static);
            Marshal.Prelink(trim!);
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

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int TrimMalloc(nuint pad);
}
