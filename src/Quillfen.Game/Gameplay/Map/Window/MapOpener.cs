using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Window;

/// <summary>Opens the map for a look, with no chests on it.</summary>
internal sealed class MapOpener(UISystem ui) : IMapOpener
{
    public void Open() => ui.Start<MapPresenter, MapWindow>(GlobalKeys.UI.Window.MapWindow);
}
