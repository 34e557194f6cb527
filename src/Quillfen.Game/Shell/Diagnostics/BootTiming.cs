namespace Quillfen.Game.Shell.Diagnostics;

/// <summary>Named moments of the boot, as places for a profiler's breakpoints. They record nothing.</summary>
internal static class BootTiming
{
    public static void Begin()
    {
    }

    public static void MarkFirebaseStarted()
    {
    }

    public static void MarkFirebaseReady()
    {
    }

    public static void MarkFirebaseFailed(string category)
    {
    }

    public static void MarkRemoteConfigStarted()
    {
    }

    public static void MarkRemoteConfigCompleted()
    {
    }

    public static void MarkRemoteConfigFailed(string category)
    {
    }

    public static void MarkFirstInteractive()
    {
    }
}
