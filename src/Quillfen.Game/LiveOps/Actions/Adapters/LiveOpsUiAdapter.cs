using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>
/// Queues one overlay request per engine intent whose window a presentation draws, keeps each execution until the
/// engine has committed its last receipt and the window is settled, and then forgets it.
/// </summary>
internal abstract class LiveOpsUiAdapter<TExecution>(
    LiveOpsUiFamily family, Func<IOverlayOrchestrator?> overlay, TimeSpan queueTimeout, TimeSpan activeTimeout,
    int maxRequests) : ILiveOpsActionAdapter
    where TExecution : LiveOpsUiExecution
{
    private readonly LiveOpsQueuedExecutions<TExecution> _records = new(overlay);

    protected bool IsPumping => _records.IsPumping;

    protected int RecordCount => _records.Count;

    public LiveOpsDispatchAcceptance Admit(LiveOpsActionRequest request)
    {
        if (request?.Intent is null || request.Validity is null || !Matches(request.Intent))
            return LiveOpsDispatchAcceptance.Rejected;

        var identity = request.IntentIdentity;
        if (_records.TryGet(identity, out var known))
        {
            return known.Request == request && known.IsHandled
                ? LiveOpsDispatchAcceptance.AlreadyAccepted
                : LiveOpsDispatchAcceptance.Uncertain;
        }

        if (Refuse(request.Intent, identity) is { } refusal)
            return refusal;

        Pump();
        if (_records.All.Count(execution => execution.HasPendingDelivery) >= maxRequests
            || !request.Validity.CanStart(out _)
            || overlay() is not { } orchestrator
            || CreateExecution(request) is not { } execution)
        {
            return LiveOpsDispatchAcceptance.Rejected;
        }

        _records.Add(identity, execution);
        execution.Initialize();
        return Enqueue(execution, orchestrator, identity);
    }

    public void Pump() => _records.Pump();

    /// <summary>Whether the intent is one of this binding's.</summary>
    protected abstract bool Matches(LiveOpsActionIntent intent);

    /// <summary>The execution with its presentation, or none when no window can be made for the request.</summary>
    protected abstract TExecution? CreateExecution(LiveOpsActionRequest request);

    /// <summary>An answer that ends the admission before anything is made, or none to go on.</summary>
    protected virtual LiveOpsDispatchAcceptance? Refuse(LiveOpsActionIntent intent, string identity) => null;

    private LiveOpsDispatchAcceptance Enqueue(TExecution execution, IOverlayOrchestrator orchestrator, string identity)
    {
        try
        {
            var overlayRequest = new OverlayRequest(
                LiveOpsRequestIdHelper.RequestId(identity),
                identity,
                0,
                identity,
                family.OverlayType,
                execution,
                OverlayExecutionMode.Production,
                queueTimeout,
                activeTimeout);
            execution.Handle = orchestrator.Enqueue(overlayRequest, default);
            if (execution.Handle is null)
                return LiveOpsDispatchAcceptance.Uncertain;

            execution.IsHandled = true;
            execution.Subscription = execution.Handle.Subscribe(execution.ObserveQueue);
            Pump();
            return LiveOpsDispatchAcceptance.Accepted;
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report(family.EnqueueUncertain);
            return LiveOpsDispatchAcceptance.Uncertain;
        }
    }
}
