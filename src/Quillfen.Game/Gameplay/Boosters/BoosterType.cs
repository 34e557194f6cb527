namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>The kinds of booster.</summary>
internal enum BoosterType
{
    None = 0,
    Fire = 1,
    Terra = 2,
    Wind = 3,
    Water = 4,
}
