namespace Quillfen.Game.Data.Progress.Rewards;

/// <summary>What a day of the offline cycle gives.</summary>
internal enum OfflineRewardType
{
    Unknown = 0,
    SoftMoney = 1,
    HardMoney = 2,
    Fighter = 3,
    SkipIts = 4,
    Booster = 5,
}
