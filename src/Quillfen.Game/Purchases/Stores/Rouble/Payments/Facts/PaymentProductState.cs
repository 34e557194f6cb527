using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>What the store's catalogue and the player's purchase history say about one product.</summary>
internal readonly record struct PaymentProductState(
    string? ProductId,
    PaymentProductReadiness Readiness,
    bool IsOwnershipKnown,
    bool IsOwned,
    ProductType ProductType,
    string? LocalizedPrice = null,
    string? Title = null,
    string? ConfirmedTransactionId = null,
    string? ConfirmedOrderId = null,
    decimal? PriceAmount = null,
    string? IsoCurrencyCode = null)
{
    /// <summary>The history gives a definite answer for this product.</summary>
    public bool IsOwnershipKnown { get; } = IsOwnershipKnown;

    /// <summary>A confirmed non-consumable purchase exists. Never true while ownership is unknown.</summary>
    public bool IsOwned { get; } = IsOwnershipKnown && IsOwned;
}
