namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// Marks an occurrence that runs under operation terms, with the cooldown its last rewarded claim started.
/// </summary>
internal sealed class ChainOperationState(int version, long lastRewardedCooldownTicks)
{
    public int Version { get; } = version;
    public long LastRewardedCooldownTicks { get; } = lastRewardedCooldownTicks;
}
