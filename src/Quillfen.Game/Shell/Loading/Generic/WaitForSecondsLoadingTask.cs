/*
 * Adds up frame times until the wait is over.
 */
using Quillfen.Engine.Async;

namespace Quillfen.Game.Shell.Loading.Generic;

/// <summary>Waits in game time, with its progress following the wait.</summary>
internal sealed class WaitForSecondsLoadingTask(float seconds) : LoadingTask
{
    private float _progress;

    public override float Progress => _progress;

    public override async Task<State> Run(LoadingData data)
    {
        _progress = 0;
        // After 0.5 of 2 seconds, progress is 0.25. A wait of zero skips the loop, and with it the
        // division.
        for (var elapsed = 0f; elapsed < seconds; _progress = elapsed / seconds)
        {
            await Wait.NextFrame();
            elapsed += Time.Delta;
        }

        _progress = 1;
        return State.Success();
    }
}
