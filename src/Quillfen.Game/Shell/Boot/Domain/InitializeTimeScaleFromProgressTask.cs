/*
 * Takes the time scale service out of the loading data and has it bring its fast request in line
 * with the progress.
 */
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Timing;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Restores the player's wish for fast fights.</summary>
internal sealed class InitializeTimeScaleFromProgressTask : BootTask
{
    protected override void Execute(LoadingData data) => data
        .GetData<IGameTimeScaleService>(GlobalKeys.Loading.Domain.GameTimeScaleService)
        .SyncFastRequestFromProgress();
}
