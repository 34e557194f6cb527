using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>Follows the current field's selector for the rest of the game, and reports what the player moved.</summary>
internal interface ICellSelectorService : IService
{
    /// <summary>Two fighters changed places. Raised with both cells and what they hold now.</summary>
    event Action<(int Index, int FighterId), (int Index, int FighterId)>? Swapped;

    /// <summary>A fighter moved or merged. Raised with the cell it went to, and the index of the one it left.</summary>
    event Action<(int Index, int FighterId), int>? Dropped;

    CellSelector? CellSelector { get; }

    /// <summary>Whether picking a fighter up shows its stats.</summary>
    bool ShowFighterStatsPanelEnabled { get; }

    /// <summary>Changes that setting, and saves it.</summary>
    void SetFighterPanelActive(bool isEnable);
}
