using Quillfen.Game.Gameplay.Map.Islands;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Window;

/// <summary>What the map window shows.</summary>
internal interface IMapPresenter : IPresenter
{
    string LevelNumberText { get; }

    void OnCloseButtonClicked();

    /// <summary>One presenter for each location, in map order.</summary>
    List<IIslandPresenter> GetPresenters();

    /// <summary>Those of them that have a chest to open.</summary>
    List<IIslandPresenter> GetChestPresenters();
}
