using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Spares a profile from before the chests a backlog of them.</summary>
internal sealed class SyncLocationChestsTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        BootTrace.Step("Init.ChestSync");
        data.GetData<LocationChestRewardService>(GlobalKeys.Loading.Domain.LocationChestRewardService)
            .SyncLocationChestsIfNeeded();
    }
}
