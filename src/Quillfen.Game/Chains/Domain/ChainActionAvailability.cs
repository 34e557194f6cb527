namespace Quillfen.Game.Chains.Domain;

/// <summary>For each action, the empty text when the player can start it now, else the reason that blocks it.</summary>
internal sealed class ChainActionAvailability(
    string freeReason,
    string rewardedReason,
    string purchaseReason,
    string remainderReason)
{
    public string FreeReason { get; } = freeReason;
    public string RewardedReason { get; } = rewardedReason;
    public string PurchaseReason { get; } = purchaseReason;
    public string RemainderReason { get; } = remainderReason;
}
