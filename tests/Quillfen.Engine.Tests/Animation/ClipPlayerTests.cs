using System.Numerics;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly List<string> _heard = [];
    private readonly ClipPlayer _player = new() { UsesRealTime = true };
    private readonly SpriteView _view = new();
    private readonly Node _arm;

    public ClipPlayerTests()
    {
        _arm = new Node("Arm") { LocalPosition = new Vector3(5, 0, 0), LocalScale = new Vector3(-2, 2, 1) }.With(_view);
        _driver.Spawn(new Node("Figure").With(_player).With(new Node("Body").With(_arm)));
        foreach (var name in (string[])["a", "b", "c"])
            _player.On(name, () => _heard.Add(name));
    }

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void Tracks_add_to_the_rest_pose_and_the_next_clip_restores_what_it_leaves_out()
    {
        Play(new Clip("Wave", 1)
            .Position("Body/Arm", (0, Vector2.Zero), (1, new Vector2(0, 4)))
            .Scale("Arm", (0, 1), (1, 3))
            .Alpha("Arm", (0, 1), (1, 0))
            .Rotation("Tail", (0, 0), (1, 90)));

        _driver.StepOnce(0.5);
        Assert.Equal((new Vector3(5, 2, 0), new Vector3(-4, 4, 1), 0.5f), ArmPose());

        _driver.StepOnce(2);
        Assert.False(_player.IsPlaying);
        Assert.Equal((new Vector3(5, 4, 0), new Vector3(-6, 6, 1), 0f), ArmPose());

        Play(new Clip("Nothing", 1));
        Assert.Equal((new Vector3(5, 0, 0), new Vector3(-2, 2, 1), 1f), ArmPose());
    }

    // Each frame tells the node's own moves from the clip's by what the clip wrote last: a frame that took its own
    // write for a move would add the clip's offset to the rest again.
    [Theory]
    [InlineData("place", 9, 9.5f, 9.75f)]
    [InlineData("turn", 30, 40, 45)]
    [InlineData("scale", 4, 8, 10)]
    public void A_node_that_code_moves_is_animated_around_its_new_place(
        string property, float movedTo, float thenAt, float laterAt)
    {
        Func<float> read = property switch
        {
            "place" => () => _arm.LocalPosition.Y,
            "turn" => () => _arm.LocalRotation,
            _ => () => _arm.LocalScale.Y,
        };
        Play(property switch
        {
            "place" => new Clip("Rise", 1).Position("Arm", (0, Vector2.Zero), (1, Vector2.UnitY)),
            "turn" => new Clip("Rise", 1).Rotation("Arm", (0, 0), (1, 20)),
            _ => new Clip("Rise", 1).Scale("Arm", (0, 1), (1, 3)),
        });
        _driver.StepOnce(0.25);

        if (property == "place")
            _arm.LocalPosition = new Vector3(9, movedTo, 0);
        else if (property == "turn")
            _arm.LocalRotation = movedTo;
        else
            _arm.LocalScale = new Vector3(movedTo, movedTo, 1);

        _driver.StepOnce(0.25);
        var then = read();
        _driver.StepOnce(0.25);

        Assert.Equal(thenAt, then, 4);
        Assert.Equal(laterAt, read(), 4);
    }

    // A fighter's drawing is kept from one fight for the next, switched off and on again: it must take its turn as a
    // new one would, after those enabled before it, and only once a frame.
    [Fact]
    public void A_player_switched_off_and_on_again_advances_after_those_enabled_before_it_and_once()
    {
        var (first, second) = (Ticking("first"), Ticking("second"));
        _driver.Spawn(new Node("First").With(first));
        _driver.Spawn(new Node("Second").With(second));

        first.Node.SetActive(false);
        first.Node.SetActive(true);
        _driver.StepOnce(0.75);

        Assert.Equal(["second", "first"], _heard);
    }

    private ClipPlayer Ticking(string name)
    {
        var player = new ClipPlayer(new Clip("Tick", 1) { Loops = true }.Event(0.5f, "tick"))
        {
            UsesRealTime = true,
            AutoPlay = "Tick",
        };
        player.On("tick", () => _heard.Add(name));
        return player;
    }

    [Theory]
    [InlineData(false, "abc"), InlineData(true, "abcabcab")]
    public void A_long_frame_skips_no_event(bool loops, string expected)
    {
        Play(new Clip("Beat", 1) { Loops = loops }.Event(1, "c").Event(0, "a").Event(0.5f, "b"));

        _driver.StepOnce(2.75);

        Assert.Equal(expected, string.Concat(_heard));
    }

    [Theory]
    [InlineData("stop", "a"), InlineData("switch off", "a"), InlineData("play", "ac"), InlineData("throw", "ab")]
    public void A_handler_decides_what_follows_its_event(string reaction, string expected)
    {
        _driver.ExpectError("broken handler");
        _player.Add(new Clip("Other", 1).Event(0.1f, "c"));
        _player.On("a", reaction switch
        {
            "stop" => _player.Stop,
            "switch off" => () => _player.Node.SetActive(false),
            "play" => () => _player.Play("Other"),
            _ => () => throw new InvalidOperationException("broken handler"),
        });
        Play(new Clip("First", 1).Event(0.2f, "a").Event(0.4f, "b"));

        _driver.StepOnce(0.9);

        Assert.Equal(expected, string.Concat(_heard));
    }

    [Fact]
    public void A_clip_added_under_a_name_already_known_takes_the_place_of_the_old_one()
    {
        _player.Add(new Clip("Wave", 1).Event(0.5f, "a"));
        Play(new Clip("Wave", 1).Event(0.5f, "b"));

        _driver.StepOnce(1);

        Assert.Equal("b", string.Concat(_heard));
    }

    [Theory]
    [InlineData("destroy part"), InlineData("destroy sprite"), InlineData("switch part off")]
    public void A_part_lost_in_the_middle_of_a_clip_is_left_alone_and_the_events_still_fire(string loss)
    {
        Play(new Clip("Swing", 1)
            .Position("Arm", (0, Vector2.Zero), (1, Vector2.One))
            .Alpha("Arm", (0, 1), (1, 0))
            .Tint("Arm", (0, Color.White), (1, Color.Black))
            .Active("Arm", (0, true))
            .Event(0.1f, "a").Event(0.9f, "b"));
        _driver.StepOnce(0.25);

        if (loss == "destroy part")
            _arm.Destroy();
        else if (loss == "destroy sprite")
            _view.Destroy();
        else
            _arm.SetActive(false);

        _driver.StepOnce(0.25);
        _driver.StepOnce(1);

        Assert.Equal("ab", string.Concat(_heard));
        Assert.False(_player.IsPlaying);
    }

    // A rig drawn again for another creature keeps its player and the parts that both creatures have: what the clips
    // moved goes back to rest, and the next play drives the parts as they now lie, and those that were lacking.
    [Fact]
    public void A_player_unbound_from_its_parts_puts_them_at_rest_and_drives_them_as_they_are_at_its_next_play()
    {
        var wave = new Clip("Wave", 1)
            .Position("Arm", (0, Vector2.Zero), (1, new Vector2(0, 4)))
            .Tint("Arm", (0, Color.White), (1, Color.Black))
            .Rotation("Tail", (0, 0), (1, 90));
        Play(wave);
        _driver.StepOnce(0.5);

        _player.Unbind();
        Assert.Equal((new Vector3(5, 0, 0), Color.White, false), (_arm.LocalPosition, _view.Color, _player.IsPlaying));

        var tail = _arm.Parent!.AddChild(new Node("Tail"));
        _arm.LocalPosition = Vector3.UnitX;
        _player.Play(wave.Name);
        _driver.StepOnce(0.5);

        Assert.Equal((new Vector3(1, 2, 0), 45f), (_arm.LocalPosition, tail.LocalRotation));
        Assert.Equal(0.5f, _view.Color.R, 3);
    }

    [Fact]
    public void Clips_played_again_and_again_allocate_nothing_once_each_has_played()
    {
        Clip[] clips =
        [
            new Clip("Breathe", 0.5f).Scale("Body", (0, 1), (0.5f, 1.1f)).Position("Body/Arm", (0, Vector2.Zero)),
            new Clip("Swing", 0.5f).Rotation("Arm", (0, 0), (0.5f, 45)).Alpha("Arm", (0, 1)).Event(0.2f, "a"),
            new Clip("Rest", 0.5f),
        ];
        // Each plays for a frame first: the first frame of the first clip that the process plays makes what the
        // runtime and the engine make once for every engine, whichever test meets it first.
        foreach (var clip in clips)
        {
            Play(clip);
            _driver.StepOnce(0.1);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            foreach (var clip in clips)
            {
                _player.Play(clip.Name);
                _driver.StepOnce(0.1);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    // A rig made ahead of a fight finds its nodes as it is made: the first plays in the fight then allocate nothing,
    // and pose the nodes frame by frame as those of a rig that finds them as it plays.
    [Fact]
    public void Clips_bound_ahead_allocate_nothing_at_their_first_play_and_pose_as_those_bound_as_they_play()
    {
        Clip[] clips =
        [
            new Clip("Breathe", 0.5f).Scale("Body", (0, 1), (0.5f, 1.1f)).Position("Body/Arm", (0, Vector2.UnitX)),
            new Clip("Swing", 0.5f).Rotation("Arm", (0, 0), (0.5f, 45)).Scale("Arm", (0, 1), (0.5f, 2)),
            new Clip("Rest", 0.5f).Event(0.2f, "a"),
        ];

        // Two pairs of figures, each met for the first time: the first clips that the process plays make what every
        // engine shares (some 90 bytes, if no other test has played one yet), but only in the first trial, while a
        // clip that binds as it plays allocates in each.
        var first = FirstPlays("1", clips);
        var second = FirstPlays("2", clips);

        Assert.Equal(0, Math.Min(first.Allocated, second.Allocated));
        Assert.All(first.Poses.Concat(second.Poses), pose => Assert.Equal(pose.AsPlayed, pose.Ahead));
    }

    private (long Allocated, ((Vector3, Vector3, float) Ahead, (Vector3, Vector3, float) AsPlayed)[] Poses) FirstPlays(
        string trial, Clip[] clips)
    {
        var (ahead, aheadArm) = Figure("Ahead" + trial, clips);
        var (asPlayed, playedArm) = Figure("AsPlayed" + trial, clips);
        ahead.BindClips();

        long allocated = 0;
        var poses = new ((Vector3, Vector3, float) Ahead, (Vector3, Vector3, float) AsPlayed)[clips.Length * 3];
        for (var i = 0; i < poses.Length; i++)
        {
            if (i % 3 == 0)
                asPlayed.Play(clips[i / 3].Name);

            var before = GC.GetAllocatedBytesForCurrentThread();
            if (i % 3 == 0)
                ahead.Play(clips[i / 3].Name);
            _driver.StepOnce(0.15);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            poses[i] = (PoseOf(aheadArm), PoseOf(playedArm));
        }

        return (allocated, poses);
    }

    // Figures alike share one table of which channel each track drives; one with a part more must not be given it.
    [Fact]
    public void Figures_alike_share_how_they_bind_a_clip_and_one_of_another_shape_binds_its_own()
    {
        var clip = new Clip("Wag", 1)
            .Rotation("Tail", (0, 0), (1, 90))
            .Position("Arm", (0, Vector2.Zero), (1, new Vector2(0, 4)))
            .Scale("Body", (0, 1), (1, 3));
        var figures =
            new[] { Shaped("Plain", withTail: false), Shaped("Tailed", withTail: true), Shaped("Alike", false) };

        foreach (var (player, _) in figures)
            player.Play(clip.Name);
        _driver.StepOnce(0.5);

        Assert.Equal(2, clip.Bindings.Count);
        Assert.All(figures, figure => Assert.Equal(new Vector3(5, 2, 0), Part(figure, "Arm").LocalPosition));
        Assert.All(figures, figure => Assert.Equal(new Vector3(2, 2, 1), Part(figure, "Body").LocalScale));
        Assert.Equal(45, Part(figures[1], "Tail").LocalRotation, 3);

        static Node Part((ClipPlayer, Node Root) figure, string name) => figure.Root.FindDescendant(name)!;

        (ClipPlayer Player, Node Root) Shaped(string name, bool withTail)
        {
            var player = new ClipPlayer(clip) { UsesRealTime = true };
            var root = new Node(name).With(player);
            if (withTail)
                root.With(new Node("Tail"));

            root.With(new Node("Body").With(new Node("Arm") { LocalPosition = new Vector3(5, 0, 0) }));
            return (player, _driver.Spawn(root));
        }
    }

    [Fact]
    public void A_curve_passes_through_its_keys_without_overshooting()
    {
        var curve = new Curve((0, 0), (0.1f, 1), (0.9f, 1.1f), (1, 0));

        var values = Enumerable.Range(-10, 121).Select(step => curve.Evaluate(step / 100f)).ToList();

        Assert.Equal((0, 1, 1.1f), (values.Min(), curve.Evaluate(0.1f), values.Max()));
    }

    // A switch has no curve, yet a key out of order would hide those after it just as well.
    [Theory]
    [InlineData("position"), InlineData("turn"), InlineData("switch")]
    public void A_track_whose_keys_do_not_rise_is_refused(string property)
    {
        var clip = new Clip("Backwards", 1);

        Assert.Throws<ArgumentException>(() => _ = property switch
        {
            "position" => clip.Position("Arm", (0.5f, Vector2.Zero), (0.5f, Vector2.One)),
            "turn" => clip.Rotation("Arm", (0.6f, 0), (0.2f, 90)),
            _ => clip.Active("Arm", (0.6f, true), (0.2f, false)),
        });
    }

    private void Play(Clip clip)
    {
        _player.Add(clip);
        _player.Play(clip.Name);
    }

    private static (Vector3, Vector3, float) PoseOf(Node arm) =>
        (arm.LocalPosition, arm.LocalScale, arm.LocalRotation);

    private (ClipPlayer Player, Node Arm) Figure(string name, Clip[] clips)
    {
        var player = new ClipPlayer(clips) { UsesRealTime = true };
        var arm = new Node("Arm") { LocalPosition = new Vector3(5, 0, 0) };
        _driver.Spawn(new Node(name).With(player).With(new Node("Body").With(arm)));
        return (player, arm);
    }

    private (Vector3, Vector3, float) ArmPose() => (_arm.LocalPosition, _arm.LocalScale, _view.Alpha);
}
