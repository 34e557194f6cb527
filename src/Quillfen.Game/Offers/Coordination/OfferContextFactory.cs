using Quillfen.Game.Data.Progress;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>
/// Captures an <see cref="OfferContext"/> from the progress, the history, the catalog, the store and the clock.
/// </summary>
internal sealed class OfferContextFactory(
    IPersistentProgressService progressService,
    IOfferHistoryStore history,
    OfferCatalog catalog,
    IPurchaseSessionService purchases,
    IOfferTimeSource timeSource)
{
    private readonly List<PurchaseProductSnapshot> _products = [];
    private readonly List<string> _productIds = [];
    private IReadOnlyList<OfferContent>? _productsOf;

    // The products of the last capture, frozen: a context copies what it is given unless it is frozen already, and
    // the store gives the same snapshot of a product again while it stays as it was.
    private IReadOnlyList<PurchaseProductSnapshot> _frozen = [];

    // A context never changes once made, so a capture that reads all the same as the last one, as several in one frame
    // do, is given the last one.
    private (Reading Reading, OfferContext Context)? _last;

    public OfferContext Capture() => Capture(history.ReadSnapshot(), TryGetUtcNow(out var now) ? now : null);

    /// <summary>For checks at presentation time, which need neither history nor time.</summary>
    public OfferContext CaptureDelivery() => Capture(history: null, utcNow: null);

    public bool TryGetUtcNow(out DateTime utcNow)
    {
        if (timeSource.TryGetUtcNow(out utcNow) && utcNow.Kind == DateTimeKind.Utc)
            return true;

        utcNow = default;
        return false;
    }

    private OfferContext Capture(OfferHistorySnapshot? history, DateTime? utcNow)
    {
        var progress = progressService.Progress;
        var products = CaptureProducts();
        var isAvailable = progress?.CurrentLevelData is not null && ReferenceEquals(progress, progressService.Progress);
        var context = new Reading(
            isAvailable,
            isAvailable ? progress!.CurrentLevelData!.LevelNumber : -1,
            isAvailable && progress!.GameSettings is { IsInterstitialSwitchedOff: true },
            isAvailable && progress!.IsStarterPackBought,
            history,
            catalog.IsInitialized,
            products,
            utcNow is { Kind: DateTimeKind.Utc } time ? time : null,
            isAvailable && (progress!.IsWelcomeOfferBought || progress.IsWelcomeLastChanceBought));
        if (_last is { } last && last.Reading == context)
            return last.Context;

        var captured = new OfferContext(
            context.IsProgressAvailable,
            context.LevelNumber,
            context.HasAdsDisabled,
            context.IsStarterPackBought,
            history,
            context.IsCatalogAvailable,
            products,
            context.UtcNow,
            context.HasWelcomeFamilyEntitlement);
        _last = (context, captured);
        return captured;
    }

    private IReadOnlyList<PurchaseProductSnapshot> CaptureProducts()
    {
        _products.Clear();
        foreach (var productId in ProductIds())
            _products.Add(Snapshot(productId));
        if (!IsFrozen(_products))
            _frozen = OfferConfigCollections.Copy(_products);

        return _frozen;
    }

    private bool IsFrozen(List<PurchaseProductSnapshot> products)
    {
        if (products.Count != _frozen.Count)
            return false;

        for (var index = 0; index < products.Count; index++)
        {
            if (!ReferenceEquals(products[index], _frozen[index]))
                return false;
        }

        return true;
    }

    /// <summary>Each product that the catalog's contents sell, once, in the order they first come.</summary>
    private List<string> ProductIds()
    {
        if (ReferenceEquals(_productsOf, catalog.Contents))
            return _productIds;

        _productsOf = catalog.Contents;
        _productIds.Clear();
        foreach (var option in _productsOf.SelectMany(content => content.PurchaseOptions))
        {
            if (!_productIds.Contains(option.ProductId, StringComparer.Ordinal))
                _productIds.Add(option.ProductId);
        }

        return _productIds;
    }

    private PurchaseProductSnapshot Snapshot(string productId)
    {
        var snapshot = purchases.GetProductSnapshot(productId);
        return snapshot is not null && snapshot.ProductId == productId && Enum.IsDefined(snapshot.Readiness)
            ? snapshot
            : new PurchaseProductSnapshot(productId, PurchaseSessionReadiness.Unavailable);
    }

    /// <summary>What a context is made of; the history and the products are compared as the objects they are.</summary>
    private readonly record struct Reading(
        bool IsProgressAvailable,
        long LevelNumber,
        bool HasAdsDisabled,
        bool IsStarterPackBought,
        OfferHistorySnapshot? History,
        bool IsCatalogAvailable,
        IReadOnlyList<PurchaseProductSnapshot> Products,
        DateTime? UtcNow,
        bool HasWelcomeFamilyEntitlement);
}
