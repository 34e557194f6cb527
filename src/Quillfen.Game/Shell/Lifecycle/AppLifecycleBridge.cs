/*
 * Relays the focus and pause changes of the lifecycle it is built with, and remembers the latest
 * pause state for those who ask later.
 */
namespace Quillfen.Game.Shell.Lifecycle;

/// <summary>The application's focus and pause, as events that any service can follow.</summary>
internal sealed class AppLifecycleBridge
{
    public AppLifecycleBridge(AppLifecycle lifecycle)
    {
        lifecycle.FocusChanged += OnFocusChanged;
        lifecycle.PauseChanged += OnPauseChanged;
    }

    public event Action<bool>? ApplicationFocusChanged;

    public event Action<bool>? ApplicationPauseChanged;

    public bool IsPaused { get; private set; }

    private void OnFocusChanged(bool hasFocus) => ApplicationFocusChanged?.Invoke(hasFocus);

    private void OnPauseChanged(bool isPaused)
    {
        // Set before the event is raised, so a handler that reads IsPaused sees the new value.
        IsPaused = isPaused;
        ApplicationPauseChanged?.Invoke(isPaused);
    }
}
