using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>What one refresh has learnt so far. A question is answered once; an answer may leave it unknown.</summary>
internal sealed class StoreFacts(Guid requestId, string[] productIds)
{
    private static readonly StoreQuestion[] EveryQuestion = Enum.GetValues<StoreQuestion>();
    private static readonly StoreQuestion[] AvailabilityOnly = [StoreQuestion.Availability];

    private Dictionary<string, PaymentProductState> _catalog = [];
    private readonly Dictionary<string, PaymentProductState> _history = [];
    private readonly HashSet<StoreQuestion> _answered = [];

    public Guid RequestId => requestId;

    public string[] ProductIds => [.. productIds];

    public PaymentRefreshState State { get; private set; }

    public string Reason { get; private set; } = "not_started";

    /// <summary>Set when a request threw. The store may have got it all the same, so the refresh stays open.</summary>
    public string? UnresolvedReason { get; private set; }

    /// <summary>Null while unknown.</summary>
    public bool? IsAvailable { get; private set; }

    public bool IsCatalogKnown { get; private set; }

    public PaymentHistorySnapshot? History { get; private set; }

    public IReadOnlyCollection<string> ListedProducts => _catalog.Keys;

    public bool CanSell => IsAvailable == true && _catalog.Count > 0;

    public static StoreFacts Begin(Guid requestId, string[] productIds) =>
        new(requestId, productIds) { State = PaymentRefreshState.InProgress, Reason = "in_progress" };

    public bool TryRecordAvailability(bool? isAvailable)
    {
        if (!_answered.Add(StoreQuestion.Availability))
            return false;

        IsAvailable = isAvailable;
        return true;
    }

    public bool TryRecordCatalog(PaymentCatalogSnapshot? snapshot)
    {
        if (!_answered.Add(StoreQuestion.Catalog))
            return false;

        IsCatalogKnown = snapshot is not null;
        if (snapshot is null)
            return true;

        // A store answers with the products it was asked about, and its index is kept as it is; one that speaks of
        // others has only those asked about taken from it.
        var products = snapshot.ById;
        if (IsAskedAboutAll(products))
        {
            _catalog = products;
            return true;
        }

        foreach (var (id, product) in products)
        {
            if (Array.IndexOf(productIds, id) >= 0)
                _catalog.TryAdd(id, product);
        }

        return true;
    }

    public bool TryRecordHistory(PaymentHistorySnapshot? snapshot)
    {
        if (!_answered.Add(StoreQuestion.History))
            return false;

        History = snapshot;
        Index(snapshot?.Products, _history);
        return true;
    }

    public void RecordFactsRequestException(StoreQuestion question)
    {
        if (_answered.Contains(question))
            return;

        UnresolvedReason ??= question switch
        {
            StoreQuestion.Availability => "availability_start_unknown",
            StoreQuestion.Catalog => "catalog_start_unknown",
            _ => "history_start_unknown",
        };
    }

    /// <summary>Stops waiting: what has not been answered stays unknown, and late answers are ignored.</summary>
    public void GiveUp()
    {
        UnresolvedReason = null;
        _answered.UnionWith(EveryQuestion);
    }

    /// <summary>Ends the refresh if enough has been answered. True for the one call that does so.</summary>
    public bool TryResolve()
    {
        var needed = IsAvailable == true ? EveryQuestion : AvailabilityOnly;
        if (State != PaymentRefreshState.InProgress || UnresolvedReason is not null || !_answered.IsSupersetOf(needed))
            return false;

        (State, Reason) = this switch
        {
            { IsAvailable: null } => (PaymentRefreshState.Failed, "availability_unknown"),
            { IsAvailable: false } => (PaymentRefreshState.Failed, "payment_unavailable"),
            { IsCatalogKnown: false } => (PaymentRefreshState.Failed, "catalog_unknown"),
            { History: null } => (PaymentRefreshState.Failed, "history_unknown"),
            _ => (PaymentRefreshState.Succeeded, "refresh_completed"),
        };
        return true;
    }

    public ProductType? ListedTypeOf(string productId) =>
        _catalog.TryGetValue(productId, out var listed) ? listed.ProductType : null;

    /// <summary>The catalogue's and the history's words on a product, merged.</summary>
    public PaymentProductState Describe(string productId)
    {
        var isListed = _catalog.TryGetValue(productId, out var listed);
        var hasPast = _history.TryGetValue(productId, out var past);
        var isOwnershipKnown = hasPast
            ? past.IsOwnershipKnown && (!isListed || listed.ProductType == past.ProductType)
            : History is not null && isListed;
        var readiness = IsAvailable switch
        {
            true when isListed => PaymentProductReadiness.Ready,
            true when IsCatalogKnown => PaymentProductReadiness.Unavailable,
            false => PaymentProductReadiness.Unavailable,
            _ => PaymentProductReadiness.Unknown,
        };
        return new PaymentProductState(
            productId, readiness, isOwnershipKnown, past.IsOwned, (isListed ? listed : past).ProductType,
            listed.LocalizedPrice, listed.Title, past.ConfirmedTransactionId, past.ConfirmedOrderId,
            listed.PriceAmount, listed.IsoCurrencyCode);
    }

    private bool IsAskedAboutAll(Dictionary<string, PaymentProductState> products)
    {
        foreach (var id in products.Keys)
        {
            if (Array.IndexOf(productIds, id) < 0)
                return false;
        }

        return true;
    }

    private static void Index(IEnumerable<PaymentProductState>? products, Dictionary<string, PaymentProductState> byId)
    {
        foreach (var product in products ?? [])
        {
            if (product.ProductId is { } id)
                byId.TryAdd(id, product);
        }
    }
}

/// <summary>The three things that a refresh asks the store.</summary>
internal enum StoreQuestion
{
    Availability,
    Catalog,
    History,
}
