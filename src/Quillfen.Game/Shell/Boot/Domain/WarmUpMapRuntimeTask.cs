/*
 * Asks the map service for the current map while the game boots and drops the result: only the
 * work done in making it is wanted.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Builds the map's model behind the loading screen.</summary>
internal sealed class WarmUpMapRuntimeTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        BootTrace.Step("Init.MapRuntime");
        var holder = data.GetData<IPersistentProgressService>(GlobalKeys.Loading.Data.PersistentProgressService);
        var map = data.GetData<MapRuntimeService>(GlobalKeys.Loading.Domain.MapRuntimeService);
        // With no progress, or no current level data in it, the step ends quietly instead of
        // failing.
        if (holder.Progress?.CurrentLevelData is not null)
            map.GetCurrentMap();
    }
}
