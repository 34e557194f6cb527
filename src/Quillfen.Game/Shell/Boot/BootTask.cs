using Quillfen.Engine.Async;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot;

/// <summary>A step of the boot that starts on a frame of its own, so that the loading screen keeps moving.</summary>
internal abstract class BootTask : LoadingTask
{
    public sealed override async Task<State> Run(LoadingData data)
    {
        await Open();
        Execute(data);
        return State.Success();
    }

    internal static async Task Open()
    {
        await Wait.MainThread();
        await Wait.NextFrame();
    }

    protected abstract void Execute(LoadingData data);
}
