using Quillfen.Engine.Async;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>
/// Starts an outside service without waiting for it. Whatever goes wrong becomes a breadcrumb: the game boots without
/// the service.
/// </summary>
internal abstract class ExternalStartTask(string startText, string errorText) : LoadingTask
{
    public sealed override async Task<State> Run(LoadingData data)
    {
        try
        {
            await Wait.MainThread();
            if (!IsWanted())
                return State.Success();

            await Wait.NextFrame();
            BootTrace.Step(startText);
            await Wait.NextFrame();
            Start(data);
        }
        catch (Exception exception)
        {
            BootTrace.Error(errorText, exception);
        }

        return State.Success();
    }

    protected virtual bool IsWanted() => true;

    protected abstract void Start(LoadingData data);
}
