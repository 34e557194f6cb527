using Quillfen.Engine.Async;

namespace Quillfen.Game.QA.Cheats;

/// <summary>The time within which a hidden cheat must be tapped again for its count to go on.</summary>
internal sealed class TapWindow
{
    private const double SecondsToReset = 1.5;

    private CancellationTokenSource? _pending;

    /// <summary>Opens the window anew. The task of the tap before ends as cancelled.</summary>
    public async Task Restart(Action ranOut)
    {
        _pending?.Cancel();
        _pending = new CancellationTokenSource();
        await Wait.Delay(SecondsToReset, _pending.Token);
        ranOut();
        Release();
    }

    /// <summary>Lets the open window run out, whatever taps follow.</summary>
    public void Release() => _pending = null;
}
