namespace Quillfen.Game.Purchases.Catalog.Chains;

/// <summary>A product that a chain puts on sale while the game runs.</summary>
internal sealed record PurchaseChainProductSD(string? ProductId, PurchaseChainProductKind Kind);

/// <summary>What a chain sells with a product.</summary>
internal enum PurchaseChainProductKind
{
    RewardedRemainder = 1,
    PurchaseLot = 2,
}
