namespace Quillfen.Game.Chains.Content;

/// <summary>The settings of a remote-shaped rewarded chain that its rules check, to say which one failed.</summary>
internal enum RewardedChainSetting
{
    Duration,
    Cooldown,
    RepeatDelay,
    Rewards,
}
