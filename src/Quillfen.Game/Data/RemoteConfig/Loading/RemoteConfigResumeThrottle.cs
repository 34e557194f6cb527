/*
 * Calls onResumed when the game becomes active again and the waiting time is over. Pause and focus
 * changes meet in OnActiveChanged, so one return may arrive there twice. The callback does not
 * restart the wait: its owner must call RecordAttempt as a fetch begins.
 */
using Quillfen.Game.Shell.Lifecycle;

namespace Quillfen.Game.Data.RemoteConfig.Loading;

/// <summary>
/// Reports the player's return to the game, but no sooner than five minutes after the last fetch began.
/// </summary>
internal sealed class RemoteConfigResumeThrottle(AppLifecycleBridge? bridge, Action onResumed)
{
    private const double IntervalSeconds = 300;

    private double _nextAllowedTime;
    private bool _isSubscribed;

    /// <summary>
    /// An attempt at 1000 seconds blocks returns until 1300, when the first is let through.
    /// </summary>
    public void RecordAttempt() => _nextAllowedTime = Time.Monotonic + IntervalSeconds;

    public void Start()
    {
        if (_isSubscribed || bridge is null)
            return;

        _isSubscribed = true;
        bridge.ApplicationPauseChanged += OnPauseChanged;
        bridge.ApplicationFocusChanged += OnActiveChanged;
    }

    public void Stop()
    {
        bridge?.ApplicationPauseChanged -= OnPauseChanged;
        bridge?.ApplicationFocusChanged -= OnActiveChanged;
    }

    private void OnPauseChanged(bool isPaused) => OnActiveChanged(!isPaused);

    private void OnActiveChanged(bool isActive)
    {
        if (isActive && Time.Monotonic >= _nextAllowedTime)
            onResumed();
    }
}
