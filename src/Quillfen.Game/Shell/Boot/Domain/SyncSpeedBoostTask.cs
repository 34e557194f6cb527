/*
 * Leaves a breadcrumb, then has the speed boost service catch up on offline time and start its
 * timer if needed, so a failure there comes after its step.
 */
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Resumes the countdown of the speed boost.</summary>
internal sealed class SyncSpeedBoostTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        BootTrace.Step("Init.SpeedBoost");
        data.GetData<SpeedBoostService>(GlobalKeys.Loading.Domain.SpeedBoostService).SyncOfflineAndStartTimerIfNeeded();
    }
}
