/*
 * Registers what the map needs when the container runs this installer: the chest reward service,
 * the chest overlay entry, the map opener and the window's template.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map;

/// <summary>Binds the map window and the chests that are opened on it.</summary>
internal sealed class MapInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<LocationChestRewardService>();
        bindings.Bind<LocationChestOverlayEntry>().AsInterfaces();
        bindings.Bind<IMapOpener, MapOpener>();
        // MapOpener and MapPresenter use this same key to start and stop the window.
        bindings.BindView(GlobalKeys.UI.Window.MapWindow, MapTemplate.Build);
    }
}
