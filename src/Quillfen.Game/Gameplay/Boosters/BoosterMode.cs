namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>The variant of the booster feature that this player gets.</summary>
internal enum BoosterMode
{
    Baseline = 0,
    Disabled = 1,
    Improved = 2,
}
