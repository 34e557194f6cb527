/*
 * Names the readiness that a quoted rouble lot shows, and decides whether one particular quote may
 * start now. Both answers rest on IsOnSale and the catalog's chain obstacle, but
 * GetQuotedReadiness reports the first obstacle it meets, while CanStartQuoted checks the quote
 * itself as well and says only yes or no. GetQuotedProductSnapshot wraps the readiness with the
 * store's state and price, and keeps the result by product id.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using static Quillfen.Game.Purchases.Sessions.PurchaseSessionReadiness;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes;

/// <summary>Decides whether a chain's lot can be quoted, and whether a quote can be started.</summary>
internal sealed class QuotedReadiness(
    PurchaseContext context, ProductCatalog catalog, RuStoreRoute ruStore, QuotedSetup quotes)
{
    private readonly Dictionary<string, ((PaymentProductState, PurchaseSessionReadiness, bool HasQuotedRoute) Key,
        PurchaseProductSnapshot Snapshot)> _snapshots = new(StringComparer.Ordinal);

    private bool HasQuotedRoute => ruStore is { Tracked: not null, PayloadLedger: not null };

    /// <summary>
    /// A missing journal counts as busy, because the negated pattern also matches null. A missing
    /// ledger does not.
    /// </summary>
    private bool IsBusy =>
        context.Launches.UnstartedQuotedRejection is not null
        || context.Operations.IsBusy
        || ruStore.Ledger is { HasBlockingWrite: true }
        || quotes.Journal is not { IsCheckpointConfirmed: true };

    public PurchaseSessionReadiness GetQuotedReadiness(string? productId)
    {
        if (!quotes.IsQualified() || !HasQuotedRoute)
            return Unsupported;
        if (!context.IsLoaded)
            return Loading;
        if (context.IsBroken || !quotes.IsStoreCurrent)
            return Unavailable;

        // The catalog's obstacle outranks Busy, and Busy outranks the sale test: a lot without a
        // price reads Busy while a write is blocking, and Unavailable once it ends.
        return catalog.FindChainObstacle(productId) ?? (IsBusy ? Busy : IsOnSale(productId) ? Ready : Unavailable);
    }

    /// <summary>
    /// The chains read their lots' prices every second, so a product's snapshot is made again only when its store
    /// state, its readiness or the route has changed.
    /// </summary>
    public PurchaseProductSnapshot GetQuotedProductSnapshot(string? productId)
    {
        var state = ruStore.GetPaymentProductState(productId);
        var key = (state, GetQuotedReadiness(productId), HasQuotedRoute);
        // A dictionary cannot take a null key, so a null id is neither looked up nor kept.
        if (productId is not null && _snapshots.TryGetValue(productId, out var known) && known.Key == key)
            return known.Snapshot;

        var snapshot = new PurchaseProductSnapshot(state.ProductId, key.Item2, state.IsOwnershipKnown, state.IsOwned)
        {
            StoreId = key.HasQuotedRoute ? PurchaseProviders.RuStoreProvider : null,
            StoreProductId = key.HasQuotedRoute ? state.ProductId : null,
        }.PricedAs(state);
        if (productId is not null)
            _snapshots[productId] = (key, snapshot);
        return snapshot;
    }

    /// <summary>
    /// With ignoresOwnLease only the tests for a running operation or launch are skipped; the
    /// confirmed checkpoint and the free ledger are required either way. IsInForce must come before
    /// the uses of quote, since it proves that quote is not null.
    /// </summary>
    public bool CanStartQuoted([NotNullWhen(true)] PurchaseFulfillmentQuote? quote, bool ignoresOwnLease) =>
        context.IsOpenForSale
        && quotes.IsInForce(quote)
        && quotes.Journal is { IsCheckpointConfirmed: true } journal
        && ruStore is { PayloadLedger: not null, JointLedger: not null, IsFree: true }
        && (ignoresOwnLease
            || !(context.Operations.IsBusy || context.Launches.HasAny || journal.HasLaunch(quote.AttemptId)))
        && catalog.FindChainObstacle(quote.ProductId) is null
        && IsOnSale(quote.ProductId)
        && quotes.IsQualified();

    /// <summary>
    /// Callers must have checked that Tracked is present, as it is read here without a test.
    /// </summary>
    private bool IsOnSale(string? productId) =>
        catalog.FindSessionProduct(productId) is { IsConsumable: true } product
        && ruStore.GetPaymentProductState(productId) is { Readiness: PaymentProductReadiness.Ready } state
        && state.PriceAmount > 0
        && RuStoreRoute.Describes(state, product)
        && !string.IsNullOrWhiteSpace(state.IsoCurrencyCode)
        && !string.IsNullOrWhiteSpace(state.LocalizedPrice)
        && ruStore.Tracked!.CanPurchase(productId);
}
