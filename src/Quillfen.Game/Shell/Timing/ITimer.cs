namespace Quillfen.Game.Shell.Timing;

/// <summary>A countdown in whole seconds, with an optional first phase that runs once before it.</summary>
internal interface ITimer
{
    event Action? Ended;

    event Action? FirstEnded;

    bool IsWorking { get; }

    int GetRemainingSeconds();

    void SetRemainingSeconds(float seconds);

    /// <summary>Starts counting from the time that is left, in place of any run in progress.</summary>
    void StartAsync(bool unscaled, Action<int>? onSecondTick, CancellationToken externalToken = default);

    void Stop();

    /// <summary>Restores the full duration and the first phase, without stopping a run.</summary>
    void Reset();
}
