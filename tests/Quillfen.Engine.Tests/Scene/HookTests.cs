using Quillfen.Engine.Injection;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;

namespace Quillfen.Engine.Tests.Scene;

public sealed class HookTests
{
    private readonly List<string> _calls = [];

    private interface INamed
    {
        string Name { get; }
    }

    [Theory]
    [InlineData("Create"), InlineData("Enable"), InlineData("Start"), InlineData("Update")]
    public void A_hook_that_throws_spares_the_other_hooks_and_the_rest_of_the_frame(string failing)
    {
        using var game = new BareEngine();
        var node = Stage.Current.Spawn(new Node("n").With(new Probe(_calls, failing), new Probe(_calls)));
        Assert.Equal(
            $"create {Tag("Create")}, create n, enable {Tag("Enable")}, enable n", string.Join(", ", _calls));

        game.Step();
        node.DestroyNow();

        Assert.Equal(
            $"create {Tag("Create")}, create n, enable {Tag("Enable")}, enable n, start {Tag("Start")}, start n, "
            + $"update {Tag("Update")}, update n, disable failing, disable n, destroy failing, destroy n",
            string.Join(", ", _calls));
        Assert.Contains($"{failing} of Probe", Assert.Single(game.Logged).Message);

        string Tag(string hook) => hook == failing ? "failing!" : "failing";
    }

    [Fact]
    public void A_component_added_at_run_time_comes_alive_at_once_only_on_an_active_node()
    {
        using var game = new BareEngine();
        var live = Stage.Current.Spawn(new Node("live"));
        var asleep = Stage.Current.Spawn(new Node("asleep").Inactive());
        var under = asleep.AddChild(new Node("under"));

        live.Add(new Probe(_calls));
        under.Add(new Probe(_calls));
        Assert.Equal(["create live", "enable live"], _calls);

        game.Step();
        asleep.SetActive(true);

        Assert.Equal(["create live", "enable live", "start live", "update live", "create under", "enable under"], _calls);
    }

    [Fact]
    public void A_destroyed_component_or_child_goes_at_the_end_of_the_frame_and_leaves_the_rest()
    {
        using var game = new BareEngine();
        var parent = Stage.Current.Spawn(new Node("parent").With(new Probe(_calls)));
        var child = parent.AddChild(new Node("child").With(new Probe(_calls)));
        var component = parent.Get<Probe>();
        game.Step();
        _calls.Clear();

        component.Destroy();
        child.Destroy();
        Assert.Equal((false, false, 1), (component.IsDestroyed, child.IsDestroyed, parent.ChildCount));
        game.Step();

        Assert.Equal(["update parent", "update child", "disable parent", "destroy parent", "disable child", "destroy child"], _calls);
        Assert.Equal((true, true, 0, 0), (component.IsDestroyed, child.IsDestroyed, parent.ChildCount, parent.Components.Length));
        Assert.True(parent.IsAlive());
    }

    // A teardown walks its members from a list that nested teardowns share: one that a hook starts, of a node still
    // waiting its turn, must leave the rest of the walk as it was.
    [Fact]
    public void A_node_is_torn_down_parents_first_in_order_even_when_a_hook_tears_down_a_node_still_waiting()
    {
        using var game = new BareEngine();
        var last = new Node("last").With(new Probe(_calls));
        var below = new Node("below").With(new Probe(_calls));
        var root = Stage.Current.Spawn(new Node("root").With(
            new Node("first").With(new Probe(_calls), new Tearing(last)).With(below),
            new Node("middle").With(new Probe(_calls)),
            last));
        root.Add(new Probe(_calls));
        var nodes = root.SelfAndDescendants().ToList();
        _calls.Clear();

        root.DestroyNow();

        Assert.Equal(
            [
                "disable root", "disable first", "disable below", "disable middle", "disable last",
                "destroy root", "destroy first", "destroy last", "destroy below", "destroy middle",
            ],
            _calls);
        Assert.All(nodes, node => Assert.True(node.IsDestroyed && node.Components.IsEmpty && node.Children.IsEmpty));
        Assert.Empty(game.Logged);
    }

