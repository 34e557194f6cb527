/*
 * Carries an immutable answer about one product: whether it can be bought, whether it is owned and
 * what the store charges. The PricedAs overloads turn store metadata or a payment state into a
 * Pricing and copy it over the snapshot, leaving readiness, ownership and ids as they were. Says
 * compares the same kind of answers by value, so a caller can tell whether anything changed before
 * building a new snapshot. It does not compare the ids.
 */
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
    /// <summary>
    /// Null metadata yields a Pricing of four nulls, so this clears a price set earlier rather than
    /// keeping it.
    /// </summary>
    public PurchaseProductSnapshot PricedAs(ProductMetadata? metadata) => PricedAs(Pricing.Of(metadata));

    public PurchaseProductSnapshot PricedAs(PaymentProductState state) => PricedAs(Pricing.Of(state));

    public PurchaseProductSnapshot PricedAs(Pricing pricing) => this with
    {
        LocalizedPrice = pricing.LocalizedPrice,
        LocalizedTitle = pricing.LocalizedTitle,
        PriceAmount = pricing.PriceAmount,
        IsoCurrencyCode = pricing.IsoCurrencyCode,
    };

    /// <summary>Whether a snapshot with these answers would equal this one.</summary>
    public bool Says(PurchaseSessionReadiness readiness, bool isOwnershipKnown, bool isOwned, Pricing pricing) =>
        Readiness == readiness && IsOwnershipKnown == isOwnershipKnown && IsOwned == isOwned
        && pricing == new Pricing(LocalizedPrice, LocalizedTitle, PriceAmount, IsoCurrencyCode);

    /// <summary>What a store says a product costs.</summary>
    internal readonly record struct Pricing(
        string? LocalizedPrice, string? LocalizedTitle, decimal? PriceAmount, string? IsoCurrencyCode)
    {
        /// <summary>
        /// LocalizedPriceString is the text to show and LocalizedPrice the number, which becomes
        /// PriceAmount.
        /// </summary>
        public static Pricing Of(ProductMetadata? metadata) => new(
            metadata?.LocalizedPriceString, metadata?.LocalizedTitle, metadata?.LocalizedPrice, metadata?.IsoCurrencyCode);

        public static Pricing Of(PaymentProductState state) =>
            new(state.LocalizedPrice, state.Title, state.PriceAmount, state.IsoCurrencyCode);
    }
}
