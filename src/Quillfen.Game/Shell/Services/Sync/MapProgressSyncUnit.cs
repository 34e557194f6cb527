using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Shell.Services.Sync;

/// <summary>The map is derived from the level number whenever it is read, so it has nothing to adjust.</summary>
internal sealed class MapProgressSyncUnit : IProgressSyncUnit
{
    public void SyncOnLoad(PlayerProgress progress)
    {
    }

    public void SyncBeforeSave(PlayerProgress progress)
    {
    }
}
