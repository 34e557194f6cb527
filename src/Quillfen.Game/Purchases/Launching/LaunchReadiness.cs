/*
 * Checks a product against the catalogue, its welcome sibling, the stores, unfinished settlements
 * and its listing, in that order. The obstacle methods return null for "nothing in the way", so
 * they chain with ??, and moving one changes which reason the player's screen gets.
 * CanPurchaseProduct runs a parallel set of checks for a bare yes or no, and also answers for
 * RuStore buttons. Nothing is cached: each call reads the context and the routes anew, which is
 * why a launch can ask again through IsStillReady.
 */
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores;
using static Quillfen.Game.Purchases.Sessions.PurchaseSessionReadiness;

namespace Quillfen.Game.Purchases.Launching;

/// <summary>
/// Decides whether a product can be bought now and, if not, why. The first obstacle found is the answer.
/// </summary>
internal sealed class LaunchReadiness(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    PermanentPurchases permanent,
    PackageOperationClassifier classifier,
    GoogleRoute google,
    GoogleProducts googleProducts,
    RuStoreRoute ruStore)
{
    /// <summary>
    /// A running operation and a shop launch both count as the lease, so either one bars a new
    /// launch.
    /// </summary>
    private bool IsLeaseTaken => context.Operations.IsBusy || context.Launches.HasShopLaunch;

    /// <summary>The check that a launch repeats along its way, while it holds the lease itself.</summary>
    public bool IsStillReady(PurchaseLaunch launch) =>
        GetLaunchReadiness(launch.Request.ProductId, launch.Kind, ignoresOwnLease: true) == Ready;

    /// <summary>
    /// Pass ignoresOwnLease only from a launch that already holds the lease; otherwise it would be
    /// stopped as Busy by itself.
    /// </summary>
    public PurchaseSessionReadiness GetLaunchReadiness(string? productId, LaunchKind kind, bool ignoresOwnLease = false)
    {
        if (CatalogObstacle(productId, kind) is { } early)
            return early;
        // A credit launch has conditions of its own, and failing them reads the same as an unknown
        // product.
        if (catalog.FindSessionProduct(productId) is not { } product
            || (kind == LaunchKind.Credit && !CanSellCredit(product)))
            return Unavailable;
        if ((WelcomeSiblingObstacle(product.Id) ?? StoreObstacle(ignoresOwnLease)) is { } shared)
            return shared;

        if (kind == LaunchKind.Session && !ownership.UsesPermanentGrant(product))
            return Unsupported;
        // The yes or no has no reason to pass on, so a refusal of any kind becomes Loading on this
        // path.
        if (kind == LaunchKind.Button && ruStore.Sells(product))
            return CanPurchaseProduct(product, ignoresOwnLease) ? Ready : Loading;

        // Only a credit launch that checks itself again may overlook its own credit launch; a
        // first check still sees it as blocking.
        if (IsSettling(product, ignoresOwnCreditLaunch: kind == LaunchKind.Credit && ignoresOwnLease))
            return Loading;

        // Ownership bars non-consumables only. A listing obstacle is reported first, so an owned
        // product whose listing is still loading gives Loading, not Unavailable.
        var isOwned = product.IsNonConsumable && ownership.IsProductOwned(product.Id);
        return ListingObstacle(product) ?? (isOwned ? Unavailable : Ready);
    }

    /// <summary>The plain yes or no behind a buy button.</summary>
    public bool CanPurchaseProduct(Product? product, bool ignoresOwnLease = false) =>
        !context.IsSessionDisposed
        && (ignoresOwnLease || !IsLeaseTaken)
        && context.IsReadyProducts
        && catalog.IsListed(product)
        && WelcomeSiblingObstacle(product.Id) is null
        && !catalog.RequiresRetainedPurchase(product.Id)
        && !IsSpentWelcomeOffer(product.Id)
        && !ruStore.IsBusy
        && !googleProducts.IsBlockedConsumable(product, ignoresOwnCreditLaunch: false)
        && (!ruStore.Sells(product) || CanPurchaseInRuStore(product));

    /// <summary>The two welcome offers exclude each other, also while one of them is only on its way.</summary>
    public PurchaseSessionReadiness? WelcomeSiblingObstacle(string productId)
    {
        if (ProductIds.WelcomeSiblingOf(productId) is not { } sibling)
            return null;
        if (ownership.IsProductOwned(sibling))
            return Unavailable;

        // Four places are asked because a purchase under way may be known to just one of them: a
        // settlement, a launch, an unfinished grant or a RuStore attempt. The answer is Loading,
        // while an owned sibling gives the final Unavailable.
        var isUnderWay = IsBeingSettled(sibling)
            || context.Launches.IsLaunching(sibling)
            || permanent.HasUnfinishedGrant(sibling)
            || ruStore.HasPendingAttempt(sibling);
        return isUnderWay ? Loading : null;
    }

    private PurchaseSessionReadiness? CatalogObstacle(string? productId, LaunchKind kind)
    {
        if (string.IsNullOrWhiteSpace(productId) || context.IsBroken)
            return Unavailable;
        // Credit launches skip this test and are judged by CanSellCredit instead.
        if (kind != LaunchKind.Credit && catalog.RequiresRetainedPurchase(productId))
            return Unsupported;

        return context is { IsInitialized: true, IsReadyProducts: true }
            ? catalog.FindChainObstacle(productId)
            : Loading;
    }

    /// <summary>
    /// A missing or outdated receiver fails the pattern, so no credit is sold without a current one
    /// to take it.
    /// </summary>
    private bool CanSellCredit(Product product) =>
        googleProducts.UsesGoogleCreditLaunchProduct(product)
        && googleProducts.CreditReceiver is { IsCurrent: true } receiver
        && receiver.CanStartCreditPurchase(product.Id)
        && product.HasUsablePrice;

    private PurchaseSessionReadiness? StoreObstacle(bool ignoresOwnLease)
    {
        // A busy RuStore stops even a launch that ignores its own lease.
        if (ruStore.IsBusy || (!ignoresOwnLease && IsLeaseTaken))
            return Busy;

        // Full registers stop new launches but not one being checked again. With the operations
        // full and room in the classifier, a new launch gets Unavailable and a repeated check gets
        // null; a full classifier stops both.
        var areRegistersFull = context.Operations.HasReachedCapacity || context.Sessions.HasReachedCapacity;
        return (!ignoresOwnLease && areRegistersFull) || classifier.HasReachedCapacity ? Unavailable : null;
    }

    /// <summary>
    /// Any one of these makes the caller answer Loading. Progress has to be loaded for a
    /// non-consumable because its ownership is read right afterwards.
    /// </summary>
    private bool IsSettling(Product product, bool ignoresOwnCreditLaunch) =>
        (googleProducts.UsesGoogleJournal(product)
            && (!google.IsSaved || google.Completions.HasPendingGoogleGrant(product.Id)))
        || googleProducts.IsBlockedConsumable(product, ignoresOwnCreditLaunch)
        || !context.HasReconciledPurchases
        || ownership.HasPendingEntitlement(product.Id)
        || (product.IsNonConsumable && !context.IsProgressLoaded)
        || permanent.HasUnfinishedGrant(product.Id);

    private PurchaseSessionReadiness? ListingObstacle(Product product)
    {
        if (!product.IsPricedInRoubles)
            return product.AvailableToPurchase ? null : Unavailable;
        // One payment service must offer both interfaces; with just one of them, products priced
        // in roubles are Unsupported.
        if (ruStore.Payments is not (ICorrelatedPaymentService and IPaymentProductStateService))
            return Unsupported;
        // The ledger, the tracked service and blocking purchases are consulted only where a
        // tracked service exists.
        if (ruStore.Tracked is { } tracked
            && (!ruStore.IsLedgerReady
                || !tracked.CanPurchase(product.Id)
                || ruStore.HasBlockingRuStorePurchase(product.Id)))
            return Loading;

        var state = ruStore.GetPaymentProductState(product.Id);
        // Arm order matters: a state that does not describe this product, or says it is owned, is
        // refused before Ready is considered. When Ready comes with ownership unknown, a
        // consumable passes with null and a non-consumable falls through to Loading.
        return state.Readiness switch
        {
            PaymentProductReadiness.Unavailable => Unavailable,
            PaymentProductReadiness.Unsupported => Unsupported,
            _ when !RuStoreRoute.Describes(state, product) || state.IsOwned => Unavailable,
            PaymentProductReadiness.Ready when state.IsOwnershipKnown || !product.IsNonConsumable => null,
            _ => Loading,
        };
    }

    private bool IsBeingSettled(string productId) =>
        ownership.HasPendingEntitlement(productId) || google.Completions.HasPendingGoogleGrant(productId);

    /// <summary>
    /// Limited to products that have a welcome sibling. Such an offer is spent as soon as its
    /// purchase is being settled, not only once it is owned.
    /// </summary>
    private bool IsSpentWelcomeOffer(string productId) =>
        ProductIds.WelcomeSiblingOf(productId) is not null
        && (ownership.IsProductOwned(productId) || IsBeingSettled(productId));

    /// <summary>
    /// A permanent right refuses any product here, whereas a blocking RuStore purchase refuses only
    /// a non-consumable.
    /// </summary>
    private bool CanPurchaseInRuStore(Product product) =>
        !ownership.HasPermanentRight(product)
        && !(product.IsNonConsumable && ruStore.HasBlockingRuStorePurchase(product.Id))
        && context.IsReadyPurchase
        && ruStore.CanSell(product.Id);
}
