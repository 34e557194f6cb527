/*
 * Checks how popups close, stack, animate and pause the game, by sending input through a
 * WindowsDriver and reading what happened. Boot binds the test's own _log for the presenters, so
 * what a ProbePresenter writes is what the test compares. Open starts a presenter with its popup
 * and lets it settle before any input is sent. Entries are compared in order, so a test that cares
 * only about later ones clears the log first.
 */
using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Timing;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI;

public sealed class PopupTests
{
    private static readonly Vector2 Outside = new(10, 10);

    /// <summary>
    /// xUnit builds the class anew for each case, so the log starts empty.
    /// </summary>
    private readonly ProbeLog _log = [];

    /// <summary>
    /// A null reason means that OnClosed was not called: on a button tap the presenter stops the
    /// window itself. Escape and a backdrop tap go through the presenter too, but carry their
    /// reason along.
    /// </summary>
    [Theory]
    [InlineData("button", null), InlineData("escape", "Escape"), InlineData("backdrop", "OutsideClick")]
    public void Every_way_out_goes_through_the_presenter_and_frees_the_id(string way, string? reason)
    {
        using var driver = Boot();
        var popup = Open(driver, "A");

        if (way == "escape")
            driver.TapKey(Key.Escape);
        else
            driver.Tap(way == "button" ? driver.ScreenPointOf(popup.CloseButton!.Node) : Outside);
        driver.Settle();
        // A start of an id that still runs is ignored, so the last "start A" in the log shows that
        // the id was freed.
        Open(driver, "A");

        Assert.Equal(["start A", "close A", "stop A", "start A"], _log);
        Assert.Equal(reason, popup.ClosedBy?.ToString());
        Assert.True(popup.IsDestroyed);
    }

    [Theory]
    [InlineData("button", "Programmatic"), InlineData("escape", "Escape"), InlineData("backdrop", "OutsideClick")]
    public void A_close_button_that_closes_its_own_popup_reports_the_close_once(string way, string reason)
    {
        using var driver = Boot();
        // A busy presenter logs the click but does not stop its window, so only the handler's own
        // Close call can end the popup.
        _log.IsBusy = true;
        var popup = Open(driver, "A", view => view.CloseButton!.Clicked += () => view.Close());

        if (way == "escape")
            driver.TapKey(Key.Escape);
        else
            driver.Tap(way == "button" ? driver.ScreenPointOf(popup.CloseButton!.Node) : Outside);
        driver.Settle();

        Assert.Equal([reason], popup.Closes.Select(close => close.ToString()));
        Assert.False(driver.Windows.HasView("A"));
    }

    [Fact]
    public void A_popup_stays_for_a_tap_on_its_panel_a_busy_presenter_or_a_way_out_that_it_forbids()
    {
        using var driver = Boot();
        var popup = Open(driver, "A", view => view.CloseOnOutsideClick = false);

        driver.TapText("Music");
        driver.Tap(Outside);
        _log.IsBusy = true;
        driver.TapKey(Key.Escape);

        Assert.Equal(["start A", "close A"], _log);
        Assert.True(popup.IsTop);
        Assert.Null(popup.ClosedBy);
    }

    [Fact]
    public void A_popup_without_a_close_button_stops_itself()
    {
        using var driver = Boot();
        // The set-up runs before Show, so Listen is given a null button and the presenter does not
        // hear of a close.
        Open(driver, "A", view => view.CloseButton = null);

        driver.TapKey(Key.Escape);

        Assert.Equal(["start A", "stop A"], _log);
        Assert.False(driver.Windows.HasView("A"));
    }

    [Fact]
    public void Only_the_top_takes_input_and_each_escape_closes_one_in_a_stable_order()
    {
        using var driver = Boot();
        // A lies last among the siblings, thus on top, for its priority of 5; B and C share the
        // default and keep their opening order. Escape therefore takes A, C, B.
        ProbePopup[] popups = [Open(driver, "A", view => view.Priority = 5), Open(driver, "B"), Open(driver, "C")];

        Assert.Equal([true, false, false], popups.Select(popup => popup.CloseButton!.IsUsable));
        Assert.Equal(["B", "C", "A"], popups.OrderBy(popup => popup.Node.SiblingIndex).Select(popup => popup.Id));
        foreach (var id in (string[])["A", "C", "B"])
        {
            _log.Clear();
            driver.TapKey(Key.Escape);
            Assert.Equal([$"close {id}", $"stop {id}"], _log);
        }
    }

    [Fact]
    public void Hide_callbacks_wait_for_the_backdrop_and_survive_a_failing_subscriber()
    {
        using var driver = Boot();
        // The long fade outlasts the first Settle, so the empty log there shows that the callbacks
        // wait for the backdrop and not just for the panel.
        var popup = Open(driver, "A", view => view.BackdropFadeOut = 0.6f);
        driver.ExpectError("broken subscriber");
        popup.OnFullyHidden += _ => throw new InvalidOperationException("broken subscriber");
        popup.OnFullyHidden += _ => _log.Add("hidden");
        popup.Hide(() => _log.Add("first"));
        popup.Hide(() => _log.Add("second"));
        _log.Clear();

        driver.Settle();
        Assert.Empty(_log);
        driver.Settle();
        popup.Hide(() => _log.Add("late"));

        Assert.Equal(["hidden", "first", "second", "late"], _log);
    }

    // A view keeps the callback of the animation that runs: one cut short by the next ends nothing, and one started by
    // a handler of the last one's end keeps its own.
    [Fact]
    public void An_animation_cut_short_calls_nothing_and_one_started_as_another_ends_keeps_its_own_callback()
    {
        using var driver = Boot();
        var popup = Open(driver, "A");
        popup.AnimateHide(() => _log.Add("cut short"));
        popup.AnimateShow(() => _log.Add("shown"));
        // This starts a hide inside the end of the show, when the show's own callback must still
        // be called and the hide's must be kept for the next Settle.
        popup.ShowAnimationCompleted += _ => popup.AnimateHide(() => _log.Add("hidden"));
        _log.Clear();

        driver.Settle();
        driver.Settle();

        Assert.Equal(["shown", "hidden"], _log);
        Assert.False(popup.Node.ActiveSelf);
    }

    [Fact]
    public void Time_runs_again_once_the_last_pausing_popup_is_hidden_or_destroyed()
    {
        using var driver = Boot();
        // An uncommon scale tells restoring the earlier value apart from resetting to 1.
        Time.Scale = 1.2f;
        Open(driver, "A", view => view.PauseGameTime = true);
        var second = Open(driver, "B", view => view.PauseGameTime = true);

        driver.Windows.Stop("A");
        driver.Settle();
        Assert.Equal(0, Time.Scale);
        second.Node.DestroyNow();

        Assert.Equal(1.2f, Time.Scale);
        Assert.Null(PopupStack.Instance.Top);
    }

    private static ProbePopup Open(WindowsDriver driver, string id, Action<ProbePopup>? setUp = null)
    {
        driver.Windows.Start<ProbePresenter, ProbePopup>(id, [id], setUp);
        driver.Settle();
        return (ProbePopup)driver.Windows.GetViewById(id)!;
    }

    private WindowsDriver Boot() => new(bindings =>
    {
        bindings.BindInstance(_log);
        foreach (var id in (string[])["A", "B", "C"])
            bindings.BindView(id, ProbePopup.Build);
    });
}
