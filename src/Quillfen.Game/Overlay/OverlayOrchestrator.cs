using Quillfen.Engine.Injection;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.Overlay;

/// <summary>
/// Lets one overlay at a time take the screen: the highest priority that its entry reports ready, first come first
/// served among equals. Main thread only.
/// </summary>
internal sealed class OverlayOrchestrator : IOverlayOrchestrator, IStartupHook, IDisposable
{
    private const int MaximumQaRows = 32;

    private readonly OverlayRegistry _registry;
    private readonly OverlayOperations _operations;
    private readonly OverlayQueue _queue;
    private readonly OverlayActiveSlot _slot;
    private readonly OverlayReadinessEvaluator _evaluator;
    private readonly OverlayAdmission _admission;
    private readonly OverlayPump _pump;

    public OverlayOrchestrator(
        IReadOnlyList<IOverlayEntry> legacyEntries,
        IReadOnlyList<IScopedOverlayEntry> scopedEntries,
        IOverlayClock clock,
        IOverlayScheduler scheduler)
    {
        _registry = new OverlayRegistry(legacyEntries, scopedEntries);
        _operations = new OverlayOperations(scheduler);
        _queue = new OverlayQueue(_operations, clock);
        _slot = new OverlayActiveSlot(_queue, _operations, clock);
        _evaluator = new OverlayReadinessEvaluator(_queue, _slot, _operations, clock);
        _admission = new OverlayAdmission(_registry, _queue, _slot, _operations, clock);
        _pump = new OverlayPump(_queue, _slot, _evaluator, _operations, clock);
    }

    public void Initialize()
    {
        if (!_operations.HasMainThread)
        {
            _operations.AdoptMainThread(_pump.RunPass, _pump.RescheduleDeadline);
            _registry.RegisterEntries();
        }

        _operations.RequireMainThread();
    }

    public OverlayRequestHandle Enqueue(OverlayRequest request, CancellationToken cancellationToken = default)
    {
        Initialize();
        ArgumentNullException.ThrowIfNull(request);
        return _operations.Run(
            (_admission, request, cancellationToken),
            static asked => asked._admission.Admit(asked.request, asked.cancellationToken));
    }

    /// <summary>Asks for an overlay of the older kind. The callback runs once it has closed or been skipped.</summary>
    public void Request(OverlayType type, Action? onCompleted = null)
    {
        Initialize();
        _operations.Run(
            (_admission, type, onCompleted),
            static asked => asked._admission.AdmitLegacy(asked.type, asked.onCompleted, canStart: null));
    }

    /// <summary>Asks for an overlay of the older kind that is dropped once its guard no longer holds.</summary>
    public void RequestGuarded(OverlayType type, Func<bool> canStart)
    {
        Initialize();
        ArgumentNullException.ThrowIfNull(canStart);
        _operations.Run(
            (_admission, type, canStart),
            static asked => asked._admission.AdmitLegacy(asked.type, onCompleted: null, asked.canStart));
    }

    /// <summary>Queues several requests before choosing among them, so that priority decides, not call order.</summary>
    public void CollectRequests(Action collectRequests)
    {
        Initialize();
        ArgumentNullException.ThrowIfNull(collectRequests);
        _operations.Run(collectRequests);
    }

    public void NotifyReadinessChanged(OverlayReadinessSignal signal)
    {
        Initialize();
        if (!Enum.IsDefined(signal))
            throw new ArgumentOutOfRangeException(nameof(signal));

        // Raised at every pass of some features, so it makes no closure.
        _operations.Run((_evaluator, signal), static raised => raised._evaluator.Invalidate(raised.signal));
    }

    public void Reevaluate() => NotifyReadinessChanged(OverlayReadinessSignal.General);

    public bool HasPendingRequest(OverlayType type)
    {
        if (_operations.HasMainThread)
            _operations.RequireMainThread();

        return _queue.HasUnfinished(type);
    }

    /// <summary>
    /// The queue as the QA tools list it, the active request first: only in a build that records the UI's
    /// lifecycle and while a check is active, and never more than 32 rows.
    /// </summary>
    public OverlayQueueDiagnosticSnapshot? CaptureDiagnosticSnapshot(bool isQaActive)
    {
        if (!isQaActive || !UiLifecycleDiagnostics.IsEnabled)
            return null;

        var isInitialized = _operations.HasMainThread;
        var nodes = isInitialized ? _queue.AllNodes().Reverse().ToList() : [];
        var rows = nodes.Take(MaximumQaRows).Select(DescribeForQa);
        return new OverlayQueueDiagnosticSnapshot(isInitialized, _operations.IsDisposed, nodes.Count, rows);
    }

    private static string DescribeForQa(OverlayQueueNode node) =>
        $"#{node.Sequence} {node.Registration.Type} priority={node.Registration.Priority} state={node.State}"
        + $" readiness={node.Readiness}" + (node.StopReason is { } stop ? $" stop={stop}" : "");

    public void Dispose()
    {
        Initialize();
        _operations.Run(() =>
        {
            if (_operations.IsDisposed)
                return;

            _operations.Shutdown();
            _pump.CancelDeadline();
            _queue.TakeAll().ForEach(_slot.Abandon);
        });
    }
}
