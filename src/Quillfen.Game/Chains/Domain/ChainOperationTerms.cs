namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// Terms the caller fixes for a rewarded claim, a remainder purchase or a purchased-pack step; the quote carries them.
/// </summary>
internal sealed class ChainOperationTerms(int version, long rewardedCooldownTicks, string? remainderProductId)
{
    public int Version { get; } = version;
    public long RewardedCooldownTicks { get; } = rewardedCooldownTicks;
    public string? RemainderProductId { get; } = remainderProductId;

    public static bool IsCooldownValid(long ticks) =>
        ticks is >= 0 and <= ChainTicks.MaximumSetting && ChainTicks.IsWholeSeconds(ticks);

    public bool IsValidFor(ChainOperationKind kind)
    {
        if (Version != 1)
            return false;

        return kind switch
        {
            ChainOperationKind.RewardedRemainder or ChainOperationKind.PurchasedPackProgress =>
                RewardedCooldownTicks == 0 && ChainIdentifier.IsValid(RemainderProductId),
            ChainOperationKind.Rewarded => IsCooldownValid(RewardedCooldownTicks) && RemainderProductId is null,
            _ => false,
        };
    }
}
