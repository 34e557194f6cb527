namespace Quillfen.Desktop.Launch;

/// <summary>
/// Starts the launch's threads of work ahead from a thread of their own. Starting a thread keeps the starter waiting
/// until the new one runs, which on a busy machine takes milliseconds each; the launch would wait that long for every
/// one of them before it could open the profile and the window.
/// </summary>
internal static class LaunchThreads
{
    public static void Start(params Action[] starts) =>
        new Thread(() => StartEach(starts)) { Name = "Launch threads", IsBackground = true }.UnsafeStart();

    private static void StartEach(Action[] starts)
    {
        foreach (var start in starts)
            start();
    }
}
