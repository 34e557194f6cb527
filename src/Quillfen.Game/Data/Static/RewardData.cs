/*
 * Carries the payout amounts with starting values that hold until something sets them, such as 150
 * for a win against 80 for a loss; the online reward's time span starts at zero.
 */
namespace Quillfen.Game.Data.Static;

/// <summary>What battles, time spent online and revealed book panels pay.</summary>
internal sealed class RewardData
{
    public TimeSpanData TimeSpanToOnlineReward { get; set; } = new();
    public uint WinReward { get; set; } = 150;
    public uint LoseReward { get; set; } = 80;
    public uint OnlineReward { get; set; } = 200;
    public uint OnlineSkipItsReward { get; set; } = 1;
    public uint OnlineBoosterReward { get; set; } = 1;
    public float OnlineRewardMultiplier { get; set; } = 1;
    public ulong RevealPanelHardReward { get; set; } = 5;
}
