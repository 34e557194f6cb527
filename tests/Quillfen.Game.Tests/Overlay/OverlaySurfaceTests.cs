/*
 * Checks how views on the screen hold back overlays, and how a flow session follows the views it
 * opened until they are gone. Tests open and close real views through the windows driver, while
 * one witness stands in for the readiness notifier and both execution observers, so its single
 * list shows the order of reports. The admission has to be initialized before a view that matters
 * is opened; Begin does this for the flow tests. Open ties a view to a flow by calling BeforeShow
 * from the window system's own callback.
 */
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Samples;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Overlay;

public sealed class OverlaySurfaceTests : IDisposable
{
    private const string Popup = "AnyPopup";
    private const string ListedWindow = "ShopWindow";
    private const string OtherWindow = "GameLoopWindow";
    private const string KeptPopup = "KeptPopup";

    private readonly Witness _witness = new();
    private readonly WindowsDriver _driver;
    private readonly OverlayUiAdmission _admission;

    public OverlaySurfaceTests()
    {
        _driver = new WindowsDriver(bindings =>
        {
            // Four ids cover the cases: a popup, a window that blocks overlays, a window that does
            // not, and a popup whose instance is used again.
            bindings.BindView(Popup, () => Kit.Overlay<TestPopup>(_ => Kit.Box(100, 100)));
            bindings.BindView(ListedWindow, () => Kit.Window<TestWindow>(_ => Kit.Box(100, 100)));
            bindings.BindView(OtherWindow, () => Kit.Window<TestWindow>(_ => Kit.Box(100, 100)));
            bindings.BindView(KeptPopup, () => Kit.Overlay<ReusablePopup>(_ => Kit.Box(100, 100)));
        });
        _admission = new OverlayUiAdmission(_driver.Windows, _witness);
    }

    public void Dispose() => _driver.Dispose();

    [Theory]
    [InlineData(Popup, false), InlineData(Popup, true), InlineData(ListedWindow, false), InlineData(ListedWindow, true)]
    public void A_popup_or_a_listed_window_holds_the_screen_until_it_is_really_gone(string id, bool isDestroyed)
    {
        _admission.Initialize();
        // This window leaves the screen ready, so the busy answer below can come only from the
        // view opened next.
        Open(OtherWindow);
        Assert.True(_admission.Evaluate().IsReady);

        var view = Open(id);
        Assert.Equal(("ui_surface_busy", true), (_admission.Evaluate().Reason, _admission.HasUnreleasedView(id)));

        if (isDestroyed)
            view.Node.Destroy();
        else
            _driver.Windows.Stop(id);

        // Stopping or destroying a view is followed through frames before the screen is checked.
        _driver.Settle();
        Assert.True(_admission.Evaluate().IsReady && view.IsDestroyed && !_driver.Windows.HasView(id));
        // One signal in the whole test: opening the view sent none, and its end sent one.
        Assert.Equal([OverlayReadinessSignal.UiAvailabilityChanged], _witness.Signals);
    }

    [Fact]
    public void An_admission_that_missed_a_view_never_calls_the_screen_free()
    {
        // Opened before Initialize on purpose. Even a window that would not block makes the
        // tracking incomplete, and the answer is then unknown rather than ready.
        Open(OtherWindow);

        _admission.Initialize();

        Assert.Equal("ui_tracking_unknown", _admission.Evaluate().Reason);
        Assert.Contains(_driver.Logged, entry => entry.Message.Contains("incomplete lifecycle coverage"));
    }

    [Fact]
    public void A_flow_is_blocked_only_by_the_views_of_others_and_cannot_take_one_over()
    {
        var (flow, rival) = (Begin(), Begin());
        var view = Open(Popup, flow);

        // The same popup is no obstacle to the flow that owns it but blocks the rival, so
        // readiness depends on who asks.
        Assert.Equal((true, false), (_admission.Evaluate(flow).IsReady, _admission.Evaluate(rival).IsReady));
        var error = Assert.Throws<InvalidOperationException>(() => rival.BeforeShow(view));
        Assert.Equal("Overlay view already belongs to another flow.", error.Message);
    }

    [Fact]
    public void A_flow_is_released_with_its_last_view_and_only_then_counts_as_dismissed()
    {
        var flow = Begin();
        Open(Popup, flow);
        // The flow has no view left here, yet it is not released, because FinishOpening has not
        // been called and another view may follow.
        Close(Popup);
        Open(ListedWindow, flow);
        flow.FinishOpening();
        Assert.Equal(["presented"], _witness.Reports);

        Close(ListedWindow);

        // Both views together give one "presented". With the opening finished, the last close
        // releases the flow, and the dismissal becomes its outcome as no other was reported.
        Assert.Equal(["presented", "released", "Completed dismissed"], _witness.Reports);
    }

