/*
 * Registers the map services with the container: the map configuration is built by a factory from
 * the resolved content folder and bound as IMapProvider, the type LocationProgressService takes in
 * its constructor to do its level arithmetic.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Map.Model;

namespace Quillfen.Game.Gameplay.Locations;

/// <summary>Binds the map's configuration, its arithmetic and its model.</summary>
internal sealed class LocationsInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<IMapProvider, MapConfig>().From(container => MapConfig.Load(container.Resolve<ContentFolder>()));
        bindings.Bind<ILocationProgressService, LocationProgressService>();
        bindings.Bind<ILevelProgressSyncService, LevelProgressSyncService>();
        bindings.Bind<MapRuntimeService>();
    }
}
