/*
 * Decides whether products can be sold, by asking the store for its availability and catalogue and
 * keeping the ids it lists. Initialize, Refresh and TryRefresh start an attempt, which either runs
 * through FactsRefresher and comes back by its events, or, where that is unsupported, runs through
 * the callbacks chained in StartWithoutFacts. Both paths end in Complete or FailInitialization,
 * and they share _version and _isInitializing, which tell a late answer or a stale timer from the
 * current attempt. ConfigureProducts has to come first, because Initialize asks nothing while the
 * list is empty.
 */
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>Gets the store ready to sell the configured products, and tries again three times when it is not.</summary>
internal sealed class PaymentReadiness
{
    private readonly IRuStorePayGateway _gateway;
    private readonly FactsRefresher _refresher;
    private readonly PaymentLifetime _lifetime;
    private string[] _productIds = [];
    private HashSet<string> _availableProducts = [];
    private bool _isStarted;
    private bool _isInitializing;
    private bool _hasQueuedCatalogRefresh;
    private int _version;
    private int _retryCount;

    public PaymentReadiness(IRuStorePayGateway gateway, FactsRefresher refresher, PaymentLifetime lifetime)
    {
        (_gateway, _refresher, _lifetime) = (gateway, refresher, lifetime);
        refresher.CatalogRecorded += AdoptCatalog;
        refresher.CatalogAnnounced += Announce;
        refresher.Resolved += FinishRefresh;
        refresher.Unwound += TryStartQueuedCatalogFacts;
    }

    /// <summary>For the service's callers, each of which is guarded.</summary>
    public event Action? Changed;

    /// <summary>Follows <see cref="Changed"/> when work that waits for the store may be able to go on.</summary>
    public event Action? Announced;

    /// <summary>
    /// Disposal makes this false at once, whatever value was last stored.
    /// </summary>
    public bool IsReady
    {
        get => field && !_lifetime.IsDisposed;
        private set;
    }

    /// <summary>
    /// Indexed by _retryCount: from a count of 0, three failures wait 2, 5 and 15 seconds, and the
    /// next one schedules nothing until the count is reset.
    /// </summary>
    private static ReadOnlySpan<int> InitializationRetryDelaysMilliseconds => [2_000, 5_000, 15_000];

    public bool Sells(string? productId) => IsReady && productId is not null && _availableProducts.Contains(productId);

    public void ConfigureProducts(IReadOnlyList<string>? productIds)
    {
        if (_lifetime.IsDisposed || productIds is null)
            return;

        // Each id once, in the order first given.
        HashSet<string> distinct = new(productIds.Count);
        // Sized for the longest possible result and trimmed below: "a", blank, "a", "b" takes four
        // slots, counts 2 and ends as "a", "b".
        var ids = new string[productIds.Count];
        var count = 0;
        foreach (var id in productIds)
        {
            if (!string.IsNullOrWhiteSpace(id) && distinct.Add(id))
                ids[count++] = id;
        }

        // The comparison is between sets, so a mere change of order keeps the old array and queues
        // nothing.
        if (distinct.SetEquals(_productIds))
            return;

        // The array is replaced, not changed in place, so a running attempt keeps the list it
        // began with. Only a list that arrives during such work is queued; otherwise it waits for
        // the next Initialize or refresh.
        _productIds = count == ids.Length ? ids : ids[..count];
        _hasQueuedCatalogRefresh |= _isStarted && (_isInitializing || _refresher.IsRunning);
    }

    public void Initialize()
    {
        _isStarted = true;
        StartInitialization(resetRetryCount: true);
    }

    public void Refresh()
    {
        if (_isStarted && _refresher.CanStartFactsRefresh)
            StartRefresh(Guid.Empty);
    }

    public bool TryRefresh(Guid requestId)
    {
        if (requestId == Guid.Empty || !_isStarted || !_refresher.IsSupported)
            return false;
        // Asking again with the id that the facts already carry is accepted without a second
        // refresh, even while the first is running.
        if (requestId == _refresher.Facts.RequestId)
            return true;
        if (!_refresher.CanStartFactsRefresh)
            return false;

        StartRefresh(requestId);
        return true;
    }

    public void Announce()
    {
        NotifyChanged();
        Announced?.Invoke();
    }

    private void StartInitialization(bool resetRetryCount)
    {
        // Ready is not enough: with "a" and "b" configured and only "a" listed, the sets differ
        // and Initialize asks again.
        var isUpToDate = IsReady && _availableProducts.SetEquals(_productIds);
        if (_lifetime.IsDisposed || _isInitializing || _productIds.Length == 0 || isUpToDate)
            return;

        if (resetRetryCount)
            _retryCount = 0;

        // A retry carries on the refresh that a caller may be following by its id.
        if (_refresher.IsSupported)
            StartRefresh(resetRetryCount ? Guid.Empty : _refresher.Facts.RequestId);
        else
            StartWithoutFacts(BeginVersion(), _productIds);
    }

