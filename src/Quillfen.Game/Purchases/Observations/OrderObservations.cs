/*
 * Keeps a record for each order token, noting when the order was first seen pending, and publishes
 * one observation for the wait and one for the grant. Records hold for a scope, which is a
 * progress and its wallet under a random token; the scope is refreshed on almost every call and
 * renewed when either is replaced. Observation begins once Start has been called and somebody
 * listens. Any break in it sets a gap flag, which decides how much a grant without a matching wait
 * may claim.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Observations;

/// <summary>
/// Links an order that was seen waiting for its payment to its later grant, so that the wait can be measured. Where
/// something may have been missed it says "unknown" rather than guess.
/// </summary>
internal sealed class OrderObservations(PurchaseContext context) : IPurchaseOrderObservationSource, IDisposable
{
    /// <summary>
    /// When the table is full, a new order gets no record and counts as a gap; known orders are
    /// still followed.
    /// </summary>
    private const int MaximumRecords = 256;

    private readonly Dictionary<string, PurchaseOrderRecord> _orderObservations = [];
    private Action<PurchaseOrderObservation>? _onPurchaseOrderObserved;
    private OrderObservationScope _scope;
    private bool _hasOrderObservationCallbacks;
    /// <summary>
    /// Once set it is never cleared here, so from then on a grant without a matching wait is
    /// "unknown" and not "not_observed".
    /// </summary>
    private bool _hasOrderObservationGap;

    public event Action<PurchaseOrderObservation>? OnPurchaseOrderObserved
    {
        add
        {
            if (context.IsSessionDisposed)
                return;

            _onPurchaseOrderObserved += value;
            RefreshOrderObservationScope();
        }
        remove
        {
            _onPurchaseOrderObserved -= value;
            if (_onPurchaseOrderObserved is not null)
                return;

            // With the last listener gone, orders may pass unseen. The records stay, but the next
            // listener brings a new token, so waits noted under the old one no longer match.
            _hasOrderObservationGap = true;
            _scope = _scope with { Token = Guid.Empty };
        }
    }

    private bool IsObserving =>
        !context.IsSessionDisposed && _hasOrderObservationCallbacks && _onPurchaseOrderObserved is not null;

    /// <summary>The store's order events are wired, so from now on no order goes unseen.</summary>
    public void Start()
    {
        _hasOrderObservationCallbacks = true;
        RefreshOrderObservationScope();
    }

    public OrderObservationScope CaptureScope()
    {
        RefreshOrderObservationScope();
        // Pairs the stored token with the live progress and wallet. If the refresh was skipped,
        // the result can differ from the stored scope, which is how a stale scope is noticed.
        return new OrderObservationScope(_scope.Token, context.Progress, context.Progress?.Wallet);
    }

    /// <summary>False when the observers disposed the service or replaced the progress: the caller must stop.</summary>
    public bool ObserveDeferredOrder(PackageOrder order)
    {
        var scope = CaptureScope();
        if (!IsOrderObservationScopeCurrent(scope))
        {
            _hasOrderObservationGap = true;
            return !context.IsSessionDisposed;
        }

        // No usable record, or a wait already published, is no reason for the caller to stop.
        if (NotePending(order, scope) is not { HasPublishedPending: false } record)
            return true;

        // Set before publishing, so that the same order reported again, even by a handler, is not
        // published twice.
        record.HasPublishedPending = true;
        Publish(scope, new PurchaseOrderObservation(
            IsPending: true, PurchaseProviders.PackageProviderId, record.ProductId, order.TransactionId!, scope.Token));
        return !context.IsSessionDisposed && context.IsOwnerCurrent(scope.Root) && scope.Root?.Wallet == scope.Wallet;
    }

    public void PublishGoogleOrderGrant(GooglePurchaseCompletion completion, double publishedAtSeconds)
    {
        var (scope, token, productId) = (completion.ObservationScope, completion.TransactionId, completion.Product.Id);
        // Restored and already owned purchases are no new grants, and a completion from an earlier
        // scope cannot be measured against this one.
        if (completion.IsRestored
            || completion.Batch is { IsAlreadyOwned: true }
            || !IsOrderObservationScopeCurrent(scope)
            || !Ga4ChainContractHelper.IsKnownText(productId)
            || !TryGetOrderObservationRecord(token, productId, out var record)
            || record.HasPublishedGrant)
            return;

        var isTrusted = IsValidOrderObservationToken(token) && !record.HasConflict;
        // A record that was never pending holds an empty token, which cannot equal the scope's, as
        // that was checked above. Pending at 100 s and granted at 160 s in one scope gives
        // "matched" and 60.
        var isMatched = isTrusted && record.PendingScopeToken == scope.Token;
        // Saying that no wait was seen needs unbroken observation, both here and in the
        // completion's own history.
        var sawEverything = isTrusted && !_hasOrderObservationGap && !completion.HasOrderObservationHistoryGap;
        record.HasPublishedGrant = true;
        Publish(scope, new PurchaseOrderObservation(
            IsPending: false, PurchaseProviders.PackageProviderId, productId, token, scope.Token,
            isMatched ? "matched" : sawEverything ? "not_observed" : "unknown",
            isMatched ? Elapsed.Between(record.FirstPendingSeconds, publishedAtSeconds) : null));
    }

    public void Dispose()
    {
        _onPurchaseOrderObserved = null;
        _scope = default;
        _orderObservations.Clear();
        _hasOrderObservationCallbacks = false;
    }

    /// <summary>
    /// Enough for a dictionary key, and bounds its length. A grant whose token passes this but not
    /// the stricter check below is published as "unknown".
    /// </summary>
    private static bool IsUsableKey([NotNullWhen(true)] string? token) =>
        !string.IsNullOrWhiteSpace(token) && token.Length <= GooglePurchaseCompletion.MaximumTokenLength;

    /// <summary>
    /// Also refuses whitespace, control characters and lone surrogates. Either half of a proper
    /// pair passes: the first by looking ahead, the second by looking back one place.
    /// </summary>
    private static bool IsValidOrderObservationToken([NotNullWhen(true)] string? token) =>
        IsUsableKey(token)
        && !token.Any(unit => char.IsWhiteSpace(unit) || char.IsControl(unit))
        && Enumerable.Range(0, token.Length).All(index =>
            !char.IsSurrogate(token[index])
            || char.IsSurrogatePair(token, index)
            || (index > 0 && char.IsSurrogatePair(token, index - 1)));

    private void RefreshOrderObservationScope()
    {
        if (!IsObserving || context.Progress is not { Wallet: { } wallet } root)
            return;

        if (root != _scope.Root || wallet != _scope.Wallet)
        {
            // The first scope has no predecessor and so is no gap; replacing one is, as its
            // records are lost.
            _hasOrderObservationGap |= _scope.Root is not null;
            _orderObservations.Clear();
            _scope = new OrderObservationScope(Guid.NewGuid(), root, wallet);
        }
        else if (_scope.Token == Guid.Empty)
        {
            _scope = _scope with { Token = Guid.NewGuid() };
        }
    }

    /// <summary>
    /// CaptureScope runs first and may renew the stored scope, so the second comparison sees the
    /// fresh value.
    /// </summary>
    private bool IsOrderObservationScopeCurrent(OrderObservationScope scope) =>
        scope == CaptureScope() && scope == _scope && scope.Token != Guid.Empty && IsObserving;

    private PurchaseOrderRecord? NotePending(PackageOrder order, OrderObservationScope scope)
    {
        var token = order.TransactionId;
        if (!PackageOrderValidationHelper.TryGetSingleProduct(order, out var productId)
            || !Ga4ChainContractHelper.IsKnownText(productId)
            || !IsValidOrderObservationToken(token))
        {
            _hasOrderObservationGap = true;
            // An unreadable order can still spoil a known one: its token now stands for something
            // else, so the record is no longer relied on.
            if (IsValidOrderObservationToken(token) && _orderObservations.TryGetValue(token, out var known))
                known.HasConflict = true;
            return null;
        }

        if (!TryGetOrderObservationRecord(token, productId, out var record) || record.HasConflict)
            return null;

        // Repeated reports in one scope keep the first time; a new scope starts the clock again.
        if (record.PendingScopeToken != scope.Token)
            (record.PendingScopeToken, record.FirstPendingSeconds) = (scope.Token, Time.Monotonic);
        return record;
    }

    private bool TryGetOrderObservationRecord(
        string token, string productId, [NotNullWhen(true)] out PurchaseOrderRecord? record)
    {
        // A different product under a known token marks a conflict that stays. The record is still
        // returned, and callers decide what to do with it.
        if (_orderObservations.TryGetValue(token, out record))
            record.HasConflict |= record.ProductId != productId;
        else if (IsUsableKey(token) && _orderObservations.Count < MaximumRecords)
            record = _orderObservations[token] = new PurchaseOrderRecord(productId);
        else
            _hasOrderObservationGap = true;
        return record is not null;
    }

    private void Publish(OrderObservationScope scope, PurchaseOrderObservation observation) =>
        PurchaseCallbackHelper.Invoke(
            _onPurchaseOrderObserved, observation, () => IsOrderObservationScopeCurrent(scope));

    private sealed class PurchaseOrderRecord(string productId)
    {
        public string ProductId { get; } = productId;
        /// <summary>
        /// Empty until the order is seen pending, since a grant alone can also create the record.
        /// </summary>
        public Guid PendingScopeToken { get; set; }
        public double FirstPendingSeconds { get; set; }
        public bool HasPublishedPending { get; set; }
        public bool HasPublishedGrant { get; set; }

        /// <summary>The store has used this token for two different things.</summary>
        public bool HasConflict { get; set; }
    }
}
