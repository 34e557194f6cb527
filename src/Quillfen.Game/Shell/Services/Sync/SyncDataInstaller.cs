using Quillfen.Engine.Injection;

namespace Quillfen.Game.Shell.Services.Sync;

/// <summary>Binds the progress synchronisation service and its units.</summary>
internal sealed class SyncDataInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<IProgressSyncUnit, MapProgressSyncUnit>();
        bindings.Bind<IProgressSynchronizationService, ProgressSynchronizationService>();
    }
}
