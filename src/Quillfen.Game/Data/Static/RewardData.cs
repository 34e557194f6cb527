namespace Quillfen.Game.Data.Static;

/// <summary>What battles, time spent online and revealed book panels pay.</summary>
internal sealed class RewardData
{
    public TimeSpanData TimeSpanToOnlineReward { get; init; } = new();
    public uint WinReward { get; init; } = 150;
    public uint LoseReward { get; init; } = 80;
    public uint OnlineReward { get; init; } = 200;
    public uint OnlineSkipItsReward { get; init; } = 1;
    public uint OnlineBoosterReward { get; init; } = 1;
    public float OnlineRewardMultiplier { get; init; } = 1;
    public ulong RevealPanelHardReward { get; init; } = 5;
}
