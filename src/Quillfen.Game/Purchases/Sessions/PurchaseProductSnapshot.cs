using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>What a window needs in order to offer a product, as of one moment.</summary>
internal sealed record PurchaseProductSnapshot(
    string? ProductId,
    PurchaseSessionReadiness Readiness,
    bool IsOwnershipKnown = false,
    bool IsOwned = false,
    string? LocalizedPrice = null,
    string? LocalizedTitle = null,
    decimal? PriceAmount = null,
    string? IsoCurrencyCode = null,
    string? StoreId = null,
    string? StoreProductId = null)
{
    public PurchaseProductSnapshot PricedAs(ProductMetadata? metadata) => this with
    {
        LocalizedPrice = metadata?.LocalizedPriceString,
        LocalizedTitle = metadata?.LocalizedTitle,
        PriceAmount = metadata?.LocalizedPrice,
        IsoCurrencyCode = metadata?.IsoCurrencyCode,
    };

    public PurchaseProductSnapshot PricedAs(PaymentProductState state) => this with
    {
        LocalizedPrice = state.LocalizedPrice,
        LocalizedTitle = state.Title,
        PriceAmount = state.PriceAmount,
        IsoCurrencyCode = state.IsoCurrencyCode,
    };
}
