/*
 * Waits for a new frame, then for the static data service to finish loading, and only then reports
 * success; an exception from the load passes to the caller.
 */
using Quillfen.Game.Data.Static;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Data;

/// <summary>Loads the designers' data.</summary>
internal sealed class LoadStaticDataTask : LoadingTask
{
    public override async Task<State> Run(LoadingData data)
    {
        await BootTask.Open();
        await data.GetData<IStaticDataService>(GlobalKeys.Loading.Domain.StaticDataService).LoadAsync();
        BootTrace.Step("StaticData.Load");
        return State.Success();
    }
}
