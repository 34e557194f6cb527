namespace Quillfen.Platform.Stores.Rouble;

/// <summary>
/// Whether money is taken at once or held for a confirmation. Undefined until the payer starts paying.
/// </summary>
public enum PurchaseType
{
    ONE_STEP = 0,
    TWO_STEP = 1,
    UNDEFINED = 2,
}
