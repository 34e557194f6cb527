/*
 * Admits advertising intents, holds one execution for each intent identity and queues it with the
 * overlay orchestrator. Admit answers a known identity from its held execution; otherwise it
 * checks the journal, the services and the capacity, then takes the operation context from the
 * journal or makes one from the game point's lease. A journaled context leads to Recover, a new
 * one to Enqueue. Pump drives the held executions, and the handoff is settled only when none is
 * held and no pump is running.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions.Advertising;

/// <summary>
/// Runs the engine's interstitials at the post-battle advertising points, one execution per intent, and reports
/// every step of each back to the engine.
/// </summary>
internal sealed class LiveOpsAdvertisingAdapter(
    LiveOpsAdvertisingBindingSD? settings,
    Func<IOverlayOrchestrator?> overlay,
    Func<IAdOperationService?> ads,
    LiveOpsLocalAdJournal? journal,
    LiveOpsGamePointBridge? points,
    ILiveOpsClock? clock,
    Func<bool>? isReady,
    Func<bool>? isAllowed,
    int maxRequests) : ILiveOpsActionAdapter, ILiveOpsHandoffParticipant
{
    private readonly LiveOpsQueuedExecutions<LiveOpsAdvertisingExecution> _records = new(overlay);

    public string? LastFailure { get; private set; }

    public bool IsHandoffSettled => !_records.IsPumping && _records.Count == 0;

    public LiveOpsDispatchAcceptance Admit(LiveOpsActionRequest request)
    {
        if (request?.Validity is null || settings is null || !settings.Matches(request.Intent))
            return LiveOpsDispatchAcceptance.Rejected;

        var identity = request.IntentIdentity;
        // Looked up before the journal and the services are checked, so a repeat still gets its
        // answer when one of those has gone.
        if (_records.TryGet(identity, out var known))
            return Repeat(known, request);

        var (orchestrator, service) = (overlay(), ads());
        if (journal is not { IsCurrent: true } || service is null || orchestrator is null)
            return LiveOpsDispatchAcceptance.Rejected;
        // Pumping gives finished executions a chance to retire. With maxRequests 2 and two held,
        // one retiring leaves a count of 1 and the request goes on; if neither retires, it is
        // rejected.
        if (_records.Count >= maxRequests)
            Pump();
        if (_records.Count >= maxRequests)
            return LiveOpsDispatchAcceptance.Rejected;

        var origin = FindOrigin(request.Intent);
        // The lease may stay null. A journaled origin can be recovered without one, but
        // CreateContext returns null and the intent is rejected.
        LiveOpsGamePointLease? lease = null;
        points?.TryResolve(request.Intent, out lease);
        var context = origin?.Context ?? CreateContext(request.Intent, lease, service);
        if (context is null)
            return LiveOpsDispatchAcceptance.Rejected;

        var execution = CreateExecution(request, lease, context, service);
        // Held before it is initialized and queued, so a later request with this identity reaches
        // Repeat and is not queued a second time, even when the enqueue ended as uncertain.
        _records.Add(identity, execution);
        execution.Initialize(isRecovering: origin is not null);
        return origin is not null ? Recover(execution) : Enqueue(execution, orchestrator, identity, lease);
    }

    public void Pump() => _records.Pump();

    // The latest origin the journal holds for this intent, told apart without building the key of each.
    private LiveOpsLocalAdOrigin? FindOrigin(LiveOpsActionIntent intent)
    {
        // Walked from the end, so the last match wins: with matches at index 0 and 3, the origin
        // at 3 is returned.
        var origins = journal!.ReadOrigins();
        for (var index = origins.Count - 1; index >= 0; index--)
        {
            if (LiveOpsDeliveryIdentityHelper.IsSameIntent(origins[index].Intent, intent))
                return origins[index];
        }

        return null;
    }

    private LiveOpsDispatchAcceptance Repeat(LiveOpsAdvertisingExecution known, LiveOpsActionRequest request)
    {
        if (known.Request != request)
            return LiveOpsDispatchAcceptance.Rejected;

        Pump();
        // IsHandled stays false when the enqueue threw early or gave no handle. A repeat then only
        // pumps and answers Uncertain again; it does not queue anew.
        return known.IsHandled ? LiveOpsDispatchAcceptance.AlreadyAccepted : LiveOpsDispatchAcceptance.Uncertain;
    }

    /// <summary>A new operation needs the lease of the very point this binding serves.</summary>
    private AdOperationContext? CreateContext(
        LiveOpsActionIntent intent, LiveOpsGamePointLease? lease, IAdOperationService service)
    {
        if (lease is null || lease.Placement != settings!.Placement)
            return null;

        return new AdOperationContext(
            journal!.CreateOperationId(),
            callbackToken: null,
            service.GetSdkRequest(AdOperationFormat.Interstitial).AdUnitId,
            AdOperationFormat.Interstitial,
            settings.Placement.ToString(),
            AdExecutionContract.LocalSessionCompatibilityV1,
            intent.ProfileEpoch,
            lease.OwnerId,
            lease.Generation);
    }

    private LiveOpsAdvertisingExecution CreateExecution(
        LiveOpsActionRequest request,
        LiveOpsGamePointLease? lease,
        AdOperationContext context,
        IAdOperationService service)
    {
        // Evaluated afresh at each call, so it follows the lease, the permission and the validity
        // as they change. Either lease state will do, because the session may ask before or after
        // the launch attempt has begun. A missing isAllowed counts as a refusal.
        bool CanStartSession() =>
            lease is not null && (lease.CanStart || lease.CanPrepareLaunch) && isAllowed?.Invoke() == true
            && request.Validity.CanStart(out _);

        var session =
            new LiveOpsLocalAdSession(journal, settings!.Binding, request.Intent, context, null, CanStartSession);
        // The session, the receipts and the execution must share this one context: both the
        // receipt adapter and the execution ignore a snapshot whose context differs.
        var receipts = new LiveOpsAdReceiptAdapter(request.Intent, context, clock, settings.Binding);
        return new LiveOpsAdvertisingExecution(
            request, lease, session, receipts, service, isReady, isAllowed, context, settings.Placement,
            settings.IsSkippedWhenNotReady);
    }

    /// <summary>An operation journaled by an earlier process is only recovered: it gets no overlay request.</summary>
    private LiveOpsDispatchAcceptance Recover(LiveOpsAdvertisingExecution execution)
    {
        // There is no queue handle to wait for, so the execution counts as handled at once and a
        // repeat gets AlreadyAccepted.
        execution.IsHandled = true;
        Pump();
        return LiveOpsDispatchAcceptance.Accepted;
    }

    private LiveOpsDispatchAcceptance Enqueue(
        LiveOpsAdvertisingExecution execution,
        IOverlayOrchestrator orchestrator,
        string identity,
        LiveOpsGamePointLease? lease)
    {
        try
        {
            var overlayRequest = new OverlayRequest(
                LiveOpsRequestIdHelper.RequestId(identity),
                lease?.OwnerId ?? "",
                lease?.Generation ?? 0,
                identity,
                OverlayType.Offer_LiveOpsAdvertising,
                execution,
                OverlayExecutionMode.Production,
                settings!.QueueTimeout,
                settings.ActiveTimeout);
            execution.Handle = orchestrator.Enqueue(overlayRequest, lease?.Token ?? default);
            if (execution.Handle is null)
                return LiveOpsDispatchAcceptance.Uncertain;

            // Set as soon as a handle exists. If a later step throws, this call answers Uncertain,
            // but a repeat answers AlreadyAccepted.
            execution.IsHandled = true;
            execution.Subscription = execution.Handle.Subscribe(execution.ObserveQueue);
            Pump();
            return LiveOpsDispatchAcceptance.Accepted;
        }
        catch (Exception)
        {
            // An exception does not tell whether the queue took the request, so the answer is
            // Uncertain, not Rejected. The execution stays held and the lease is completed with
            // the failure.
            LastFailure = "advertising.enqueue-uncertain";
            lease?.TechnicalComplete(LastFailure);
            return LiveOpsDispatchAcceptance.Uncertain;
        }
    }
}
