namespace Quillfen.Game.Data.Progress.Rewards;

/// <summary>What a reward was given for.</summary>
internal enum RewardSource
{
    None = 0,
    Win = 1,
    Daily = 2,
    Achievement = 3,
    Event = 4,
    LevelUp = 5,
    AdReward = 6,
    Fail = 7,
}
