using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Shell.Services.Sync;

/// <summary>A feature's chance to adjust the progress after it is loaded and before it is saved.</summary>
internal interface IProgressSyncUnit
{
    void SyncOnLoad(PlayerProgress progress);

    void SyncBeforeSave(PlayerProgress progress);
}
