namespace Quillfen.Game.Gameplay.Levels.Difficulty;

/// <summary>Tells which difficulty curve this player is on.</summary>
internal interface ILevelDifficultyVariantProvider
{
    LevelDifficultyPreset CurrentPreset { get; }
}
