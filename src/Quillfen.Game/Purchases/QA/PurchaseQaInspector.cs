/*
 * Answers two questions about a product for the testers: what is known of it now, and why a
 * reconcile may not start. GetQaSnapshot reads the catalog, the progress, the ownership and both
 * store routes afresh on each call and changes none of them. Missing evidence is reported as
 * Unknown rather than No. The reconcile reason is the first obstacle found, with the service's own
 * before the provider's, and PurchaseQaCommands refuses a reconcile unless that reason is Ready,
 * so a change to the checks here also changes which commands are accepted.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.QA;

/// <summary>Gathers what each part of the purchase service knows of a product, for the testers' panel.</summary>
internal sealed class PurchaseQaInspector(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    LaunchReadiness readiness,
    PermanentPurchases permanent,
    HistoryFetcher history,
    GoogleRoute google,
    RuStoreRoute ruStore)
{
    private const string UnsupportedProduct = "unsupported_product";
    private const string ProviderPendingUnknown = "provider_pending_unknown";

    /// <summary>
    /// Stays the same for the life of this object and goes into its snapshots and previews, so
    /// those from another instance can be told apart.
    /// </summary>
    private readonly Guid _qaSessionId = Guid.NewGuid();

    /// <summary>
    /// A package completion stops counting once its grant is committed, even if it is still listed.
    /// </summary>
    private bool HasPendingFulfillment =>
        !permanent.IsIdle
        || google.Completions.IsProcessing
        || google.Completions.All.Any(completion => !completion.HasCommittedGrant);

    public PurchaseQaSnapshot GetQaSnapshot(string? productId)
    {
        var product = catalog.FindSessionProduct(productId);
        // A product that the catalog does not find counts as not priced in roubles, so its
        // provider ownership stays Unknown.
        var isRuStore = product is { IsPricedInRoubles: true };
        // CommittedGrant is Yes or Unknown but never No, since a commit that is not on record does
        // not prove that none was made.
        return new PurchaseQaSnapshot
        {
            ProductId = productId,
            Provider = product?.Provider ?? "unknown",
            Readiness = IsQaProduct(productId)
                ? readiness.GetLaunchReadiness(productId, LaunchKind.Session)
                : PurchaseSessionReadiness.Unsupported,
            LocalOwnership = ReadLocalOwnership(productId),
            ProviderOwnership = isRuStore ? ReadProviderOwnership(productId) : PurchaseQaFact.Unknown,
            ProviderSource = isRuStore ? "payment_adapter_cache" : "package_cache_not_authoritative",
            HasCachedOwnership = ownership.HasCachedOwnership(productId),
            ActiveOperation = context.Operations.TryGetActive(out var active) ? active : null,
            HasPendingEntitlements = ownership.HasPendingEntitlements,
            HasPendingFulfillment = HasPendingFulfillment,
            CommittedGrant = IsQaProduct(productId) && ownership.WasCommitted(productId)
                ? PurchaseQaFact.Yes
                : PurchaseQaFact.Unknown,
            IsReconciled = context.IsReconciled,
            ReconcileReason =
                FindServiceObstacle(productId) ?? FindProviderObstacle(product) ?? PurchaseQaSnapshot.Ready,
            ProviderPendingOrders = ReadPendingOrders(product),
            ProviderGeneration = isRuStore ? ruStore.RefreshSnapshot?.Generation : null,
            SessionId = _qaSessionId,
            SnapshotCapturedAtUtc = Time.UtcNow,
        };
    }

    /// <summary>
    /// Makes a new object on every call. Submissions compare previews by reference, so a caller
    /// must keep the one it was given.
    /// </summary>
    public PurchaseQaResetPreview GetResetPreview(string? productId) => new(
        _qaSessionId,
        productId,
        GetQaSnapshot(productId).Provider,
        IsQaProduct(productId) ? "UnsupportedFreshOwnershipAndReplaySafety" : UnsupportedProduct);

    private static bool IsQaProduct([NotNullWhen(true)] string? productId) =>
        productId is ProductIds.StarterPack or ProductIds.NoAds or ProductIds.Speedup;

    private static PurchaseQaFact Fact(bool isTrue) => isTrue ? PurchaseQaFact.Yes : PurchaseQaFact.No;

    /// <summary>
    /// The branch of the progress is only tested for presence; the answer comes from the ownership
    /// part. Without that branch the result is Unknown, because a missing save says nothing about
    /// what was bought.
    /// </summary>
    private PurchaseQaFact ReadLocalOwnership(string? productId)
    {
        object? branch = productId == ProductIds.Speedup
            ? context.Progress?.SpeedGameData
            : context.Progress?.GameSettings;
        return IsQaProduct(productId) && branch is not null
            ? Fact(ownership.IsAlreadyGranted(productId))
            : PurchaseQaFact.Unknown;
    }

    /// <summary>
    /// A state that names another product, or whose ownership is not known yet, is not taken as a
    /// No.
    /// </summary>
    private PurchaseQaFact ReadProviderOwnership(string? productId) =>
        ruStore.GetPaymentProductState(productId) is { IsOwnershipKnown: true } state && state.ProductId == productId
            ? Fact(state.IsOwned)
            : PurchaseQaFact.Unknown;

    private PurchaseQaFact ReadPendingOrders(Product? product)
    {
        var refresh = ruStore.RefreshSnapshot;
        // One source that sees a pending order is enough for Yes, even before reconciliation.
        if (history.PendingOrders == PurchaseQaFact.Yes || refresh is { HasGlobalPending: true })
            return PurchaseQaFact.Yes;

        // No needs every source to be sure. Without a refresh snapshot, a rouble product stays
        // Unknown, while a package product can be No on the history alone. Once there is a refresh
        // snapshot, its own flag decides for both kinds.
        var isKnown = context.IsReconciled
            && history.PendingOrders != PurchaseQaFact.Unknown
            && (refresh?.IsGlobalPendingKnown ?? product is not { IsPricedInRoubles: true });
        return isKnown ? PurchaseQaFact.No : PurchaseQaFact.Unknown;
    }

    /// <summary>
    /// The order sets which reason the tester sees: if progress is missing and a purchase is also
    /// running, the answer is progress_unavailable. Null means no obstacle on this side.
    /// </summary>
    private string? FindServiceObstacle(string? productId)
    {
        if (!IsQaProduct(productId))
            return UnsupportedProduct;
        if (context.IsSessionDisposed)
            return "disposed";
        if (context.Progress?.GameSettings is null)
            return "progress_unavailable";
        if (!context.IsReadyProducts || !context.IsReconciled || ownership.HasPendingEntitlements)
            return "loading_or_unknown";
        if (context.Operations.IsBusy || HasPendingFulfillment)
            return "purchase_or_grant_busy";

        return history.HasUnresolvedOrders ? ProviderPendingUnknown : null;
    }

    /// <summary>
    /// Only a rouble product can come out as null here, and so reach Ready. Loading is tested
    /// before pending, so a busy refresh that also has pending orders gives
    /// provider_loading_or_unknown.
    /// </summary>
    private string? FindProviderObstacle(Product? product) => product switch
    {
        null => "product_unavailable",
        { IsPricedInRoubles: false } => "unsupported_package_correlation",
        _ => ruStore.RefreshSnapshot switch
        {
            null => "unsupported_reconcile",
            { IsBusy: true } or { IsGlobalPendingKnown: false } => "provider_loading_or_unknown",
            { HasGlobalPending: true } => ProviderPendingUnknown,
            _ => null,
        },
    };
}
