/*
 * Derives Time.Scale from the pause reasons, the background flag and whether fast mode is both
 * allowed and requested. Methods that change one of these end in Apply, which works the scale out
 * afresh, so the order of changes does not matter. A fast request is also written to the settings,
 * from which SyncFastRequestFromProgress takes it back.
 */
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Shell.Timing;

/// <inheritdoc cref="IGameTimeScaleService"/>
internal sealed class GameTimeScaleService : IGameTimeScaleService
{
    public const float PauseTimeScale = 0f;
    public const float CommonTimeScale = 1.2f;
    public const float FastTimeScale = 2.2f;

    private readonly IPersistentProgressService _progress;
    private readonly HashSet<PauseReason> _pauseReasons = [];

    public GameTimeScaleService(IPersistentProgressService progress)
    {
        _progress = progress;
        Apply();
    }

    public event Action? FastModeChanged;

    public bool IsGamePaused => _pauseReasons.Count > 0;

    public bool IsGameInFastMode => _progress.Progress.GameSettings.IsGameInFastMode;

    public bool IsFastAllowed { get; private set; }

    public bool IsFastRequested { get; private set; }

    public bool IsInBackground { get; private set; }

    /// <summary>
    /// IsFastRequested starts as false whatever the settings hold, so this has to be called once
    /// the progress is there; before that it does nothing.
    /// </summary>
    public void SyncFastRequestFromProgress()
    {
        if (_progress.Progress is not null)
            RequestFast(IsGameInFastMode);
    }

    public void Pause(PauseReason reason)
    {
        if (_pauseReasons.Add(reason))
            Apply();
    }

    public void Unpause(PauseReason reason)
    {
        // With System and Ads both held, releasing Ads leaves the game stopped until System is
        // released too.
        if (_pauseReasons.Remove(reason))
            Apply();
    }

    public void RequestFast(bool isFastRequested)
    {
        if (IsFastRequested == isFastRequested)
            return;

        IsFastRequested = isFastRequested;
        _progress.Progress.GameSettings.IsGameInFastMode = isFastRequested;
        Apply();
        // Raised after the flag, the setting and the scale have changed, so handlers read the new
        // state.
        FastModeChanged?.Invoke();
    }

    public void SetFastAllowed(bool isAllowed)
    {
        if (IsFastAllowed == isAllowed)
            return;

        IsFastAllowed = isAllowed;
        Apply();
    }

    public void SetInBackground(bool isInBackground)
    {
        if (IsInBackground == isInBackground)
            return;

        IsInBackground = isInBackground;
        Apply();
    }

    public void OnInBackgroundChange(bool isInBackground) => SetInBackground(isInBackground);

    public void PauseOn() => Pause(PauseReason.System);

    public void PauseOff() => Unpause(PauseReason.System);

    public void EnableFastGame()
    {
        if (!IsGamePaused)
            RequestFast(true);
    }

    public void DisableFastGame()
    {
        if (!IsGamePaused)
            RequestFast(false);
    }

    public void DisableFastGameInMergeState()
    {
        if (IsGamePaused)
            return;

        SetFastAllowed(false);
        // Withdrawing permission alone would keep the request; this clears the stored preference
        // too, so allowing fast mode again does not bring the speed back.
        RequestFast(false);
    }

    /// <summary>
    /// A pause or the background wins over fast mode: allowed and requested gives 2.2, either one
    /// missing gives 1.2, and any pause reason gives 0.
    /// </summary>
    private void Apply() => Time.Scale =
        IsGamePaused || IsInBackground ? PauseTimeScale
        : IsFastAllowed && IsFastRequested ? FastTimeScale
        : CommonTimeScale;
}
