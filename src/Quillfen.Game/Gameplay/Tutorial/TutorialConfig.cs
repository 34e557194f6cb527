using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Tutorial;

/// <summary>The tutorial's levels, starting grid and reward.</summary>
internal sealed class TutorialConfig
{
    public bool Enabled { get; init; } = true;

    /// <summary>The soft money that a won tutorial fight pays.</summary>
    public int CountWinSoftFightPhase { get; init; }

    public GridData InitPlayerGridData { get; init; } = new();
    public LevelData?[]? PhaseDatas { get; init; }
    public MergeConfig[] PhaseMergeConfigs { get; init; } = [];
}
