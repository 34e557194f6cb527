/*
 * Runs one card from Start to the end of its display time. Start begins a flow with this object as
 * observer, subscribes to ad and admission changes, and opens the card or defers the opening. Each
 * change then goes to Open while the opening is deferred, and otherwise to RefreshSurface, which
 * closes the card, hides it or lets its clock run. Before presentation that clock is the show
 * watchdog; after it, the display timer. Once an outcome, release or disposal is recorded,
 * IsEnding blocks opening and presentation.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Overlay.Requests.OverlayResultStatus;

namespace Quillfen.Game.Overlay.CurrencyGrants.Showing;

/// <summary>
/// Shows one card for its display time, which stands still behind an ad or a chain window. This file opens the card
/// and times it; the other closes it. Watchdogs keep a card that never shows, or never leaves, from holding the queue.
/// </summary>
internal sealed partial class CurrencyNotificationExecution(
    CurrencyNotificationPayload payload,
    CurrencyNotificationScope scope,
    UISystem ui,
    OverlayUiAdmission admission,
    IAdOperationService ads,
    DisplayTimer displayTimer,
    IOverlayScheduler scheduler,
    Func<OverlayReadiness> readiness,
    Func<bool> hasChainWindow) : IOverlayExecution, IOverlayExecutionObserver, IOverlayNonAcquisitionObserver
{
    private const double WatchdogSeconds = 5;

    private readonly Alarm _showWatchdog = new(scheduler);
    private readonly Alarm _closeWatchdog = new(scheduler);
    private readonly CanvasVeil _veil = new();
    private IOverlayExecutionObserver? _observer;
    private OverlayFlowSession? _flow;
    private CurrencyNotificationSession? _session;
    private CurrencyNotificationWidget? _view;
    private bool _hasStarted;
    private bool _isOpening;
    private bool _isOpeningDeferred;
    /// <summary>
    /// The acknowledgement may come while a chain window is up; the card counts as presented only
    /// once that window is gone.
    /// </summary>
    private bool _hasPresentationAck;
    private bool _hasPresented;

    private bool IsEnding => IsClosing || _hasReleased || _isDisposed;

    public void Start(IOverlayExecutionObserver observer)
    {
        if (_hasStarted)
            return;

        _hasStarted = true;
        _observer = observer;
        if (IsEnding)
        {
            // A disposal leaves no outcome behind, so one is made here. No flow has begun, hence
            // the report that nothing was acquired.
            observer.ReportOutcome(_outcome ?? new(Cancelled, Reason: "currency_disposed"));
            OverlayNonAcquisitionHelper.Report(observer);
            return;
        }

        _flow = new OverlayFlowSession(ui, admission);
        _flow.Begin(this);
        ads.OnOperationChanged += OnAdChanged;
        admission.OnAvailabilityChanged += OnSurroundingsChanged;
        Open();
    }

    public void ReportPresented()
    {
        if (_hasPresented || IsEnding)
            return;

        _hasPresentationAck = true;
        RefreshSurface();
    }

    private void OnAdChanged(AdOperationSnapshot snapshot) => OnSurroundingsChanged();

    private void OnSurroundingsChanged()
    {
        if (_isOpeningDeferred)
            Open();
        else
            RefreshSurface();
    }

    private void Open()
    {
        if (_isOpening || _view is not null || IsEnding)
            return;

        // Keeps a change signalled while readiness is read or the view starts from opening the
        // card a second time.
        _isOpening = true;
        try
        {
            OpenOrDefer(readiness());
        }
        catch (Exception)
        {
            _isOpeningDeferred = false;
            Warn("ui_open_failed");
            Close(new(Failed, Reason: "ui_open_failed"));
        }
        finally
        {
            _isOpening = false;
            if (!_isOpeningDeferred)
                _flow?.FinishOpening();
        }
    }

    private void OpenOrDefer(OverlayReadiness answer)
    {
        // A wait is accepted only if a chain window is up, but once accepted it lasts as long as
        // the answer stays WaitForSignal, even after that window has gone. Any other answer that
        // is not ready drops the card.
        _isOpeningDeferred =
            answer.Kind == OverlayReadinessKind.WaitForSignal && (_isOpeningDeferred || hasChainWindow());
        if (answer.IsReady)
            StartView();
        else if (!_isOpeningDeferred)
            Close(new(Dropped, Reason: answer.Reason));
    }

    private void StartView()
    {
        _session = new(payload.Notice, () => displayTimer.RemainingFraction, () => payload.WaitingCount);
        _session.OnCloseRequested += Dismiss;
        RefreshSurface();
        // The refresh may have closed the card, for instance because the owner changed, and then
        // no view may start.
        if (IsEnding)
            return;

        ui.Start<CurrencyNotificationPresenter, CurrencyNotificationWidget>(
            GlobalKeys.UI.Widget.CurrencyNotificationWidget, [_session], BeforeShow);
    }

    private void BeforeShow(CurrencyNotificationWidget view)
    {
        _view = view;
        _flow?.BeforeShow(view);
        RefreshSurface();
    }

    private void RefreshSurface()
    {
        if (_isDisposed || _hasReleased)
            return;

        if (!IsClosing && !scope.IsCurrent(payload.Generation))
        {
            Close(OwnerChanged);
        }
        else if (hasChainWindow())
        {
            _veil.Hide(_view);
            StopClocks();
        }
        else if (!IsClosing)
        {
            _veil.Lift();
            ContinueInSight();
        }
    }

    /// <summary>
    /// The order matters: a waiting acknowledgement is passed on even behind a busy ad surface, and
    /// only then do the clocks stop for the ad. With 4 seconds owed, a pause after 1.5 leaves 2.5,
    /// and the timer is next armed for those 2.5.
    /// </summary>
    private void ContinueInSight()
    {
        if (_hasPresentationAck && !_hasPresented)
            Present();
        else if (ads.IsSurfaceBusy)
            StopClocks();
        else if (_hasPresented && !displayTimer.TryRun(OnDisplayElapsed))
            Abort("display_timer_failed");
        else if (!_hasPresented && !_showWatchdog.TryArm(WatchdogSeconds, OnShowOverdue))
            Abort("show_watchdog_failed");
    }

    private void Present()
    {
        // Set before the refresh below, which comes back to ContinueInSight and would otherwise
        // present again. The refresh sits in the finally block so that the display timer gets its
        // start even if the observer throws.
        _hasPresented = true;
        _showWatchdog.Cancel();
        try
        {
            _observer?.ReportPresented();
        }
        finally
        {
            RefreshSurface();
        }
    }

    private void StopClocks()
    {
        displayTimer.Pause();
        _showWatchdog.Cancel();
    }

    /// <summary>
    /// The owner is checked again here: a card whose generation is no longer current ends as
    /// cancelled, even though it ran its time.
    /// </summary>
    private void OnDisplayElapsed()
    {
        if (ads.IsSurfaceBusy)
            StopClocks();
        else
            Close(scope.IsCurrent(payload.Generation) ? new(Completed, "timeout") : OwnerChanged);
    }

    /// <summary>
    /// Behind a busy ad surface a missing acknowledgement is no failure; a later refresh in sight
    /// arms the watchdog again for the full five seconds.
    /// </summary>
    private void OnShowOverdue()
    {
        if (ads.IsSurfaceBusy)
            StopClocks();
        else
            Abort("show_ack_timeout");
    }
}
