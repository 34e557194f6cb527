using System.Numerics;
using System.Runtime.CompilerServices;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Scene;

public sealed class SceneTests
{
    private readonly List<string> _calls = [];

    [Fact]
    public void Hooks_wait_for_an_active_parent_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var game = new BareEngine();
        var parent = Stage.Current.Spawn(new Node("Parent").Inactive());
        var child = new Node("b").With(new Probe(_calls));
        var root = Stage.Current.Spawn(new Node("a").With(new Probe(_calls)).With(child), parent);
        var token = child.DestroyToken;
        game.Step();
        Assert.Empty(_calls);

        parent.SetActive(true);
        root.Destroy();
        Assert.True(child.IsAlive());
        game.Step();

        Assert.Equal(
            "create a, create b, enable a, enable b, start a, start b, update a, update b, "
            + "disable a, disable b, destroy a, destroy b",
            string.Join(", ", _calls));
        Assert.True(child.IsDestroyed && token.IsCancellationRequested);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_a_component_switched_off_and_on_updates_once()
    {
        using var game = new BareEngine();
        Stage.Current.Spawn(new Node("bad").With(new Faulty()));
        var probe = Stage.Current.Spawn(new Node("good")).Add(new Probe(_calls));

        probe.Enabled = false;
        probe.Enabled = true;
        game.Step();

        Assert.Single(_calls, "update good");
        Assert.Contains("Faulty on Untitled/bad", Assert.Single(game.Logged).Message);
    }

    [Fact]
    public void A_scene_change_destroys_all_but_the_nodes_that_are_kept()
    {
        using var game = new BareEngine();
        var stage = Stage.Current;
        var (lost, kept) = (stage.Spawn(new Node("Lost")), stage.Spawn(new Node("Kept")));
        kept.KeepAcrossScenes();
        stage.RegisterScene("Game", root => root.With(new Node("Field").With(new Probe(_calls))));
        stage.SceneLoaded += name => _calls.Add($"loaded {name}");

        stage.LoadScene("Game");

        Assert.Equal((true, true), (lost.IsDestroyed, kept.ActiveInHierarchy));
        Assert.Equal(["create Field", "enable Field", "loaded Game"], _calls);
    }

    [Theory]
    [InlineData(false, "Shown", "Shown Kept")]
    [InlineData(true, "Shown", "Shown Hidden Under Kept")]
    public void Lookups_reach_the_scene_and_the_kept_nodes_and_inactive_ones_only_when_asked(
        bool includeInactive, string firstName, string all)
    {
        using var game = new BareEngine();
        var stage = Stage.Current;
        stage.Spawn(new Node("Shown").With(new Probe(_calls)));
        stage.Spawn(new Node("Hidden").Inactive().With(new Probe(_calls)).With(new Node("Under").With(new Probe(_calls))));
        stage.Spawn(new Node("Kept").With(new Probe(_calls))).KeepAcrossScenes();

        Assert.Equal(firstName, stage.Find<Probe>(includeInactive)!.Node.Name);
        Assert.Equal(all, string.Join(' ', stage.FindAll<Probe>(includeInactive).Select(probe => probe.Node.Name)));
        Assert.Equal(includeInactive, stage.FindNode("Under", includeInactive) is not null);
    }

    [Fact]
    public void A_descendant_is_found_by_name_depth_first_in_order_without_allocating()
    {
        using var game = new BareEngine();
        var early = new Node("Arm");
        var late = new Node("Arm");
        var root = new Node("Root")
            .With(new Node("Body").With(new Node("Shoulder").Inactive().With(early)))
            .With(late);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var found = (root.FindDescendant("Arm"), root.FindDescendant("Shoulder")?.Name, root.FindDescendant("Root"));

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal((early, "Shoulder", (Node?)null), found);
    }

    // Templates hand their pieces out this way, node by node, as every window is built.
    [Fact]
    public void A_component_is_found_below_parents_first_and_under_inactive_nodes_only_when_asked_without_allocating()
    {
        using var game = new BareEngine();
        var hidden = new Probe(_calls);
        var deep = new Probe(_calls);
        var root = new Node("Root")
            .With(new Node("Hidden").Inactive().With(hidden))
            .With(new Node("Shown").With(new Node("Deep").With(deep)));

        (Probe?, Probe?, SceneTests?) found = default;

        // The first search of a kind in a process may pay the runtime for its first use of the type, as a window's
        // first building does; a template's every later search must cost nothing.
        Assert.Equal(0, Least(() => found = (root.FindInChildren<Probe>(),
            root.FindInChildren<Probe>(includeInactive: true), root.FindInChildren<SceneTests>())));
        Assert.Equal((deep, hidden, (SceneTests?)null), found);
    }

