/*
 * Carries a reward's type, amount and booster, and classifies it by those values alone.
 */
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>One line of what a product gives.</summary>
internal readonly record struct PurchaseReward(RewardType Type, int Amount, BoosterType BoosterType = BoosterType.None)
{
    public bool IsCurrency => Type is RewardType.SoftCurrency or RewardType.HardCurrency or RewardType.Skipits;
    /// <summary>
    /// None needs its own test, since Enum.IsDefined accepts it as a named member.
    /// </summary>
    public bool HasValidBooster => BoosterType != BoosterType.None && Enum.IsDefined(BoosterType);
}
