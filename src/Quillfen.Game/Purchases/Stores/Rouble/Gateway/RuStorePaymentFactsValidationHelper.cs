/*
 * Checks the store's lists entry by entry and builds snapshots from them, giving up on the whole
 * list at the first bad entry. A history is first copied out by index in TryReadHistory.
 * BuildHistorySnapshot then has TryBuildHistory validate the records and merge them into one state
 * per product, and goes over them again to collect the confirmed purchases that name an order. The
 * second pass casts without checking, so it must follow the first. The catalogue needs a single
 * pass.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Rouble;
using static Quillfen.Game.Purchases.Stores.Rouble.Gateway.RuStorePaymentFailureConverter;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// Turns the store's catalogue and history into facts, all or nothing: ownership and recovery must not rest on a list
/// with a hole in it.
/// </summary>
internal static class RuStorePaymentFactsValidationHelper
{
    /// <summary>
    /// Checked both when copying and when building. A list of 4096 is accepted; one of 4097 is
    /// refused whole, not cut short.
    /// </summary>
    public const int MaximumPurchaseCount = 4096;
    public const decimal MinorUnitsPerRuble = 100;
    public const string RubleCurrencyCode = "RUB";

    public static bool TryReadHistory(
        int count, Func<int, RuStorePurchase?>? read, [NotNullWhen(true)] out List<RuStorePurchase>? purchases)
    {
        purchases = null;
        if (count is < 0 or > MaximumPurchaseCount || read is null)
            return false;

        try
        {
            List<RuStorePurchase> records = new(count);
            // A null record ends the loop early and leaves the count short. With a count of 5 and
            // a null at index 2, two records are held, so the check below refuses the list.
            while (records.Count < count && read(records.Count) is { } record)
                records.Add(record);

            purchases = records.Count == count ? records : null;
            return purchases is not null;
        }
        catch (Exception exception)
        {
            // Only the exception's type is logged, since its message could carry store data.
            Log.Warning($"[RuStore] history_read_failed: {exception.GetType().Name}");
            return false;
        }
    }

    // Indexed as it is read, so that a product listed twice is found without a set of its own, and the store's facts
    // take the index as it is.
    public static PaymentCatalogSnapshot? BuildCatalogSnapshot(IReadOnlyList<RuStoreProduct?>? products)
    {
        Dictionary<string, PaymentProductState> catalog = new(products?.Count ?? 0, StringComparer.Ordinal);
        return TryBuildCatalog(products, catalog) ? new PaymentCatalogSnapshot(catalog) : null;
    }

    /// <summary>The whole catalogue, each product under its id in the store's order, or nothing and false.</summary>
    public static bool TryBuildCatalog(
        [NotNullWhen(true)] IReadOnlyList<RuStoreProduct?>? products, Dictionary<string, PaymentProductState> catalog)
    {
        catalog.Clear();
        if (products is null)
            return false;

        for (var index = 0; index < products.Count; index++)
        {
            // TryAdd fails on an id already listed, so a duplicate product voids the catalogue
            // just as an unreadable one does.
            if (Describe(products[index]) is not { } state || !catalog.TryAdd(state.ProductId!, state))
            {
                catalog.Clear();
                return false;
            }
        }

        return true;
    }

    public static PaymentHistorySnapshot? BuildHistorySnapshot(IReadOnlyList<RuStorePurchase?>? purchases)
    {
        // Keeps products in the order in which the history first names them; replacing an entry
        // does not move it.
        OrderedDictionary<string, PaymentProductState> history = new(purchases?.Count ?? 0);
        if (!TryBuildHistory(purchases, history, out var hasGlobalPending))
            return null;

        List<PaymentRecoveryRecord> confirmed = [];
        for (var index = 0; index < purchases.Count; index++)
        {
            // The cast holds because TryBuildHistory has returned true, which it does only when
            // each entry is a readable ProductPurchase.
            if (ToRecoveryRecord((ProductPurchase)purchases[index]!) is { } record)
                confirmed.Add(record);
        }

        return new PaymentHistorySnapshot(history.Values, confirmed, hasGlobalPending);
    }

    /// <summary>
    /// Clears the caller's dictionary first and again on failure, so a refused history never leaves
    /// partial entries behind.
    /// </summary>
    public static bool TryBuildHistory(
        [NotNullWhen(true)] IReadOnlyList<RuStorePurchase?>? purchases,
        IDictionary<string, PaymentProductState> history,
        out bool hasGlobalPending)
    {
        history.Clear();
        hasGlobalPending = false;
        if (purchases is not { Count: <= MaximumPurchaseCount })
            return false;

        HashSet<string?> purchaseIds = new(purchases.Count);
        for (var index = 0; index < purchases.Count; index++)
        {
            if (purchases[index] is not ProductPurchase purchase
                || !IsPurchaseValid(purchase)
                || !purchaseIds.Add(purchase.PurchaseId)
                || !TryMerge(purchase, history))
            {
                history.Clear();
                hasGlobalPending = false;
                return false;
            }

            // Covers the whole history: one unsettled purchase sets it, even for a product that is
            // already owned.
            hasGlobalPending |= !IsSettled(purchase.Status);
        }

        return true;
    }

    public static bool IsPurchaseValid(ProductPurchase? purchase) =>
        RuStorePayTransactionConverter.IsReadable(purchase);

    public static bool IsFinalUnowned(ProductPurchaseStatus status) =>
        RuStorePurchaseStatusConverter.Convert(status).IsUnsuccessful;

    private static bool IsSettled(ProductPurchaseStatus status) =>
        status == ProductPurchaseStatus.CONFIRMED || IsFinalUnowned(status);

    private static PaymentProductState? Describe(RuStoreProduct? product)
    {
        if (string.IsNullOrWhiteSpace(product?.ProductId)
            || string.IsNullOrWhiteSpace(product.AmountLabel)
            || string.IsNullOrWhiteSpace(product.Currency)
            || string.IsNullOrWhiteSpace(product.Title)
            || ConvertType(product.Type) is not { } type)
            return null;

        var state = new PaymentProductState(
            product.ProductId, PaymentProductReadiness.Ready, IsOwnershipKnown: false, IsOwned: false, type,
            product.AmountLabel, product.Title);
        // The price is in minor units: 14950 becomes 149.5 with code RUB. With another currency or
        // a price below 1, the product stays ready but has only its label.
        return product is { Price: >= 1, Currency: RubleCurrencyCode }
            ? state with { PriceAmount = product.Price / MinorUnitsPerRuble, IsoCurrencyCode = product.Currency }
            : state;
    }

    /// <summary>
    /// Folds a purchase into its product's entry. One confirmed purchase outweighs any that is unsettled.
    /// </summary>
    private static bool TryMerge(ProductPurchase purchase, IDictionary<string, PaymentProductState> history)
    {
        // Relies on IsPurchaseValid having passed, which guarantees a product id and a convertible
        // type.
        var (productId, type) = (purchase.ProductId!, ConvertType(purchase.ProductType)!.Value);
        var hasEntry = history.TryGetValue(productId, out var entry);
        if (!RuStoreLocalOrderIdentity.TryRead(purchase.DeveloperPayload, purchase.OrderId, out var orderId)
            || (hasEntry && entry.ProductType != type))
            return false;

        // Comes after the checks above, so a garbled order id or a conflicting type still refuses
        // the history of an owned product.
        if (entry.IsOwned)
            return true;

        var isOwned = type == ProductType.NonConsumable && purchase.Status == ProductPurchaseStatus.CONFIRMED;
        // Doubt persists until a confirmed purchase of a non-consumable. EXPIRED alone gives known
        // and unowned; adding PAID, before or after it, makes ownership unknown; a later CONFIRMED
        // makes it known and owned. A confirmed consumable is settled but never owned.
        var isKnown = isOwned || (IsSettled(purchase.Status) && (!hasEntry || entry.IsOwnershipKnown));
        history[productId] = new PaymentProductState(productId, PaymentProductReadiness.Unknown, isKnown, isOwned, type)
        {
            ConfirmedTransactionId = isOwned ? purchase.PurchaseId : null,
            ConfirmedOrderId = isOwned && !string.IsNullOrWhiteSpace(orderId) ? orderId : null,
        };
        return true;
    }

    /// <summary>
    /// Consumables count here too, unlike in ownership. A confirmed purchase without an order id
    /// yields null and is left out of recovery, though it may still prove ownership.
    /// </summary>
    private static PaymentRecoveryRecord? ToRecoveryRecord(ProductPurchase purchase) =>
        purchase.Status == ProductPurchaseStatus.CONFIRMED
        && RuStoreLocalOrderIdentity.TryRead(purchase.DeveloperPayload, purchase.OrderId, out var orderId)
        && !string.IsNullOrWhiteSpace(orderId)
            ? new PaymentRecoveryRecord(
                orderId, purchase.PurchaseId!, purchase.ProductId!, ConvertType(purchase.ProductType)!.Value)
            : null;
}
