namespace Quillfen.Platform.Stores.Rouble;

/// <summary>A request to buy. The store keeps the developer payload with the purchase.</summary>
public sealed record ProductPurchaseParams(string ProductId, string? DeveloperPayload, int Quantity)
{
    public string? OrderId { get; init; }
    public string? AppUserId { get; init; }
    public string? AppUserEmail { get; init; }
}
