/*
 * Tests how the UI system starts, prepares, stops and reuses presenters and their views by id.
 * Boot binds the shared log and a template for each id; a start makes or reuses the presenter,
 * readies the view, runs the optional set-up callback and then shows the view, which starts the
 * presenter. A stop frees the id and stops the presenter at once, but the view lives on until its
 * hide animation ends. Tests therefore call Settle when they need the old view gone, and leave it
 * out to catch the time between.
 */
using System.Numerics;
using System.Reflection;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.UI;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;
using Quillfen.Game.UI.Windows.Samples;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI;

public sealed class UISystemTests
{
    private readonly ProbeLog _log = [];

    [Fact]
    public void An_id_runs_once_and_can_reopen_while_its_old_view_still_hides()
    {
        using var driver = Boot();
        var windows = driver.Windows;
        // The presenter's one free argument is a string, so null and 42 must be passed over when
        // the arguments are matched.
        windows.Start<ProbePresenter, ProbePopup>("Popup", [null, 42, "Popup"]);
        // The id already runs, so this start is ignored: the log has one "start Popup" before the
        // stop.
        windows.Start<ProbePresenter, ProbePopup>("Popup", ["Popup"]);
        var first = windows.GetViewById("Popup")!;

        windows.Stop("Popup");
        Assert.False(windows.HasView("Popup"));
        windows.Start<ProbePresenter, ProbePopup>("Popup", ["Popup"]);
        // Naming the old view aims the stop at it alone, so the popup now running under the same
        // id gets no second "stop Popup".
        windows.Stop("Popup", first);
        Assert.False(first.IsDestroyed);
        driver.Settle();

        Assert.Equal(["start Popup", "stop Popup", "start Popup"], _log);
        Assert.True(first.IsDestroyed);
        Assert.True(windows.GetViewById("Popup")!.ContainerGroup!.Interactable);
    }

    // Not while the old view still hides: that one may yet tell its presenter to stop.
    [Fact]
    public void A_presenter_that_can_serve_again_is_taken_up_by_a_start_once_its_view_has_ended()
    {
        using var driver = Boot();
        var windows = driver.Windows;
        var first = Open(1);
        windows.Stop("Kept");
        // The first view still hides, so this start gets a presenter of its own. After the Settle
        // below, the third start takes up the first one again.
        var second = Open(2);
        windows.Stop("Kept");
        driver.Settle();
        var third = Open(3);
        windows.Stop("Kept");
        driver.Settle();
        // Reuse refuses an argument that is not an int, so a new presenter is made, with the
        // default fighter 0.
        var fourth = Open("no fighter");

        Assert.Equal((false, true, false), (first == second, first == third, third == fourth));
        Assert.Equal(["start 1", "stop 1", "start 2", "stop 2", "start 3", "stop 3", "start 0"], _log);

        IPresenter Open(object fighter)
        {
            windows.Start<KeptProbePresenter, KeptProbePopup>("Kept", [fighter]);
            return Assert.IsType<KeptProbePopup>(windows.GetViewById("Kept")).ShownWith!;
        }
    }

    // Behind the loading screen, with its view: what it makes ahead is out of the first opening's frame.
    [Fact]
    public void A_presenter_that_prepares_ahead_is_made_with_its_view_and_serves_the_first_start()
    {
        using var driver = Boot();
        var windows = driver.Windows;
        windows.Prepare<PreparedProbePresenter, KeptProbePopup>("Kept");
        // Copied now, as the log goes on growing with the starts.
        var prepared = _log.ToList();
        windows.Start<PreparedProbePresenter, KeptProbePopup>("Kept");
        var first = Assert.IsType<KeptProbePopup>(windows.GetViewById("Kept")).ShownWith;
        windows.Stop("Kept");
        driver.Settle();
        windows.Start<PreparedProbePresenter, KeptProbePopup>("Kept");

        Assert.Equal(["made", "prepared"], prepared);
        Assert.Equal(["made", "prepared", "start", "start"], _log);
        Assert.Same(first, Assert.IsType<KeptProbePopup>(windows.GetViewById("Kept")).ShownWith);
    }

    // Its motions and its backdrop's fades too: the first show and hide of a launch find them made, as later ones do.
    // Another of its kind shows and hides first, so that what the two share is made before either is counted.
    [Fact]
    public void A_view_built_ahead_shows_and_hides_the_first_time_without_making_its_motions()
    {
        using var driver = Boot();
        var windows = driver.Windows;
        windows.Start<ProbePresenter, KeptProbePopup>("Other", ["Other"]);
        windows.Stop("Other");
        driver.Settle();
        windows.Prepare<PreparedProbePresenter, KeptProbePopup>("Kept");
        // Prepare does not show the view, so the search takes in inactive ones.
        var popup = driver.Engine.Stage.FindAll<KeptProbePopup>(includeInactive: true).Single(view => view.Id == "Kept");

        // Only the show and the hide lie between the two readings; a Settle there could add
        // allocations of its own.
        var before = GC.GetAllocatedBytesForCurrentThread();
        popup.AnimateShow();
        popup.Hide();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        driver.Settle();

        // At most the step by which the tweens' shared list grows as a motion is queued again.
        Assert.InRange(allocated, 0, 64);
        Assert.False(popup.Node.ActiveSelf);
    }

