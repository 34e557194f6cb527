using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud.AutoOpen;

/// <summary>The queue's turn of an auto-open: ask once more whether it may, open the window, report how it went.</summary>
internal sealed class ChainWindowAutoOpenExecution(
    UISystem ui,
    OverlayUiAdmission admission,
    Func<OverlayReadiness> evaluate,
    Func<Action<UIBase>, bool> open) : IOverlayExecution
{
    private OverlayFlowSession? _flow;
    private bool _hasStarted;
    private bool _isStopped;

    public void Start(IOverlayExecutionObserver observer)
    {
        if (_hasStarted)
            return;

        _hasStarted = true;
        var flow = _flow = new OverlayFlowSession(ui, admission);
        flow.Begin(observer);
        try
        {
            var readiness = evaluate();
            if (_isStopped || !readiness.IsReady || !open(flow.BeforeShow))
                flow.ReportOutcome(new OverlayExecutionOutcome(OverlayResultStatus.Dropped, null,
                    readiness.Reason ?? "chain.auto-open-refused"));
        }
        catch (Exception exception)
        {
            // A chain window that fails to open must not take the queue down with it: the request ends as failed.
            Log.Warning($"[Chains] auto_open_failed: {exception.GetType().Name}");
            flow.ReportOutcome(new OverlayExecutionOutcome(OverlayResultStatus.Failed, null, "chain.auto-open-failed"));
            flow.RequestStop();
        }
        finally
        {
            flow.FinishOpening();
        }
    }

    public void RequestStop(OverlayStopReason reason)
    {
        _isStopped = true;
        _flow?.RequestStop();
    }

    public void Dispose()
    {
        _isStopped = true;
        _flow?.Dispose();
    }
}
