/*
 * Stands between the overlay queue and the offer executors. The queue's Evaluate unpacks the
 * payload and passes it to the guarded checks for prepared or pinned requests, or to
 * EvaluateCoordinated for the rest; when nothing stands in the way, the executor gives the final
 * answer. CreateExecution wraps the request in a session that is handed this entry. Initialize
 * must run before requests are judged, and it subscribes to purchase readiness, so that the queue
 * hears when a waiting offer may be judged again.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// The overlay queue's entry for commercial offers: it answers whether a queued offer may take the screen now, and
/// makes the session that shows it. Coordinator, prepared and pinned requests are told apart by their guards.
/// </summary>
internal sealed partial class CommercialOfferEntry(
    OfferSelector selector,
    OfferContextFactory contexts,
    OfferExecutorRegistry executors,
    OverlayUiAdmission admission,
    OfferCoordinatorSettingsSD settings,
    IPurchaseSessionService purchase,
    IOverlayReadinessNotifier queue,
    LiveOpsProducerRouter? producerRouter) : IScopedOverlayEntry, IStartupHook, IDisposable
{
    private bool _isInitialized;
    private bool _isDisposed;

    public OverlayType Type => OverlayType.Offer_Commercial;

    public int Priority => settings.QueuePriority;

    public void Initialize()
    {
        // Ignoring a second call keeps a single subscription, so one purchase change sends one
        // notification.
        if (_isInitialized || _isDisposed)
            return;

        _isInitialized = true;
        purchase.OnReadinessChanged += OnPurchaseReadinessChanged;
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        if (_isInitialized)
            purchase.OnReadinessChanged -= OnPurchaseReadinessChanged;
    }

    /// <summary>
    /// The id inside the payload must match the queue's own, so a payload attached to another
    /// request is dropped.
    /// </summary>
    public OverlayReadiness Evaluate(OverlayRequest request) =>
        request.Payload is OfferPresentationRequest offer && offer.RequestId == request.RequestId
            ? Evaluate(offer)
            : OverlayReadiness.Drop("invalid_offer_payload");

    /// <summary>
    /// The cast relies on Evaluate having accepted the payload; one of another type throws
    /// InvalidCastException.
    /// </summary>
    public IOverlayExecution CreateExecution(OverlayRequest request) =>
        new OfferPresentationSession(this, (OfferPresentationRequest)request.Payload);

    public OverlayReadiness Evaluate(OfferPresentationRequest request)
    {
        if (_isDisposed || !_isInitialized)
            return OverlayReadiness.Drop("entry_unavailable");
        // The two guards follow different rules, so a request carrying both is dropped rather than
        // judged by either.
        if (request.Prepared is not null && request.Pinned is not null)
            return OverlayReadiness.Drop("conflicting_offer_guards");
        if (request.Prepared is { } prepared)
            return EvaluateGuarded(request, prepared.IsValid, prepared.RequestId, prepared.Content, prepared.Definition, prepared.Validity, "prepared");
        if (request.Pinned is { } pinned)
            return EvaluateGuarded(request, pinned.IsValid, pinned.RequestId, pinned.Content, pinned.Definition, pinned.Validity, "pinned");

        return EvaluateCoordinated(request);
    }

    public bool IsLegacyAllowed(OfferPresentationRequest request)
    {
        // A pinned request depends on the MergeCommercial route, and is refused if it is also
        // prepared. A request that is only prepared passes further down without asking the router.
        if (request.Pinned is not null)
            return request.Prepared is null
                && (producerRouter is null || producerRouter.IsLegacyAllowed(LiveOpsProducerRoute.MergeCommercial));

        var levelTarget = producerRouter is null
            ? null
            : LiveOpsLegacyLevelTargetHelper.StarterCoordinator(request.Config, request.Content);
        return request.Prepared is not null
            || OfferProducerRouteHelper.IsAllowed(
                producerRouter, request.Trigger, request.Key, request.Definition?.OfferId, levelTarget);
    }

    public IOverlayExecution CreateSelectedExecution(OfferPresentationRequest request)
    {
        // Both evaluation paths drop a request without an executor, so a missing one at this point
        // is an error rather than a refusal.
        if (!executors.TryGetFor(request.Definition, out var executor))
            throw new InvalidOperationException("Selected offer executor is missing.");

        return executor.CreateExecution(request) ?? throw new InvalidOperationException("Selected offer execution is missing.");
    }

    private OverlayReadiness EvaluateCoordinated(OfferPresentationRequest request)
    {
        if (!IsLegacyAllowed(request))
            return OverlayReadiness.Drop("liveops_producer_owned");

        var context = contexts.Capture();
        var isCompatible = false;
        if (request.Trigger?.Kind == OfferTriggerKind.Automatic)
        {
            // An automatic offer raised at level 12 is dropped once the context reads 13, and also
            // while the history is missing or not synchronised. Other triggers skip this test.
            if (context.History is not { IsSynchronized: true } || context.LevelNumber != request.Trigger.LevelNumber)
                return OverlayReadiness.Drop("stale_offer_context");

            isCompatible = LegacyStarterCompatibilityHelper.IsSupported(request.Config);
        }

        var eligible = OfferReadinessHelper.FromEligibility(selector.EvaluateOffer(request.Definition, context), isCompatible);
        if (!eligible.IsReady)
            return eligible;

        var screen = admission.Evaluate(null);
        if (!screen.IsReady)
            return screen;
        if (!executors.TryGetFor(request.Definition, out var executor))
            return OverlayReadiness.Drop("executor_missing");

        var readiness = executor.Evaluate(request);
        // An automatic offer with a supported legacy starter configuration does not wait for the
        // store: its wait becomes a drop. Other offers keep the wait, which
        // OnPurchaseReadinessChanged can end.
        if (isCompatible && readiness is { Kind: OverlayReadinessKind.WaitForSignal, Signal: OverlayReadinessSignal.PurchaseReadinessChanged })
            return OverlayReadiness.Drop(readiness.Reason ?? "purchase_not_ready");

        // The executor's own drop reason is replaced by a common one, while a ready or waiting
        // answer passes through unchanged.
        return readiness.Kind == OverlayReadinessKind.Drop ? OverlayReadiness.Drop("executor_unavailable") : readiness;
    }

    private void OnPurchaseReadinessChanged()
    {
        if (!_isDisposed)
            queue.NotifyReadinessChanged(OverlayReadinessSignal.PurchaseReadinessChanged);
    }
}