    // A piece restyled at run time walks what it holds in place: a list of it was made at every change of its look.
    [Fact]
    public void A_visit_meets_what_a_list_would_hold_in_its_order_without_allocating_and_refuses_a_change_to_the_tree()
    {
        using var game = new BareEngine();
        var deep = new Node("Deep").With(new Probe(_calls), new Probe(_calls));
        var root = new Node("Root").With(new Probe(_calls))
            .With(new Node("Hidden").Inactive().With(new Probe(_calls)))
            .With(new Node("Shown").With(new Probe(_calls)).With(deep));
        var met = new List<Probe>(8);
        Visit(includeInactive: true);
        foreach (var includeInactive in new[] { false, true })
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            Visit(includeInactive);

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
            Assert.Equal(root.FindAllInChildren<Probe>(includeInactive), met);
        }

        var error = Assert.Throws<InvalidOperationException>(() =>
            root.ForEachInChildren<Probe, Node>(root, static (_, root) => root.AddChild(new Node("Late"))));
        Assert.Contains("changed the tree", error.Message);

        void Visit(bool includeInactive)
        {
            met.Clear();
            root.ForEachInChildren<Probe, List<Probe>>(met, static (probe, met) => met.Add(probe), includeInactive);
        }
    }

    [Theory]
    [InlineData("front b", "a c d b"), InlineData("back d", "d a b c"), InlineData("index c 0", "c a b d")]
    [InlineData("index a 9", "b c d a"), InlineData("index b 2", "a c b d"), InlineData("away b", "a c d")]
    [InlineData("away d", "a b c")]
    public void Children_keep_their_order_as_they_are_moved_and_taken_away(string move, string order)
    {
        using var game = new BareEngine();
        var root = new Node("Root");
        foreach (var name in "abcd")
            root.AddChild(new Node(name.ToString()));
        var child = root.FindDescendant(move.Split(' ')[1])!;

        switch (move.Split(' '))
        {
            case ["front", _]:
                child.MoveToFront();
                break;
            case ["back", _]:
                child.MoveToBack();
                break;
            case ["index", _, var index]:
                child.SiblingIndex = int.Parse(index);
                break;
            default:
                child.SetParent(new Node("Elsewhere"));
                break;
        }

        var names = order.Split(' ');
        Assert.Equal(names, root.Children.ToArray().Select(node => node.Name));
        Assert.Equal(names.Length, root.ChildCount);
        Assert.Equal(Array.IndexOf(names, child.Name), child.Parent == root ? child.SiblingIndex : -1);
    }

    // A node keeps no count of its members: the room after the last one is empty. Any mix of additions, batches,
    // moves and removals must leave the members that a plain list would hold, in its order.
    [Fact]
    public void Members_follow_any_mix_of_additions_moves_and_removals_as_a_list_would()
    {
        using var game = new BareEngine();
        var random = new Random(7);
        var (root, elsewhere) = (new Node("Root"), new Node("Elsewhere"));
        var (children, components) = (new List<Node>(), new List<Component>());
        for (var step = 0; step < 400; step++)
        {
            var child = children.Count > 0 ? children[random.Next(children.Count)] : null;
            var component = components.Count > 0 ? components[random.Next(components.Count)] : null;
            switch (random.Next(7))
            {
                case 0:
                    children.Add(root.AddChild(new Node($"n{step}")));
                    break;
                case 1:
                    var batch = new[] { new Node($"a{step}"), new Node($"b{step}") };
                    root.With(batch);
                    children.AddRange(batch);
                    break;
                case 2 when child is not null:
                    var index = random.Next(children.Count + 1);
                    child.SiblingIndex = index;
                    children.Remove(child);
                    children.Insert(Math.Min(index, children.Count), child);
                    break;
                case 3 when child is not null:
                    (random.Next(2) == 0 ? (Action)child.DestroyNow : () => child.SetParent(elsewhere))();
                    children.Remove(child);
                    break;
                case 4:
                    components.Add(root.Add(new Marker()));
                    break;
                case 5 when component is not null:
                    component.DestroyNow();
                    components.Remove(component);
                    break;
                case 6 when child is not null:
                    child.MoveToBack();
                    children.Remove(child);
                    children.Insert(0, child);
                    break;
            }

            Assert.Equal(children, root.Children.ToArray());
            Assert.Equal(components, root.Components.ToArray());
            Assert.Equal(children.Count, root.ChildCount);
            Assert.All(children, node => Assert.Equal(children.IndexOf(node), node.SiblingIndex));
        }
    }

    // A window is hundreds of nodes, most of them leaves with a component or two: each holds only the room it uses.
    [Fact]
    public void A_node_keeps_no_room_for_children_or_components_that_it_has_not_got()
    {
        using var game = new BareEngine();
        static void Leaf() => _ = new Node("Leaf");
        static void ParentOfTwo() => new Node("Root").With(new Node("Leaf"), new Node("Leaf"));
        static void Bare() => RuntimeHelpers.GetUninitializedObject(typeof(Node));
        Leaf();
        ParentOfTwo();
        Bare();
        var (bare, leaf, parentOfTwo) = (Least(Bare), Least(Leaf), Least(ParentOfTwo));

        // The array of two children is 40 bytes with its header; a list around it cost 32 more.
        Assert.Equal(bare, leaf);
        Assert.InRange(parentOfTwo - (3 * leaf), 0, 40);
    }

    // The runtime pads each class's own fields to a whole word, and lays out a struct that holds a reference with
    // room of its own: a struct around each array of a node, and a look of four bytes in an image, cost 8 bytes each.
    [Theory]
    [InlineData(typeof(Node), 128), InlineData(typeof(RectNode), 184), InlineData(typeof(Image), 72)]
    public void The_pieces_that_a_window_has_hundreds_of_weigh_no_more_than_their_fields(Type piece, long weight)
    {
        static long Weigh(Type piece)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var made = RuntimeHelpers.GetUninitializedObject(piece);
            var weighed = GC.GetAllocatedBytesForCurrentThread() - before;
            GC.KeepAlive(made);
            return weighed;
        }

        Weigh(piece);
        Assert.Equal(weight, Weigh(piece));
    }

    // A rig is built a child at a time: the first needs no room of its own, and past it the room grows for four at
    // once, not for two and then four.
    [Fact]
    public void A_node_given_children_one_at_a_time_makes_room_for_four_once_past_the_first()
    {
        using var game = new BareEngine();
        static void Leaf() => _ = new Node("Leaf");
        static void OneAtATime()
        {
            var root = new Node("Root");
            for (var child = 0; child < 4; child++)
                root.AddChild(new Node("Leaf"));
        }

        Leaf();
        OneAtATime();
        var (leaf, oneAtATime) = (Least(Leaf), Least(OneAtATime));

        // The array of four children, with its header.
        Assert.Equal(56, oneAtATime - (5 * leaf));
    }

    // A node holds a lone member in place of an array: what was read of its members before a second one came, or
    // before the first left, still reads as it stood, and as nothing but a member.
    [Fact]
    public void Members_read_before_a_change_still_read_as_they_stood()
    {
        using var game = new BareEngine();
        var (root, first, marker) = (new Node("Root"), new Node("First"), new Marker());
        root.AddChild(first);
        root.Add(marker);
        var children = root.Children;
        var components = root.Components;

        var (second, otherMarker) = (root.AddChild(new Node("Second")), root.Add(new Marker()));
        first.SetParent(new Node("Elsewhere"));
        marker.DestroyNow();

        Assert.Equal([first], children.ToArray());
        Assert.Equal([marker], components.ToArray());
        Assert.Equal([second], root.Children.ToArray());
        Assert.Equal([otherMarker], root.Components.ToArray());
    }

    // A fight's effects and numbers are torn down by the hundred: each walks a copy of its members in lent room.
    [Fact]
    public void Destroying_a_node_makes_no_copy_of_its_children_or_components()
    {
        using var game = new BareEngine();
        static Node Built() => new Node("Root").With(new Node("a"), new Node("b")).With(new Marker()).With(new Marker());
        var (warm, weighed) = (Built(), Built());
        warm.DestroyNow();

        var allocated = AllocationWindows.AllocatedAfterCollection(weighed.DestroyNow);

        Assert.Equal(0, allocated);
        Assert.True(weighed.IsDestroyed && weighed.Children.IsEmpty && weighed.Components.IsEmpty);
    }

    [Fact]
    public void A_scene_loaded_later_arrives_in_the_next_frame_and_the_old_one_is_announced_as_unloaded()
    {
        using var game = new BareEngine();
        var stage = Stage.Current;
        stage.RegisterScene("Map", root => root.With(new Node("Road").With(new Probe(_calls))));
        stage.RegisterScene("Shop", root => root.With(new Node("Till").With(new Probe(_calls))));
        stage.SceneLoaded += name => _calls.Add($"loaded {name}");
        stage.SceneUnloaded += name => _calls.Add($"unloaded {name}");
        stage.LoadScene("Map");
        _calls.Clear();

        var loading = stage.LoadSceneAsync("Shop", SceneLoadMode.Add);
        Assert.False(loading.IsCompleted);
        game.Step();
        stage.LoadScene("Map");

        Assert.True(loading.IsCompletedSuccessfully);
        Assert.Equal(
            "start Road, create Till, enable Till, loaded Shop, start Till, update Road, update Till, disable Road, "
            + "disable Till, destroy Road, destroy Till, unloaded Map, create Road, enable Road, loaded Map",
            string.Join(", ", _calls));
        Assert.Throws<ArgumentException>(() => stage.LoadScene("Nowhere"));
    }

    // A world matrix is kept as twelve numbers: what is read back from the cache must be the whole product, turns
    // about every axis, mirrors and moves included.
    [Fact]
    public void A_cached_world_matrix_is_the_product_of_every_turn_scale_and_move_above()
    {
        using var game = new BareEngine();
        var top = new Node("Top") { LocalPosition = new(1, 2, 3), LocalAngles = new(30, 180, 45) };
        var middle = top.AddChild(new Node("Middle") { LocalScale = new(-2, 0.5f, 3), LocalAngles = new(0, 20, 0) });
        var bottom = middle.AddChild(new Node("Bottom") { LocalPosition = new(4, -5, 6), LocalRotation = -60 });
        static Matrix4x4 Local(Node node)
        {
            var radians = Vector3.DegreesToRadians(node.LocalAngles);
            var matrix = Matrix4x4.CreateScale(node.LocalScale)
                * Matrix4x4.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
            matrix.Translation = node.LocalPosition;
            return matrix;
        }

        var expected = Local(bottom) * (Local(middle) * Local(top));
        var (first, cached) = (bottom.LocalToWorld, bottom.LocalToWorld);

        Assert.Equal(expected, first);
        Assert.Equal(expected, cached);
        Assert.Equal(expected.Translation, bottom.Position);
    }

    [Theory]
    [InlineData(true, 3, 0, 1), InlineData(false, 10, -6, -2)]
    public void Reparenting_keeps_the_world_pose_or_the_local_one(bool keepWorldPose, float x, float y, float scaleX)
    {
        using var game = new BareEngine();
        var parent = new Node("Top") { LocalPosition = new(10, 0, 0), LocalScale = new(-2, 2, 1), LocalRotation = 90 };
        var node = new Node("Node") { LocalPosition = new Vector3(3, 0, 0) };
        var child = node.AddChild(new Node("Child"));
        Assert.Equal(3, child.Position.X);

        node.SetParent(parent, keepWorldPose);

        Assert.True(Vector3.Distance(new Vector3(x, y, 0), child.Position) < 1e-4f, child.Position.ToString());
        Assert.Equal(scaleX, child.WorldScale.X);
    }

    private sealed class Marker : Component;

    private sealed class Faulty : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException();
    }

    // What a making costs, the least of a few: a runtime busy elsewhere has been seen to add to one of them.
    private static long Least(Action act) => Math.Min(Math.Min(Allocated(act), Allocated(act)), Allocated(act));

    private static long Allocated(Action act)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class Probe(List<string> calls) : Component
    {
        protected override void OnCreate() => calls.Add($"create {Node.Name}");

        protected override void OnEnable() => calls.Add($"enable {Node.Name}");

        protected override void OnStart() => calls.Add($"start {Node.Name}");

        protected override void OnUpdate() => calls.Add($"update {Node.Name}");

        protected override void OnDisable() => calls.Add($"disable {Node.Name}");

        protected override void OnDestroy() => calls.Add($"destroy {Node.Name}");
    }
}
