using System.Runtime;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// Holds the garbage collector off while the game launches. Nearly everything a launch allocates lives on (the
/// services, the designers' data, the art), so a collection during it copies what it must keep and frees little,
/// while every thread of the game waits. Collections resume once the game has reached its first state after the boot,
/// after a few seconds of frames if it never does, or at once if the launch allocates more than was set aside for it.
/// </summary>
internal sealed class LaunchCollections
{
    // About twice what a launch to the board allocates on all its threads.
    private const long SetAside = 128L << 20;
    private const int MostShownFrames = 600;

    private readonly bool _isHeld;
    private Func<bool> _hasStarted = () => false;
    private int _shownFrames;
    private bool _isResumed;

    private LaunchCollections(bool isHeld) => _isHeld = isHeld;

    public static LaunchCollections HoldOff()
    {
        try
        {
            return new LaunchCollections(GC.TryStartNoGCRegion(SetAside));
        }
        catch (Exception error) when (error is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return new LaunchCollections(isHeld: false);
        }
    }

    /// <summary>Names what tells that the game has come through its boot.</summary>
    public void ResumeWhen(Func<bool> hasStarted) => _hasStarted = hasStarted;

    /// <summary>Called after each frame that was shown.</summary>
    public void AfterFrame()
    {
        if (_isResumed || !_isHeld)
            return;

        if (++_shownFrames >= MostShownFrames || _hasStarted())
            Resume();
    }

    // A launch that allocated more than was set aside has had its collection, which ended the hold already. What the
    // launch let go is given back once the board has shown for a few seconds, with the rest of its leftovers.
    private void Resume()
    {
        _isResumed = true;
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
