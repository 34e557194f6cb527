namespace Quillfen.Game.Shell.Timing;

/// <summary>Owns the speed of game time: stopped, normal or fast.</summary>
internal interface IGameTimeScaleService : IService
{
    event Action? FastModeChanged;

    bool IsGamePaused { get; }

    /// <summary>The stored preference.</summary>
    bool IsGameInFastMode { get; }

    /// <summary>Whether the current state permits fast mode, which only a fight does.</summary>
    bool IsFastAllowed { get; }

    bool IsFastRequested { get; }

    bool IsInBackground { get; }

    void SyncFastRequestFromProgress();

    void Pause(PauseReason reason);

    void Unpause(PauseReason reason);

    void RequestFast(bool isFastRequested);

    void SetFastAllowed(bool isAllowed);

    void SetInBackground(bool isInBackground);

    void PauseOn();

    void PauseOff();

    /// <summary>Requests fast mode, unless the game is paused.</summary>
    void EnableFastGame();

    /// <summary>Requests normal speed, unless the game is paused.</summary>
    void DisableFastGame();

    void DisableFastGameInMergeState();

    void OnInBackgroundChange(bool isInBackground);
}
