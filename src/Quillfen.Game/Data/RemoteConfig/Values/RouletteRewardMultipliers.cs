namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>The extra share of a reward that each kind of roulette sector pays.</summary>
internal readonly record struct RouletteRewardMultipliers(float Small, float Medium, float Large)
{
    public static RouletteRewardMultipliers Default => new(0.5f, 1f, 1.5f);
}
