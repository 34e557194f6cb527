using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Overlay.Surfaces;

/// <summary>
/// Turns what the windows of one overlay do into the three reports that the queue expects, each at most once:
/// presented, outcome and released.
/// </summary>
internal sealed class OverlayFlowSession(UISystem windows, OverlayUiAdmission admission) : IDisposable
{
    private readonly List<OverlayViewLifetime> _lifetimes = [];
    private IOverlayExecutionObserver? _observer;
    private bool _hasFinishedOpening;
    private bool _hasOutcome;
    private bool _hasPendingOutcomeOperation;
    private bool _hasReleased;
    private bool _hasPresented;
    private bool _isDisposed;

    private bool IsOpen => _observer is not null && !_isDisposed && !_hasOutcome && !_hasReleased;

    // Made once for the views of the flow, which it hears from their claim until it ends.
    private Action<OverlayViewLifetime> LifetimeChanged => field ??= HandleLifetimeChanged;

    public void Begin(IOverlayExecutionObserver? observer)
    {
        if (_observer is not null || observer is null || _isDisposed)
            throw new InvalidOperationException("Overlay flow cannot begin twice or without an observer.");

        _observer = observer;
    }

    /// <summary>Claims a view that this overlay is about to show.</summary>
    public void BeforeShow(UIBase view)
    {
        if (!IsOpen)
            throw new InvalidOperationException("Overlay flow no longer accepts views.");

        var lifetime = admission.ClaimBeforeShow(view, this);
        if (_lifetimes.Contains(lifetime))
            return;

        _lifetimes.Add(lifetime);
        lifetime.OnChanged += LifetimeChanged;
    }

    /// <summary>No more views will come, so the release follows as soon as those claimed are gone.</summary>
    public void FinishOpening()
    {
        _hasFinishedOpening = true;
        TryReportRelease();
    }

    /// <summary>Says that an outcome will be reported, even if the views close first.</summary>
    public void BeginOutcomeOperation()
    {
        if (!IsOpen || _hasPendingOutcomeOperation)
            throw new InvalidOperationException("Overlay flow cannot acquire another logical outcome operation.");

        _hasPendingOutcomeOperation = true;
    }

    public void ReportOutcome(OverlayExecutionOutcome outcome)
    {
        if (_hasOutcome || _observer is not { } observer || _isDisposed)
            return;

        _hasOutcome = true;
        observer.ReportOutcome(outcome);
        _hasPendingOutcomeOperation = false;
        TryReportRelease();
    }

    public void RequestStop()
    {
        if (_isDisposed)
            return;

        ReportOutcome(new OverlayExecutionOutcome(OverlayResultStatus.Cancelled, Reason: "ui_stop_requested"));
        _hasFinishedOpening = true;
        StopOwnedViews();
        TryReportRelease();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        foreach (var lifetime in _lifetimes)
            lifetime.OnChanged -= LifetimeChanged;

        StopOwnedViews();
        _observer = null;
    }

    private void HandleLifetimeChanged(OverlayViewLifetime lifetime)
    {
        if (_isDisposed)
            return;

        if (lifetime.HasPresented && !_hasPresented)
        {
            _hasPresented = true;
            _observer?.ReportPresented();
        }

        TryReportRelease();
    }

    private void TryReportRelease()
    {
        if (_isDisposed || _hasReleased || !_hasFinishedOpening || _observer is not { } observer)
            return;

        if (!_lifetimes.TrueForAll(lifetime => lifetime.IsReleased))
            return;

        _hasReleased = true;
        if (_lifetimes.Count > 0)
            observer.ReportReleased();
        else
            OverlayNonAcquisitionHelper.Report(observer);

        if (!_hasPendingOutcomeOperation)
            ReportOutcome(new OverlayExecutionOutcome(OverlayResultStatus.Completed, "dismissed"));
    }

    private void StopOwnedViews()
    {
        // A stop may release a view and so change the list, so each is looked at by its place.
        for (var index = 0; index < _lifetimes.Count; index++)
        {
            if (_lifetimes[index] is { IsReleased: false, View: { IsDestroyed: false } view })
                GuardedEvents.InvokeGuarded(() => windows.Stop(view.Id, view));
        }
    }
}
