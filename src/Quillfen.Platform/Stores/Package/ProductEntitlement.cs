namespace Quillfen.Platform.Stores.Package;

/// <summary>The store's word on whether the player holds a product.</summary>
public sealed record ProductEntitlement(Product? Product, EntitlementLevel Level);

/// <summary>How firmly the player holds a product.</summary>
public enum EntitlementLevel
{
    Unknown,
    None,
    UntilConsumed,
    Unconfirmed,
    Full,
}
