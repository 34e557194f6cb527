/*
 * Runs one refresh of store facts at a time and tells listeners how it goes. StartFactsRefresh
 * makes a new StoreFacts and asks about availability; a yes leads CompleteAvailability to ask for
 * the catalogue and then the history. Each answer carries the StoreFacts it was asked for and is
 * dropped once that is no longer current. Recorded answers and the timeout end in
 * NotifyStateChanged, which tries to resolve the facts before raising StateChanged. Callers check
 * CanStartFactsRefresh first, since StartFactsRefresh does not.
 */
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>Asks the store whether it takes payments, then for its catalogue and history, under one watchdog.</summary>
internal sealed class FactsRefresher(IRuStorePayGateway gateway, PaymentLifetime lifetime)
{
    /// <summary>
    /// Null when the gateway offers no facts. IsSupported is then false and the refresh counts as
    /// unsupported.
    /// </summary>
    private readonly IRuStorePaymentFactsGateway? _source = gateway as IRuStorePaymentFactsGateway;

    // Gateway calls and notifications on the stack. A new refresh may not start underneath one.
    private int _depth;
    private int _generation;

    public event Action? StateChanged;

    /// <summary>The catalogue was answered. It is raised before anyone outside hears of it.</summary>
    public event Action? CatalogRecorded;

    /// <summary>The catalogue's answer has been announced.</summary>
    public event Action? CatalogAnnounced;

    /// <summary>
    /// Raised when the facts resolve, ahead of the StateChanged of the same notification.
    /// </summary>
    public event Action? Resolved;

    /// <summary>A gateway call or a notification has returned, so a refresh that had to wait may now start.</summary>
    public event Action? Unwound;

    public StoreFacts Facts { get; private set; } = new(Guid.Empty, []);

    public bool IsSupported => !lifetime.IsDisposed && _source is { IsSupported: true };

    public bool IsRunning => Facts.State == PaymentRefreshState.InProgress;

    /// <summary>
    /// False inside a StateChanged handler, because the depth is above zero there. The generation
    /// limit keeps the increment at the start from overflowing.
    /// </summary>
    public bool CanStartFactsRefresh => IsSupported && !IsRunning && _depth == 0 && _generation < int.MaxValue;

    /// <summary>
    /// While no history is recorded, pending purchases are reported as unknown and HasGlobalPending
    /// as false. An unresolved reason takes precedence over the general one.
    /// </summary>
    public PaymentRefreshSnapshot Snapshot => IsSupported
        ? new(
            Facts.RequestId, _generation, Facts.State, IsRunning, IsGlobalPendingKnown: Facts.History is not null,
            Facts.History is { HasGlobalPending: true }, Facts.UnresolvedReason ?? Facts.Reason)
        : new(
            Facts.RequestId, _generation, PaymentRefreshState.Unsupported, IsBusy: false, IsGlobalPendingKnown: false,
            HasGlobalPending: false, "refresh_unsupported");

    public PaymentProductState GetProductState(string? productId)
    {
        if (IsSupported && !string.IsNullOrWhiteSpace(productId))
            return Facts.Describe(productId);

        // Reached for a blank id, which gives Unavailable, or for an unsupported store, which
        // gives Unsupported whatever the id.
        var readiness = IsSupported ? PaymentProductReadiness.Unavailable : PaymentProductReadiness.Unsupported;
        return new(productId, readiness, IsOwnershipKnown: false, IsOwned: false, ProductType.NonConsumable);
    }

    public void StartFactsRefresh(Guid requestId, string[] productIds)
    {
        _generation++;
        // The local copy goes into the callbacks below, so a late answer can be told from one for
        // the current refresh.
        var facts = Facts = StoreFacts.Begin(requestId, productIds);
        NotifyStateChanged();
        // A listener may have closed or disposed of everything during the notification.
        if (!IsCurrent(facts))
            return;

        // One timer covers all three questions. It is set before the first request, since the
        // gateway may answer, or throw, inside the call.
        lifetime.Watch(PaymentLifetime.RequestTimeoutMilliseconds, () => TimeoutFacts(facts));
        Ask(facts, StoreQuestion.Availability,
            unknown => gateway.GetAvailability(answer => CompleteAvailability(facts, answer), unknown),
            () => CompleteAvailability(facts, null));
    }

