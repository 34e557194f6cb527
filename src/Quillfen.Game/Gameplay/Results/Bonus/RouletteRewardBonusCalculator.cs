/*
 * Works out what a roulette segment pays: the slot picks a remote multiplier, an unusable one is
 * replaced by its default, and the product with the base value is rounded down to a whole amount.
 */
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Gameplay.Results.Bonus;

/// <summary>
/// Scales a segment's bonus by the remote multiplier of its slot: least at the edges, most in the middle.
/// </summary>
internal static class RouletteRewardBonusCalculator
{
    /// <summary>
    /// No segment means no bonus, rather than an error.
    /// </summary>
    public static uint CalculateBonus(RouletteSegment? segment, int slotIndex, RouletteRewardMultipliers multipliers) =>
        segment is null ? 0 : CalculateBonus(segment.Multiplier, slotIndex, multipliers);

    /// <summary>
    /// A base of 25 at a multiplier of 1.5 gives 37.5, paid as 37. A product too large for uint
    /// stops at its maximum instead of wrapping round.
    /// </summary>
    public static uint CalculateBonus(uint baseValue, int slotIndex, RouletteRewardMultipliers multipliers) =>
        uint.CreateSaturating(MathF.Floor(GetMultiplierForSlot(slotIndex, multipliers) * baseValue));

    /// <summary>
    /// Slots mirror each other about slot 2; any slot outside 0 to 4 leaves the base value
    /// unscaled.
    /// </summary>
    public static float GetMultiplierForSlot(int slotIndex, RouletteRewardMultipliers multipliers) => slotIndex switch
    {
        0 or 4 => GetValidMultiplier(multipliers.Small, RouletteRewardMultipliers.Default.Small),
        1 or 3 => GetValidMultiplier(multipliers.Medium, RouletteRewardMultipliers.Default.Medium),
        2 => GetValidMultiplier(multipliers.Large, RouletteRewardMultipliers.Default.Large),
        _ => 1,
    };

    /// <summary>
    /// Zero is accepted and wipes out the bonus; negative, infinite and NaN values fall back to the
    /// default.
    /// </summary>
    public static float GetValidMultiplier(float multiplier, float defaultValue) =>
        float.IsFinite(multiplier) && multiplier >= 0 ? multiplier : defaultValue;
}
