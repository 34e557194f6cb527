/*
 * Wires the save pipeline: the reset that may still be pending, the progress holder, the worker
 * over the commit directory and the service in front of it. The worker and the service are built
 * by factory methods, because they need values taken from other bindings: a path, a queue limit
 * and a way to read the legacy text.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Legacy;
using Quillfen.Game.Data.Save.Reset;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.Shell.Composition;
using Quillfen.Platform.Device;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.Data.Save;

/// <summary>Binds the progress holder and the save pipeline, over the profile folder and the preferences.</summary>
internal sealed class SaveInstaller : IInstaller
{
    private const int QueueCapacity = 16;

    public void InstallBindings(Bindings bindings)
    {
        // A pending reset is finished as this object is created. That has to precede any load, or
        // progress already marked for deletion would be read back.
        bindings.Bind<LocalGameDataResetRuntime>()
            .WithArguments(GameEngine.Current.Lifecycle)
            .OnCreated(reset => reset.CompletePendingReset())
            .Eager();
        bindings.Bind<ProgressTransferService>().AsInterfaces();
        bindings.Bind<ProgressSaveLifetime>();
        bindings.Bind<PersistentProgressService>().AsInterfaces();
        bindings.Bind<ProgressSaveWorker>().From(CreateWorker);
        bindings.Bind<FileProgressSaveLoadService>().AsInterfacesAndSelf().From(CreateService)
            .Order(ExecutionOrders.ProgressSave);
        bindings.Bind<DelayedProgressSaver>().AsInterfaces();
    }

    /// <summary>
    /// Resolving the path throws when the device has no data directory, so no worker is created
    /// then.
    /// </summary>
    private static ProgressSaveWorker CreateWorker(Container container) => new(
        ProgressStoragePathHelper.Resolve(container.Resolve<IDevice>()),
        container.Resolve<ProgressSaveLifetime>(),
        QueueCapacity,
        container.TryResolve<IProgressSaveObserver>())
    {
        // File calls bound in the container win over those for this system.
        Background = BackgroundWork.Current,
        FileCalls = container.TryResolve<IProgressFileCalls>() ?? IProgressFileCalls.ForThisSystem,
    };

    private static FileProgressSaveLoadService CreateService(Container container)
    {
        var preferences = container.Resolve<IPreferences>();
        // Passed as a delegate, so the legacy text is read when it is invoked, not while the
        // service is being created.
        return container.Create<FileProgressSaveLoadService>(
            () => preferences.ReadText(DelayedProgressSaver.ProgressKey));
    }
}
