/*
 * Identifies the reward of one button by its values and index, so that a claim can be compared
 * with the button again later. The same values tell whether there is anything to grant.
 */
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.OfflineRewards.Claims;

/// <summary>Names the reward that a claim is about.</summary>
internal readonly record struct OfflineRewardClaimContext(
    OfflineRewardType RewardType, int ValueOrLevel, int FighterId, int ButtonIndex, BoosterType BoosterType)
{
    public static OfflineRewardClaimContext Of(RewardButtonData button, int index) =>
        new(button.RewardType, button.ValueOrLevel, button.FighterID, index, button.BoosterType);

    /// <summary>
    /// The claim's own index is passed back in, so only the button's four values can differ; its
    /// position is not checked.
    /// </summary>
    public bool Matches(RewardButtonData button) => this == Of(button, ButtonIndex);

    /// <summary>
    /// A fighter is judged by its id alone, whatever its value; a booster needs both an amount and
    /// a type.
    /// </summary>
    public bool HasValidGrantData() => RewardType switch
    {
        OfflineRewardType.SoftMoney or OfflineRewardType.HardMoney or OfflineRewardType.SkipIts => ValueOrLevel > 0,
        OfflineRewardType.Fighter => FighterId > 0,
        OfflineRewardType.Booster => ValueOrLevel > 0 && BoosterType != BoosterType.None,
        OfflineRewardType.Unknown => false,
        _ => throw new ArgumentOutOfRangeException(nameof(RewardType), RewardType, null),
    };
}
