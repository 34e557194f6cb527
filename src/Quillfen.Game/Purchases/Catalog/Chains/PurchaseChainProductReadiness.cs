namespace Quillfen.Game.Purchases.Catalog.Chains;

/// <summary>Whether the store sells a chain's product.</summary>
internal enum PurchaseChainProductReadiness
{
    NotDeclared = 0,
    Loading = 1,
    Available = 2,
    Unavailable = 3,
}