    [Fact]
    public void A_composite_view_is_given_its_presenter_and_its_children()
    {
        using var driver = Boot();
        ProbeWindow window = null!;

        // The set-up runs before Show, which makes it the place to catch the window and to add the
        // child that it will ask for.
        driver.Windows.Start<ProbePresenter, ProbeWindow>("Window", ["Window"], view =>
            (window = view).Wanted.Add(new("Child", typeof(ITestPresenter))));

        // The window's own presenter comes under the id of the view, the child under the id in its
        // specification.
        Assert.IsType<ProbePresenter>(window.Received!["Window"]);
        Assert.IsType<TestPresenter>(window.Received["Child"]);
    }

    // The game ships the registry written out, so that its launch reads no class's marks: this holds the two alike.
    [Fact]
    public void The_shipped_registry_names_every_marked_presenter_and_each_name_resolves()
    {
        // One type may carry several marks, each giving a line of its own. Both lists are sorted
        // the same way, so only a missing, extra or wrong pair fails.
        var marked = typeof(IPresenter).Assembly.GetTypes()
            .SelectMany(type => type.GetCustomAttributes<PresenterImplAttribute>()
                .Select(mark => $"{mark.InterfaceType.FullName} -> {type.FullName}"))
            .Order(StringComparer.Ordinal);
        var resolved = new PresenterRegistry(PresenterRegistryAsset.Entries).BuildCache()
            .Select(pair => $"{pair.Key.FullName} -> {pair.Value.FullName}")
            .Order(StringComparer.Ordinal);

        Assert.Equal(marked, resolved);
    }

    [Theory]
    [InlineData("stopped", "UISystem: view was stopped before Show: Window")]
    [InlineData("unknown child", "UISystem: implementation not found for System.IDisposable")]
    [InlineData("no template", "UIFactory: no Window template is bound for Popup")]
    public void A_failing_start_stops_the_presenter_and_leaves_nothing_behind(string fault, string message)
    {
        using var driver = Boot();
        driver.ExpectError("PresenterRegistry: no implementation for System.IDisposable");
        // Popup is bound to a ProbePopup, so asking for a ProbeWindow under that id finds no
        // template.
        var id = fault == "no template" ? "Popup" : "Window";

        var error = Assert.Throws<InvalidOperationException>(() =>
            driver.Windows.Start<ProbePresenter, ProbeWindow>(id, [id], view =>
            {
                view.Wanted.Add(new("Child", typeof(IDisposable)));
                // Stops the window after it is built and before it is shown.
                if (fault == "stopped")
                    driver.Windows.Stop(id);
            }));
        driver.Step();

        Assert.Equal(message, error.Message);
        // There is no "start" since Show was not reached, yet the presenter that was made must
        // still be stopped.
        Assert.Equal([$"stop {id}"], _log);
        Assert.False(driver.Windows.HasView(id));
        Assert.Empty(driver.Engine.Stage.FindAll<UIBase>(includeInactive: true));
    }

    [Fact]
    public void The_observer_sees_every_view_first_and_a_scoped_start_of_a_running_id_fails()
    {
        using var driver = Boot();
        Action<UIBase> observer = view => _log.Add($"observe {view.Id}");
        Assert.True(driver.Windows.TryObserveBeforeShow(observer));

        Start();
        // Unlike a plain start, which a running id ignores, one with a set-up callback throws. It
        // calls neither the observer nor the callback again.
        var error = Assert.Throws<InvalidOperationException>(Start);
        driver.Windows.RemoveBeforeShowObserver(observer);

        Assert.Equal(["observe Popup", "before", "start Popup"], _log);
        Assert.Equal("UISystem: scoped view cannot start: Popup", error.Message);
        Assert.False(driver.Windows.TryObserveBeforeShow(observer));

        void Start() => driver.Windows.Start<ProbePresenter, ProbePopup>("Popup", ["Popup"], _ => _log.Add("before"));
    }

    [Fact]
    public void A_widget_slides_to_its_place_and_goes_without_announcing_its_deactivation()
    {
        using var driver = Boot();
        driver.Windows.Start<TestPresenter, TestWidget>("Widget");
        var widget = driver.Windows.GetViewById("Widget")!;
        widget.HideAnimationCompleted += _ => _log.Add("hidden");
        widget.HideDeactivationCompleted += _ => _log.Add("deactivated");
        // The slide begins 200 above the resting place of 30, which SlidingWidget sets.
        Assert.Equal(new Vector2(0, 230), widget.RectNode.AnchoredPosition);

        driver.Settle();
        Assert.Equal(new Vector2(0, 30), widget.RectNode.AnchoredPosition);
        driver.Windows.StopAll();
        driver.Settle();

        Assert.Equal(["hidden"], _log);
        Assert.True(widget.IsDestroyed);
    }

    private static TestWidget SlidingWidget() => Kit.Widget<TestWidget>(view =>
    {
        (view.UseSlide, view.SlideDirection) = (true, WidgetSlideDirection.Down);
        return Kit.Box(100, 100).At(Alignment.Center, 0, 30);
    });

    private WindowsDriver Boot() => new(bindings =>
    {
        bindings.BindInstance(_log);
        bindings.BindView("Popup", ProbePopup.Build);
        bindings.BindView("Kept", KeptProbePopup.Build);
        // Other shares its view type with Kept, which lets one warm up what the two have in
        // common.
        bindings.BindView("Other", KeptProbePopup.Build);
        bindings.BindView("Window", ProbeWindow.Build);
        bindings.BindView("Widget", SlidingWidget);
    });
}