    /// <summary>
    /// The queued flag can be cleared here because the new attempt reads the latest _productIds.
    /// </summary>
    private int BeginVersion()
    {
        _isInitializing = true;
        _hasQueuedCatalogRefresh = false;
        return ++_version;
    }

    private void StartRefresh(Guid requestId)
    {
        BeginVersion();
        // Sales stop until AdoptCatalog has the new answer. The version begins before the request,
        // so an answer that comes back inside the call already belongs to it.
        IsReady = false;
        _refresher.StartFactsRefresh(requestId, _productIds);
    }

    private void TryStartQueuedCatalogFacts()
    {
        // If Refresh cannot start yet, the flag stays set, since only BeginVersion clears it.
        if (_hasQueuedCatalogRefresh)
            Refresh();
    }

    /// <summary>
    /// Sales may resume here, before the history is answered; _isInitializing stays set until
    /// FinishRefresh.
    /// </summary>
    private void AdoptCatalog()
    {
        _availableProducts = new HashSet<string>(_refresher.Facts.ListedProducts);
        IsReady = _refresher.Facts.CanSell;
    }

    // An unknown history does not stop sales: only ownership and recovery depend on it.
    private void FinishRefresh()
    {
        // A known but empty catalogue completes as not ready and is not retried; an unknown one is
        // a failure and is.
        if (_refresher.Facts is { IsAvailable: true, IsCatalogKnown: true })
            Complete(_refresher.Facts.CanSell);
        else
            FailInitialization(_version);
    }

    private void StartWithoutFacts(int version, string[] productIds)
    {
        // One timer covers both requests. If it fires after the attempt has ended, IsAwaited turns
        // it away.
        _lifetime.Watch(PaymentLifetime.RequestTimeoutMilliseconds, FailVersion);
        Ask("[RuStore] Availability request failed: ", () => _gateway.GetAvailability(HearAvailability, FailVersion));

        void HearAvailability(bool isAvailable)
        {
            if (!isAvailable)
                FailVersion();
            else if (IsAwaited(version))
                Ask("[RuStore] Catalog request failed: ", RequestProducts);
        }

        void RequestProducts() => _gateway.GetProducts([.. productIds], HearProducts, FailVersion);

        void HearProducts(IReadOnlyList<string> sold)
        {
            if (IsAwaited(version))
                CompleteWithoutFacts(sold.Intersect(productIds));
        }

        void Ask(string warning, Action request)
        {
            try
            {
                request();
            }
            catch (Exception exception)
            {
                Log.Warning(warning + exception.GetType().Name);
                FailVersion();
            }
        }

        void FailVersion() => FailInitialization(version);
    }

    private void CompleteWithoutFacts(IEnumerable<string> sold)
    {
        _availableProducts = [.. sold];
        Complete(_availableProducts.Count > 0);
        // Complete has cleared _isInitializing, so the list queued meanwhile can start now, with
        // its retries counted afresh.
        if (_hasQueuedCatalogRefresh)
            StartInitialization(resetRetryCount: true);
    }

    /// <summary>
    /// If attempt 3 times out and its retry becomes 4, a late answer to 3 fails the version check;
    /// a second ending of 4 itself fails on _isInitializing.
    /// </summary>
    private bool IsAwaited(int version) => !_lifetime.IsDisposed && _isInitializing && version == _version;

    private void Complete(bool isReady)
    {
        _isInitializing = false;
        IsReady = isReady;
        Announce();
    }

    private void FailInitialization(int version)
    {
        if (!IsAwaited(version))
            return;

        // The state is settled before subscribers hear of it, so one that calls Initialize from
        // its handler is not refused as already initializing.
        _isInitializing = false;
        IsReady = false;
        Log.Warning("[RuStore] Availability or catalog unavailable; retry is allowed.");
        NotifyChanged();

        // A subscriber may have started over, and then it is no longer for this failure to retry.
        if (version != _version || _retryCount >= InitializationRetryDelaysMilliseconds.Length)
            return;

        // The timer cannot be withdrawn when another attempt starts, so the version is checked
        // again when it fires.
        _lifetime.Watch(InitializationRetryDelaysMilliseconds[_retryCount++], () =>
        {
            if (version == _version)
                StartInitialization(resetRetryCount: false);
        });
    }

    private void NotifyChanged() => _lifetime.Notify(Changed, "[RuStorePayment] readiness_notification_failed");
}
