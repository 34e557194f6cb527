/*
 * Holds the tutorial's settings and hands them out through ITutorialProvider. ForLevel checks its
 * input, while the other methods return a configured value or a template that builds a view.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Tutorial.Field;

namespace Quillfen.Game.Gameplay.Tutorial;

/// <summary>The tutorial's levels, starting grid and reward.</summary>
internal sealed class TutorialConfig : ITutorialProvider
{
    public bool Enabled { get; set; } = true;

    /// <summary>The soft money that a won tutorial fight pays.</summary>
    public int CountWinSoftFightPhase { get; init; }

    public GridData InitPlayerGridData { get; set; } = new();
    public LevelData?[]? PhaseDatas { get; init; }
    public MergeConfig[] PhaseMergeConfigs { get; set; } = [];

    public LevelData ForLevel(int phaseNumber)
    {
        // With two entries, phases 0 and 1 pass and 2 throws; with no list at all, every number is
        // out of range.
        if (PhaseDatas is null || phaseNumber < 0 || phaseNumber >= PhaseDatas.Length)
            throw new ArgumentOutOfRangeException(nameof(phaseNumber), phaseNumber, "Номер фазы tutorial не найден.");

        var level = PhaseDatas[phaseNumber]
            ?? throw new InvalidOperationException($"Данные уровня tutorial для фазы {phaseNumber} отсутствуют.");
        // Builds a new object, so the caller does not receive the configured instance.
        return new LevelData(level);
    }

    /// <summary>
    /// Makes no copy here; LoadPhaseState copies the ids into the player's grid data.
    /// </summary>
    public IReadOnlyList<int> ForGridFighters() => InitPlayerGridData.FighterIds;

    public Template<TutorialBattlegroundField> ForBattlegroundFieldInstance() => new(TutorialBattlegroundField.Build);

    public Template<ContentSellerCell> ForContentSellerCellInstance() => new(SellerTemplate.Build);

    public int ForCountWinReward() => CountWinSoftFightPhase;
}
