using System.Runtime.InteropServices;

namespace Quillfen.Engine.Async;

/// <summary>
/// Lowers the calling thread below the others of the process where the system lets it: the runtime leaves a thread's
/// priority as it is on Linux, whose scheduler weighs each thread by its niceness alone.
/// </summary>
public static class ThreadNiceness
{
    // The C library's numbers: niceness is set for a process, which on Linux names the calling thread when it is 0.
    private const int ForProcess = 0;
    private const int CallingThread = 0;

    /// <summary>Raises the calling thread's niceness to <paramref name="niceness"/>, and tells whether it did.</summary>
    public static bool TryLower(int niceness)
    {
        if (!OperatingSystem.IsLinux())
            return false;

        try
        {
            return SetPriority(ForProcess, CallingThread, niceness) == 0;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static extern int SetPriority(int which, uint who, int priority);
}
