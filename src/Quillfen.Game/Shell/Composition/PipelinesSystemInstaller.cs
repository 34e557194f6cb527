/*
 * Registers the loading system: its config, the orchestrator, the game loader and two listeners.
 * The loader comes from a factory, so the boot pipeline and its services are created only when the
 * container runs it, not during installation.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Boot.Scene;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Loading.Generic;

namespace Quillfen.Game.Shell.Composition;

/// <summary>Binds the loader with the game's pipelines and the services that their tasks use.</summary>
internal sealed class PipelinesSystemInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(new GlobalPipelinesConfig(TypeLoading.Resources));
        bindings.Bind<LoadingOrchestrator>().AsInterfaces();
        bindings.Bind<GameLoader>().AsInterfacesAndSelf().From(container => container.Create<GameLoader>(
            ByName(BootPipeline.Create(container)), BootServices.Resolve(container)));
        bindings.Bind<SceneReadyListener>();
        bindings.Bind<GameLoadFlowListener>().AsInterfacesAndSelf();
    }

    /// <summary>
    /// Names may repeat: grouping avoids the duplicate-key exception of ToDictionary, and the last
    /// asset with a name wins.
    /// </summary>
    private static Dictionary<string, LoadingTaskAsset> ByName(params LoadingTaskAsset[] assets) =>
        assets.GroupBy(asset => asset.Name).ToDictionary(named => named.Key, named => named.Last());
}
