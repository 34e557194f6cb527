/*
 * Calls the units in list order on the caller's thread, each one receiving the same progress
 * object with the changes of those before it.
 */
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Shell.Services.Sync;

/// <summary>Hands the progress to every <see cref="IProgressSyncUnit"/> in turn.</summary>
internal interface IProgressSynchronizationService : IService
{
    void SyncOnLoad(PlayerProgress? progress);

    void SyncBeforeSave(PlayerProgress? progress);
}

/// <inheritdoc cref="IProgressSynchronizationService"/>
internal sealed class ProgressSynchronizationService(List<IProgressSyncUnit> units) : IProgressSynchronizationService
{
    public void SyncOnLoad(PlayerProgress? progress)
    {
        if (progress is not null)
            units.ForEach(unit => unit.SyncOnLoad(progress));
    }

    public void SyncBeforeSave(PlayerProgress? progress)
    {
        // A unit that throws ends the loop, and the units after it are not called.
        if (progress is not null)
            units.ForEach(unit => unit.SyncBeforeSave(progress));
    }
}
