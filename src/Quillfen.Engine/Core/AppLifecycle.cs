namespace Quillfen.Engine.Core;

/// <summary>The three signals of the application's life: focus, pause and quit. The host raises them.</summary>
public sealed class AppLifecycle
{
    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Whether the game has asked its host to close it.</summary>
    public bool IsQuitRequested { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>
    /// How many of the platform's own screens (an ad, a payment sheet, a review sheet) lie over the game. On a phone
    /// each would be an activity of its own, on top of the game's.
    /// </summary>
    public int CoveringScreens { get; private set; }

    /// <summary>How many frames a second the host should run.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// At most how many of the frames run in a second the host should draw and show, or zero for every one. A screen
    /// that runs its frames faster than anyone could follow, such as the loading screen, shows only some of them.
    /// </summary>
    public int ShownFrameRate { get; set; }

    public bool UsesVerticalSync { get; set; }

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>A platform screen came up over the game; it calls <see cref="Uncover"/> once it is gone.</summary>
    public void Cover() => CoveringScreens++;

    public void Uncover() => CoveringScreens = Math.Max(0, CoveringScreens - 1);

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
            return;

        HasFocus = hasFocus;
        FocusChanged.InvokeGuarded(hasFocus);
    }

    public void SetPaused(bool isPaused)
    {
        if (IsPaused == isPaused)
            return;

        IsPaused = isPaused;
        PauseChanged.InvokeGuarded(isPaused);
    }

    /// <summary>Raises pause, so that the game saves, and then quit.</summary>
    public void Quit()
    {
        if (IsQuitting)
            return;

        SetPaused(true);
        IsQuitting = true;
        Quitting.InvokeGuarded();
    }
}
