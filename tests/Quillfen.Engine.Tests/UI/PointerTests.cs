/*
 * Checks which interface elements hear a press, a move, a release or a key, and in what order. A
 * test shows panels around the middle of the canvas, drives the pointer through inherited helpers,
 * and compares the words gathered in one shared list with an expected sentence. Recorder
 * components and click handlers write to that list, so events heard by different nodes keep their
 * order. Positions are canvas units from the centre, so a panel 100 wide ends 50 units to either
 * side.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;

namespace Quillfen.Engine.Tests.UI;

public sealed class PointerTests : CanvasTest
{
    private readonly List<string> _heard = [];

    private string Heard => string.Join(' ', _heard);

    /// <summary>
    /// The panels handle nothing themselves, so their events climb to the recorder on the box
    /// around them. Press and release land on different panels, yet the box holds both and so gets
    /// a click and a single enter. At x = 300 the pointer is past the box's edge at 200, hence the
    /// exit.
    /// </summary>
    [Fact]
    public void Events_bubble_from_a_child_and_the_release_comes_before_the_click()
    {
        Show(Box(400, 400).With(new Recorder(_heard)).With(Panel(100, 100), Panel(100, 100, x: 100)));

        Press(0, 0);
        Release(100, 0);
        Move(300, 0);

        Assert.Equal("enter down up click exit", Heard);
    }

    /// <summary>
    /// The first release lies outside the panel, so the up comes after an exit and without a click.
    /// The second press is broken off by the lost focus, and the release that follows over the
    /// panel must not turn it into a click.
    /// </summary>
    [Fact]
    public void A_press_that_leaves_or_loses_focus_ends_without_a_click()
    {
        Show(Panel(100, 100).With(new Recorder(_heard)));

        Press(0, 0);
        Release(300, 0);
        Press(0, 0);
        Engine.Engine.Lifecycle.SetFocus(false);
        Release(0, 0);

        Assert.Equal("enter down exit up enter down cancel up", Heard);
    }

    [Theory]
    [InlineData("nothing", "front")]
    [InlineData("not a target", "back")]
    [InlineData("group lets through", "back")]
    [InlineData("group not interactable", "")]
    [InlineData("clipped", "back")]
    [InlineData("scaled away", "back")]
    [InlineData("back sorted above", "back")]
    [InlineData("canvas deaf", "back")]
    [InlineData("yields to a control below", "back")]
    [InlineData("yields, but the control below is off", "front")]
    public void The_topmost_reachable_button_takes_the_click(string change, string expected)
    {
        // The holder reaches only 25 units from the centre, while both buttons reach 100. The tap
        // at x = 80 therefore falls on both buttons but outside the holder, which is how a clip on
        // the holder can cut the front button off.
        var back = Show(NamedButton("back"));
        var holder = Show(Box(50, 50).With(NamedButton("front").Into(out var front)));
        // The arms are run for their effects and the result is dropped; the cast null gives arms
        // of different types the common type object.
        _ = change switch
        {
            "not a target" => front.Get<Image>().IsHitTarget = false,
            "group lets through" => holder.Add(new ContentGroup { BlocksInput = false }),
            "group not interactable" => holder.Add(new ContentGroup { Interactable = false }),
            "clipped" => holder.Add<RectClip>(),
            "scaled away" => holder.LocalScale = default,
            "back sorted above" => back.Add(new Canvas { OverridesSorting = true, SortingOrder = 1 }),
            "canvas deaf" => holder.Add(new Canvas { ReceivesInput = false }),
            "yields to a control below" => front.Get<Image>().YieldsToControlsBelow = true,
            "yields, but the control below is off" =>
                (front.Get<Image>().YieldsToControlsBelow = true, back.Get<Button>().Interactable = false),
            _ => (object?)null,
        };

        Tap(80, 0);

        Assert.Equal(expected, Heard);
    }

    [Theory]
    [InlineData(0, "back let-through")]
    [InlineData(300, "")]
    public void A_click_let_through_to_a_control_below_is_told_to_the_node_that_yielded(float releaseX, string expected)
    {
        Show(NamedButton("back"));
        var front = Show(Panel(100, 100).With(new LetThroughRecorder(_heard)));
        front.Get<Image>().YieldsToControlsBelow = true;

        Press(0, 0);
        Release(releaseX, 0);

        Assert.Equal(expected, Heard);
    }

    [Fact]
    public void An_action_that_claims_a_press_keeps_it_from_the_widgets()
    {
        Show(NamedButton("click"));
        using var map = new InputMap("Player");
        map.Add("Pick", InputBinding.PointerPress).Performed += _ => PointerRouter.Current.IsSuppressed = true;
        // The release has to lift the suppression, or the second tap, made with the map disabled,
        // would still be kept from the button.
        map.Add("Drop", InputBinding.PointerRelease).Performed += _ => PointerRouter.Current.IsSuppressed = false;

        map.Enable();
        Tap(0, 0);
        Assert.Empty(_heard);

        map.Disable();
        Tap(0, 0);
        Assert.Equal("click", Heard);
    }

    [Fact]
    public void Enter_presses_the_selected_button_unless_something_covers_it()
    {
        Show(NamedButton("click"));
        Tap(0, 0);
        Type(Key.Enter);
        Assert.Equal("click click", Heard);

        // Covers the 200-unit button completely while it is still the selected one, so the second
        // Enter must add no third click.
        Show(Panel(600, 600));
        Type(Key.Enter);
        Assert.Equal("click click", Heard);
    }

    [Fact]
    public void A_press_elsewhere_deselects_and_reaches_the_world_only_past_the_widgets()
    {
        Show(Panel(100, 100).With(new Button(), new Recorder(_heard)));
        // The ground lies under the button too, so a single "world" at the end shows that the
        // first tap stopped at the button.
        var ground = Stage.Current.Spawn(new Node("Ground")).Add(new Collider { Size = new(20) });
        ground.PointerDown += () => _heard.Add("world");

        Tap(0, 0);
        Tap(300, 0);

        Assert.Equal("enter down up click exit deselect world", Heard);
    }

    [Fact]
    public void A_button_destroyed_under_the_finger_does_not_click_what_was_behind_it()
    {
        Show(NamedButton("back"));
        var front = Show(NamedButton("front"));

        Press(0, 0);
        front.DestroyNow();
        Release(0, 0);

        Assert.Empty(_heard);
    }

    /// <summary>
    /// Buttons made here share one size and, unless their parent is moved, one place, so the one
    /// shown later lies on top.
    /// </summary>
    private RectNode NamedButton(string name)
    {
        var node = Panel(200, 200).With(new Button(), out var button);
        button.Clicked += () => _heard.Add(name);
        return node;
    }

    private sealed class LetThroughRecorder(List<string> heard) : Component, IHandlesClickLetThrough
    {
        public void OnClickLetThrough(PointerEvent pointer) => heard.Add("let-through");
    }

    private sealed class Recorder(List<string> heard) : Component, IHandlesPointerDown, IHandlesPointerUp,
        IHandlesClick, IHandlesPointerEnter, IHandlesPointerExit, IHandlesCancel, IHandlesDeselect
    {
        public void OnPointerDown(PointerEvent pointer) => heard.Add("down");

        public void OnPointerUp(PointerEvent pointer) => heard.Add("up");

        public void OnClick(PointerEvent pointer) => heard.Add("click");

        public void OnPointerEnter(PointerEvent pointer) => heard.Add("enter");

        public void OnPointerExit(PointerEvent pointer) => heard.Add("exit");

        public void OnCancel() => heard.Add("cancel");

        public void OnDeselect() => heard.Add("deselect");
    }
}
