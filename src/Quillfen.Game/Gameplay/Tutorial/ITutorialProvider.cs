using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Tutorial.Field;

namespace Quillfen.Game.Gameplay.Tutorial;

/// <summary>What the tutorial is built from.</summary>
internal interface ITutorialProvider
{
    /// <summary>A copy of the level of a phase. Phases count from 0.</summary>
    LevelData ForLevel(int phaseNumber);

    /// <summary>The starting grid itself: copy it before storing it.</summary>
    IReadOnlyList<int> ForGridFighters();

    Template<TutorialBattlegroundField> ForBattlegroundFieldInstance();

    Template<ContentSellerCell> ForContentSellerCellInstance();

    int ForCountWinReward();
}
