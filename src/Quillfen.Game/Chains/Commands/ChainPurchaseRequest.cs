namespace Quillfen.Game.Chains.Commands;

/// <summary>What a chain purchase buys: the paid lot at the cursor, or every lot that remains.</summary>
internal enum ChainPurchaseKind
{
    CurrentLot = 0,
    RewardedRemainder = 1,
}

/// <summary>A chain command that buys something.</summary>
internal sealed class ChainPurchaseRequest(ChainActionRequest action, ChainPurchaseKind kind)
{
    public ChainActionRequest Action { get; } = action;
    public ChainPurchaseKind Kind { get; } = kind;
}