    /// <summary>Forgets the facts and the subscribers, for good.</summary>
    public void Close()
    {
        StateChanged = null;
        // The new StoreFacts makes answers still on their way stale. The request id is kept for
        // the snapshot.
        _generation++;
        Facts = new StoreFacts(Facts.RequestId, []);
    }

    private bool IsCurrent(StoreFacts facts) => !lifetime.IsDisposed && facts == Facts;

    private void Ask(StoreFacts facts, StoreQuestion question, Action<Action> request, Action answerUnknown)
    {
        try
        {
            Nested(() => request(answerUnknown));
        }
        catch (Exception)
        {
            // A request that throws is noted, then treated as an unknown answer, so the refresh
            // moves on without waiting for the timer.
            facts.RecordFactsRequestException(question);
            answerUnknown();
        }
    }

    private void CompleteAvailability(StoreFacts facts, bool? isAvailable)
    {
        if (!IsCurrent(facts) || !facts.TryRecordAvailability(isAvailable))
            return;

        NotifyStateChanged();
        // An answer of no or unknown ends the questions here: neither catalogue nor history is
        // asked for.
        if (isAvailable != true || !IsCurrent(facts))
            return;

        Ask(facts, StoreQuestion.Catalog,
            unknown => _source!.GetCatalogFacts(facts.ProductIds, answer => CompleteProducts(facts, answer), unknown),
            () => CompleteProducts(facts, null));
        // The catalogue may be answered inside the call above, and its listeners may have ended
        // this refresh.
        if (!IsCurrent(facts))
            return;

        Ask(facts, StoreQuestion.History,
            unknown => _source!.GetHistoryFacts(answer => CompleteHistory(facts, answer), unknown),
            () => CompleteHistory(facts, null));
    }

    private void CompleteProducts(StoreFacts facts, PaymentCatalogSnapshot? snapshot)
    {
        if (!IsCurrent(facts) || !facts.TryRecordCatalog(snapshot))
            return;

        if (snapshot is null)
            lifetime.Report("[RuStorePayment] catalog_unknown");

        // The order matters to subscribers: CatalogRecorded comes first, then StateChanged, then
        // CatalogAnnounced.
        CatalogRecorded?.Invoke();
        NotifyStateChanged();
        CatalogAnnounced?.Invoke();
    }

    private void CompleteHistory(StoreFacts facts, PaymentHistorySnapshot? snapshot)
    {
        if (!IsCurrent(facts) || !facts.TryRecordHistory(snapshot))
            return;

        if (snapshot is null)
            lifetime.Report("[RuStorePayment] history_unknown");

        NotifyStateChanged();
    }

    private void TimeoutFacts(StoreFacts facts)
    {
        // A refresh that finished or was replaced before the timer fired is left alone.
        if (!IsCurrent(facts) || !IsRunning)
            return;

        facts.GiveUp();
        NotifyStateChanged();
    }

    private void NotifyStateChanged() => Nested(() =>
    {
        UpdateRefreshState();
        lifetime.Notify(StateChanged, "[RuStorePayment] state_notification_failed");
    });

    private void UpdateRefreshState()
    {
        if (Facts.TryResolve())
            Resolved?.Invoke();
    }

    /// <summary>
    /// If the gateway answers inside its call, the depth goes 1, 2, 1, 0. Unwound is raised at both
    /// returns, but only at 0 can CanStartFactsRefresh be true.
    /// </summary>
    private void Nested(Action call)
    {
        _depth++;
        try
        {
            call();
        }
        finally
        {
            // Lowered before Unwound, so that a handler can start a refresh at once, and in
            // finally, so that an exception cannot leave refreshes blocked.
            _depth--;
            Unwound?.Invoke();
        }
    }
}
