namespace Quillfen.Game.Purchases.QA;

/// <summary>What resetting a product's ownership would mean. A confirmation must name this very object.</summary>
internal sealed class PurchaseQaResetPreview(Guid sessionId, string? productId, string provider, string reason)
{
    public Guid SessionId { get; } = sessionId;
    public string? ProductId { get; } = productId;
    public string Provider { get; } = provider;
    public string Reason { get; } = reason;

    /// <summary>Neither store can prove that it would not hand the product straight back.</summary>
    public bool CanReset => false;
}
