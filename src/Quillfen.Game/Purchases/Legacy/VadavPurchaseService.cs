namespace Quillfen.Game.Purchases.Legacy;

/// <summary>What is left of an older purchase service: nothing but its construction.</summary>
internal sealed class VadavPurchaseService
{
    public VadavPurchaseService()
    {
    }
}
