using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>One difficulty curve: its hand-made levels, and the formula of the generated ones that follow.</summary>
internal sealed class LevelDifficultyPreset
{
    public int Id { get; init; }
    public bool IsDefault { get; init; }
    public LevelDifficultyFormulaType FormulaType { get; init; }

    public string? DisplayNameRu { get; init; }
    public string? DescriptionRu { get; init; }
    public string? RolloutNoteRu { get; init; }

    // The step formula.
    public uint BaseGeneratedLevel { get; set; } = 10;
    public uint BaseGeneratedPower { get; set; } = 22;
    public uint ChestCycleAnchorLevel { get; set; } = 16;
    public uint ChestCycleLength { get; set; } = 7;
    public uint LateDifficultyStartLevel { get; set; } = 30;
    public uint LateDifficultyPeriod { get; set; } = 10;
    public uint EarlyGeneratedPowerStep { get; set; } = 3;
    public uint DefaultGeneratedPowerStep { get; set; } = 4;
    public uint ChestPowerStep { get; set; } = 5;
    public uint LateDifficultyPowerStep { get; set; } = 6;

    // The range-and-chest formula. A range power of 0 turns the ranges off.
    public uint RangePower { get; set; } = 2;
    public IReadOnlyList<ChestPower>? ChestPowers { get; set; } = [];

    public IReadOnlyList<LevelData?>? ManualLevelDatas { get; set; } = [];

    /// <summary>The sum of the ranks of a level's enemies.</summary>
    public static uint CalculateLevelDataPower(LevelData? levelData)
    {
        var levels = levelData?.EnemyGridData?.FighterIds?.Where(id => id > 0).Select(id => id % 100) ?? [];
        return levels.Where(level => level > 0).Aggregate(0u, (power, level) => power + (1u << (level - 1)));
    }

    /// <summary>Gives a copy, so that the caller can never change the preset.</summary>
    public bool TryGetManualLevelData(uint levelNumber, [NotNullWhen(true)] out LevelData? levelData)
    {
        var level = FindManualLevel(levelNumber);
        levelData = level is null ? null : new LevelData(level);
        return levelData is not null;
    }

    /// <summary>Adds a message for every authoring mistake.</summary>
    public void Validate(List<string> result) => result.AddRange(PresetChecks.ProblemsOf(this));

    internal LevelData? FindManualLevel(uint levelNumber) =>
        ManualLevelDatas?.FirstOrDefault(level => level?.LevelNumber == levelNumber);
}

/// <summary>The power step at a chest. Chests count from 1.</summary>
internal readonly record struct ChestPower(int ChestIndex, uint Power);
