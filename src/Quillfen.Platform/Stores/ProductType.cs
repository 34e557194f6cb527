namespace Quillfen.Platform.Stores;

/// <summary>How often a store product can be bought.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,

    /// <summary>The store could not say.</summary>
    Unknown = 3,
}
