namespace Quillfen.Platform.Stores.Rouble;

/// <summary>The rouble store's kinds of product, under its own names and numbers.</summary>
public enum RuStoreProductType
{
    NON_CONSUMABLE_PRODUCT = 0,
    CONSUMABLE_PRODUCT = 1,
    SUBSCRIPTION = 2,
}
