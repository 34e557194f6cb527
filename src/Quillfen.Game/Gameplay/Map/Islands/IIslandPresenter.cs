using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Islands;

/// <summary>What one island shows, and the steps of opening its chest.</summary>
internal interface IIslandPresenter : IPresenter
{
    Template<Island> IslandTemplate { get; }

    /// <summary>Which island it shows: its location, and the level that its first point stands for.</summary>
    (LocationType Location, int FirstLevel) Place { get; }

    IReadOnlyList<LevelMapState> LevelStates { get; }

    LocationState LocationState { get; }

    bool IsShowedReward { get; }

    bool HasNewChest { get; }

    /// <summary>The opening has ended.</summary>
    void OnShowedBridge();

    /// <summary>Lets the skip-its or the booster fly.</summary>
    void OnShowSecondLooting(RectNode fxFrom, RectNode fxTo);

    /// <summary>Lets the coins fly.</summary>
    void OnShowFirstLooting(RectNode fxFrom, RectNode fxTo);

    /// <summary>The opening begins: pays all the loot.</summary>
    void OpenChestFeedback();
}
