namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>The store product and the price that a lot was offered at.</summary>
internal sealed class ChainPurchaseBindingPD
{
    public int Version;
    public string? LotId;
    public string? ProductId;
    public string? Store;
    public string? StoreProductId;
    public decimal Price;
    public string? Currency;
}
