/*
 * Takes four listeners from the loading data and initialises them in turn, on the frame that
 * BootTask.Run has waited for. It belongs after LoadPersistenceDataTask, which sets the progress.
 */
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Attaches the listeners that need the loaded progress.</summary>
internal sealed class InitializeListenersTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        BootTrace.Step("Init.Listeners");
        var grid = data.GetData<FighterPersistenceListener>(GlobalKeys.Loading.Listeners.FighterPersistenceListener);
        var persistence = data.GetData<PersistenceListener>(GlobalKeys.Loading.Listeners.PersistenceListener);
        var lifecycle = data.GetData<AppLifecycleListener>(GlobalKeys.Loading.Listeners.AppLifecycleListener);
        var purchases = data.GetData<PurchaseListener>(GlobalKeys.Loading.Listeners.PurchaseListener);

        // All four are fetched before the first is initialised, so a lookup that throws leaves
        // none of them initialised.
        grid.Initialize();
        persistence.Initialize();
        lifecycle.Initialize();
        purchases.Initialize();
    }
}