    // A kept piece taken up again in the frame that put it away runs where a new one would: after the others.
    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_component_switched_off_and_on_again_updates_after_those_enabled_before_it(bool inOneFrame)
    {
        using var game = new BareEngine();
        var (first, second) = (Stage.Current.Spawn(new Node("first")), Stage.Current.Spawn(new Node("second")));
        first.Add(new Probe(_calls));
        second.Add(new Probe(_calls));
        game.Step();

        first.SetActive(false);
        if (!inOneFrame)
            game.Step();

        first.SetActive(true);
        _calls.Clear();
        game.Step(frames: 2);

        Assert.Equal(["update second", "update first", "update second", "update first"], _calls);
    }

    // A class's per-frame hooks are learnt from their first calls, those that it lacks reaching the empty ones of
    // Component. Asking the runtime which methods a class overrides cost half a kilobyte a class, and the first opening
    // of a window meets dozens of classes.
    [Fact]
    public void A_class_is_called_only_for_the_per_frame_hooks_it_overrides_and_learns_them_for_nothing()
    {
        using var game = new BareEngine();
        Stage.Current.Spawn(new Node("late").With(new LateOnly(_calls)));
        Stage.Current.Spawn(new Node("probe").With(new Probe(_calls)));
        game.Step();
        _calls.Clear();

        // The least of three classes met for the first time, each spawned and run through a frame: the table of
        // classes is the process's, and one that another test fills at the same time may have to grow as this one
        // joins it. The node and the component weigh some 200 bytes.
        var allocated = new Component[] { new Quiet(), new Still(), new Silent() }.Min(component => Allocated(() =>
        {
            Stage.Current.Spawn(new Node("met")).Add(component);
            game.Step();
        }));

        string[] frame = ["update probe", "late update late"];
        Assert.Equal([.. frame, .. frame, .. frame], _calls);
        Assert.InRange(allocated, 0, 400);
    }

    [Fact]
    public void A_subtree_put_under_a_live_node_is_injected_before_its_first_hook()
    {
        using var game = new BareEngine();
        var bindings = new Bindings();
        bindings.BindInstance<INamed>(new Named("bound"));
        _ = new Container(bindings);
        var live = Stage.Current.Spawn(new Node("live"));

        var view = live.AddChild(new Node("view").With(new View())).Get<View>();

        Assert.Equal("bound", view.Seen);
        Assert.Empty(game.Logged);
    }

    private sealed record Named(string Name) : INamed;

    private sealed class View : Component, IInjectable
    {
        private INamed? _named;

        public string? Seen { get; private set; }

        protected override void OnCreate() => Seen = _named!.Name;

        [Inject]
        private void Construct(INamed named) => _named = named;
    }

    private sealed class Tearing(Node other) : Component
    {
        protected override void OnDestroy() => other.DestroyNow();
    }

    private sealed class LateOnly(List<string> calls) : Component
    {
        protected override void OnLateUpdate() => calls.Add($"late update {Node.Name}");
    }

    // Met by one test alone, so that it is met there for the first time.
    private sealed class Quiet : Component;

    private sealed class Still : Component;

    private sealed class Silent : Component;

    private static long Allocated(Action act)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class Probe(List<string> calls, string? failing = null) : Component
    {
        protected override void OnCreate() => Note("create", "Create");

        protected override void OnEnable() => Note("enable", "Enable");

        protected override void OnStart() => Note("start", "Start");

        protected override void OnUpdate() => Note("update", "Update");

        protected override void OnDisable() => Note("disable", "Disable");

        protected override void OnDestroy() => Note("destroy", "Destroy");

        private void Note(string what, string hook)
        {
            if (failing is null)
            {
                calls.Add($"{what} {Node.Name}");
                return;
            }

            calls.Add(hook == failing ? $"{what} failing!" : $"{what} failing");
            if (hook == failing)
                throw new InvalidOperationException($"{hook} broke");
        }
    }
}