    [Fact]
    public void A_flow_that_shows_nothing_never_acquired_the_screen_and_may_still_owe_its_outcome()
    {
        var flow = Begin();
        // Announces an outcome still to come, so that FinishOpening with no view does not settle
        // the result and the later failure is the one reported.
        flow.BeginOutcomeOperation();
        flow.FinishOpening();

        flow.ReportOutcome(OverlayExecutionOutcome.Failure("declined"));

        Assert.Equal(["never acquired", "Failed declined"], _witness.Reports);
    }

    [Theory]
    [InlineData(false, "Cancelled ui_stop_requested"), InlineData(true, "Completed bought")]
    public void A_stop_closes_the_views_keeps_an_earlier_outcome_and_admits_no_more(bool hasOutcome, string outcome)
    {
        var flow = Begin();
        Open(Popup, flow);
        if (hasOutcome)
            flow.ReportOutcome(new OverlayExecutionOutcome(OverlayResultStatus.Completed, "bought"));

        flow.RequestStop();
        // The outcome is known as soon as the stop is asked for, while the release waits for the
        // frames in which the popup closes.
        Assert.Equal(["presented", outcome], _witness.Reports);

        _driver.Settle();
        Assert.Equal(["presented", outcome, "released"], _witness.Reports);
        // The window opens without an owner; it is the stopped flow that refuses to take it.
        Assert.Throws<InvalidOperationException>(() => flow.BeforeShow(Open(OtherWindow)));
    }

    // A lifetime is one showing's: the flow that held the first showing must not take the second for its own.
    [Fact]
    public void A_kept_popup_shown_again_is_followed_as_a_new_one_and_the_earlier_flow_lets_it_be()
    {
        var first = Begin();
        var view = Open(KeptPopup, first);
        first.FinishOpening();
        Close(KeptPopup);
        // A copy, since the witness's own list is cleared next and filled by the second showing.
        List<string> firstShowing = [.. _witness.Reports];
        _witness.Reports.Clear();

        var second = Begin();
        // The same instance comes back, so a flow cannot tell the two showings apart by the view
        // object.
        Assert.Same(view, Open(KeptPopup, second));
        // Disposed while the second flow's popup is up: it must close nothing, as its own showing
        // has ended.
        first.Dispose();
        _driver.Settle();
        Assert.Equal(("ui_surface_busy", true), (_admission.Evaluate().Reason, view.Node.ActiveSelf));

        second.FinishOpening();
        Close(KeptPopup);
        Assert.Equal(["presented", "released", "Completed dismissed"], firstShowing);
        Assert.Equal(firstShowing, _witness.Reports);
        // A reusable popup frees the screen when it is closed, though its view is not destroyed.
        Assert.True(_admission.Evaluate().IsReady && !view.IsDestroyed);
    }

    private OverlayFlowSession Begin()
    {
        // Runs again for a second flow in the same test, so repeated initialization must be
        // harmless.
        _admission.Initialize();
        var flow = new OverlayFlowSession(_driver.Windows, _admission);
        flow.Begin(_witness);
        return flow;
    }

    private UIBase Open(string id, OverlayFlowSession? owner = null)
    {
        // The view type must match the one bound to the id in the constructor. Without an owner
        // the callback does nothing and the view belongs to no flow.
        if (id == Popup)
            _driver.Windows.Start<TestPresenter, TestPopup>(id, presenterArgs: null, view => owner?.BeforeShow(view));
        else if (id == KeptPopup)
            _driver.Windows.Start<TestPresenter, ReusablePopup>(id, presenterArgs: null, view => owner?.BeforeShow(view));
        else
            _driver.Windows.Start<TestPresenter, TestWindow>(id, presenterArgs: null, view => owner?.BeforeShow(view));

        _driver.Settle();
        return _driver.Windows.GetViewById(id)!;
    }

    private void Close(string id)
    {
        _driver.Windows.Stop(id);
        _driver.Settle();
    }

    private sealed class ReusablePopup : PopupBase, IReusableView;

    private sealed class Witness : IOverlayReadinessNotifier, IOverlayExecutionObserver, IOverlayNonAcquisitionObserver
    {
        public List<OverlayReadinessSignal> Signals { get; } = [];

        public List<string> Reports { get; } = [];

        public void NotifyReadinessChanged(OverlayReadinessSignal signal) => Signals.Add(signal);

        public void ReportPresented() => Reports.Add("presented");

        public void ReportOutcome(OverlayExecutionOutcome outcome) =>
            Reports.Add($"{outcome.Status} {outcome.Code ?? outcome.Reason}");

        public void ReportReleased() => Reports.Add("released");

        public void ReportNeverAcquired() => Reports.Add("never acquired");
    }
}
