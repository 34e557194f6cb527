/*
 * Checks what ends up on the screen, and what drawing costs, by running an engine with a picture
 * of 100 by 100 pixels. Tests spawn coloured squares, groups, canvases and particle emitters, step
 * time through the driver, and compare single pixels with plain colours. Others count allocated
 * bytes or the room made for particles. The driver and the scratch content are made anew for each
 * test and disposed after it.
 */
using System.Numerics;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Assets;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Engine.Tests.World;

public sealed class DrawingTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);

    // Ten pixels to a world unit.
    private readonly EngineDriver _driver = new(new DriverOptions { Width = 100, Height = 100 });
    private readonly ScratchContent _content = new();
    private readonly Sprite _square;

    public DrawingTests()
    {
        _square = _content.Square();
        // The driver, made by a field initializer, already exists here. With a black background, a
        // pixel that nothing covers can be told from the squares.
        Camera.Main.Background = Color.Black;
    }

    public void Dispose()
    {
        _content.Dispose();
        _driver.Dispose();
    }

    [Fact]
    public void A_sprite_is_drawn_within_its_bounds_through_the_camera()
    {
        var flag = _content.Draw(
            "flag", "<rect width='200' height='100' fill='red'/>", "viewBox='0 0 200 100' data-pivot='0 100'");
        // Mirrored and then turned by 90 degrees about its lower left pivot, the flag covers x
        // from 0 to 1 and y from -1 to 1.
        var node = new Node("Flag") { LocalPosition = new(1, 1, 0), LocalScale = new(-1, 1, 1), LocalRotation = 90 };
        var view = _driver.Spawn(node).Add(new SpriteView { Sprite = flag });
        // Moving the camera 2 units right shifts the picture 20 pixels left, so the flag fills
        // columns 30 to 40 and rows 40 to 60.
        Camera.Main.Node.LocalPosition += new Vector3(2, 0, 0);

        Assert.True(Vector2.Distance(new Vector2(0, -1), view.Bounds.Min) < 1e-4f, $"{view.Bounds}");
        Assert.Equal([Red, Red, Color.Black, Color.Black], ColorsAt((35, 42), (35, 58), (35, 63), (43, 50)));
    }

    [Fact]
    public void A_group_sorts_as_one_thing_and_fades_what_it_holds()
    {
        // The orders 9 and 3 count only inside the group. Against the green square the group's own
        // order decides: 1 loses to 2, and when both are 2 the group, spawned later, comes out on
        // top with its red square.
        var group = new DrawGroup { SortingOrder = 1 };
        _driver.Spawn(Square(Green, order: 2));
        _driver.Spawn(new Node("Figure").With(group).With(Square(Red, order: 9), Square(Blue, order: 3)));
        Assert.Equal(Green, Middle());

        group.SortingOrder = 2;
        Assert.Equal(Red, Middle());

        group.Alpha = 0;
        Assert.Equal(Green, Middle());
    }

    [Fact]
    public void Of_two_figures_the_lower_stands_in_front()
    {
        var first = _driver.Spawn(Square(Red).With(new DrawGroup { SortsByHeight = true }));
        _driver.Spawn(Square(Blue).With(new DrawGroup { SortsByHeight = true }));

        // At equal height the blue square, spawned later, would cover the red one; a tenth of a
        // unit, one pixel, is enough to turn that round.
        first.LocalPosition = new Vector3(0, -0.1f, 0);

        Assert.Equal(Red, Middle());
    }

    [Fact]
    public void A_group_can_be_lifted_above_one_canvas_and_stay_under_the_next()
    {
        var group = new DrawGroup();
        _driver.Spawn(Square(Red).With(group));
        var popup = Popup(Blue, order: 5);
        Assert.Equal(Blue, Middle());

        // Lifts the group over canvases of order 5, also one opened afterwards, but not over the
        // one that then moves to 6.
        group.AboveCanvas = 5;
        Popup(Green, order: 5);
        Assert.Equal(Red, Middle());

        popup.SortingOrder = 6;
        Assert.Equal(Blue, Middle());
    }

    [Fact]
    public void Particles_in_the_interface_fly_to_their_attractor_and_report_arriving()
    {
        var popup = Popup(Blue, order: 0);
        var arrivals = 0;
        var emitter = popup.Node.AddChild(new RectNode("Coins")).Add(new ParticleEmitter
        {
            Settings = new() { Sprite = _square, Burst = 3, Size = 200, AlphaOverLife = Curve.Constant(1) },
            Attractor = _driver.Spawn(new Node("Purse") { LocalPosition = new Vector3(4, 4, 0) }),
            Color = Red,
            DestroysNodeWhenDone = true,
        });
        emitter.ParticleArrived += () => arrivals++;

        emitter.Play();
        _driver.Run(0.2);
        Assert.Equal([Red, Blue], ColorsAt((50, 50), (88, 88)));

        // After 0.98 seconds the particles have left the middle and show beside the purse, which
        // stands at pixel (90, 90). The last tenth of a second takes them past their arrival,
        // reported once for each of the three, and the emitter is gone.
        _driver.Run(0.78);
        Assert.Equal([Blue, Red], ColorsAt((50, 50), (88, 88)));

        _driver.Run(0.1);
        Assert.Equal((3, true), (arrivals, emitter.IsDestroyed));
    }

    [Fact]
    public void A_stopped_trail_stays_behind_and_lives_out_its_life()
    {
        var trail = new ParticleEmitter
        {
            Settings = new() { Sprite = _square, Rate = 20, Loops = true, Size = 1, InWorldSpace = true },
        };
        var root = new ParticleEmitter { Settings = new() { Sprite = _square } };
        var comet = _driver.Spawn(new Node("Comet").With(root).With(new Node("Trail").With(trail)));

        // Only the root is played and stopped; the trail below it follows.
        root.Play();
        _driver.Run(0.52);
        root.Stop();
        comet.LocalPosition = new Vector3(3, 0, 0);
        _driver.Run(0.2);
        // Twenty a second over 0.52 seconds make ten particles. Stopping adds no more, and since
        // they live in world space they stay in the middle although the comet has moved 3 units
        // away.
        Assert.Equal((10, Color.White), (trail.ParticleCount, Middle()));

        _driver.Run(1);
        Assert.False(trail.IsPlaying);
    }

    [Fact]
    public void An_effect_played_after_another_has_played_out_takes_its_room_and_shows_only_its_own_particles()
    {
        var burst = new ParticleSettings
        {
            Sprite = _square,
            Burst = 4,
            Size = 1,
            Lifetime = 0.3f,
            AlphaOverLife = Curve.Constant(1),
        };
        var first = _driver.Spawn(new Node("First") { LocalPosition = new(-2, 0, 0) })
            .Add(new ParticleEmitter { Settings = burst, Color = Red });
        var next = _driver.Spawn(new Node("Next") { LocalPosition = new(2, 0, 0) })
            .Add(new ParticleEmitter { Settings = burst, Color = Green });
        first.Play();
        // Longer than the particles' life of 0.3 seconds, so the first effect is over and its room
        // is free before the second one starts.
        _driver.Run(0.5);
        Assert.False(first.IsPlaying);

        var before = GC.GetAllocatedBytesForCurrentThread();
        next.Play();
        _driver.Step(6);
        // Read before any picture is taken, so that rendering is not counted with the effect.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0, 4), (allocated, next.ParticleCount));
        Assert.Equal([Color.Black, Green], ColorsAt((30, 50), (70, 50)));
    }

    // An effect readied ahead, switched off, as a level readies its fight, plays its first time in room made then,
    // and readying the same effects again once they have played out makes no more.
    [Fact]
    public void An_effect_whose_room_was_made_ahead_plays_its_first_time_making_no_room()
    {
        var trail = new ParticleSettings { Sprite = _square, Rate = 20, Lifetime = 0.3f, Duration = 0.5f };
        var burst = new ParticleSettings { Sprite = _square, Burst = 5, Lifetime = 0.3f };
        Node Effect() => new Node("Effect").With(new ParticleEmitter { Settings = burst })
            .With(new Node("Trail").With(new ParticleEmitter { Settings = trail }));
        Node[] effects = [_driver.Spawn(Effect().Inactive()), _driver.Spawn(Effect().Inactive())];

        ParticleEmitter.ReserveRoom(effects);
        var made = ParticleEmitter.RoomMade;
        foreach (var effect in effects)
        {
            effect.SetActive(true);
            effect.Find<ParticleEmitter>()!.Play();
        }

        _driver.Step(10);
        var flying = effects.Sum(effect => effect.SelfAndDescendants().Sum(node => node.Find<ParticleEmitter>()!.ParticleCount));
        // The trail emits for 0.5 seconds and its last particle lives 0.3 more, so everything has
        // played out before room is asked for again.
        _driver.Run(1);
        ParticleEmitter.ReserveRoom(effects);

        // Each of the four emitters gets room for 8: a burst needs 5, and a trail has at most 20 ×
        // 0.3 = 6 alive at once. Ten frames in, each effect flies its 5 burst particles and 3 from
        // the trail.
        Assert.Equal((2 * (8 + 8), 2 * (5 + 3)), (made, flying));
        Assert.Equal(made, ParticleEmitter.RoomMade);
    }

    [Fact]
    public void A_warm_frame_allocates_nothing()
    {
        var spin = new Clip("Spin", 0.2f) { Loops = true }.Rotation("", (0, 0), (0.2f, 360)).Event(0.1f, "Half");
        var settings = new ParticleSettings { Sprite = _square, Rate = 60, Loops = true, PlaysOnEnable = true };
        _driver.Spawn(Square(Red).With(new DrawGroup(), new ClipPlayer(spin) { AutoPlay = "Spin" }, new Collider()));
        _driver.Spawn(Square(Blue).With(new ParticleEmitter { Settings = settings with { EndColor = Green } }));
        using var surface = SKSurface.Create(new SKImageInfo(100, 100));
        var canvas = surface.Canvas;

        long AllocatedBy(int frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < frames; frame++)
            {
                _driver.Step();
                Renderer.Current.Draw(canvas);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first run lets the clip loop, its event fire and particles die and be replaced many
        // times, so that storage has grown to its full size; its result is dropped.
        AllocatedBy(frames: 150);
        Assert.Equal(0, AllocatedBy(frames: 30));
    }

    /// <summary>
    /// Returns the node without spawning it, so that a test can add a group or an emitter, or place
    /// it under another node, first.
    /// </summary>
    private Node Square(Color color, int order = 0) =>
        new Node("Square").With(new SpriteView { Sprite = _square, Color = color, SortingOrder = order });

    private Canvas Popup(Color color, int order)
    {
        var canvas = new Canvas { SortingOrder = order };
        _driver.Spawn(new RectNode("Popup").With(canvas, new Image { Color = color }));
        _driver.Step();
        return canvas;
    }

    /// <summary>
    /// For a camera that has not been moved, this pixel shows the world's origin.
    /// </summary>
    private Color Middle() => ColorsAt((50, 50))[0];

    /// <summary>
    /// Points count rows from the bottom, as the world does, while the picture counts them from the
    /// top: y = 42 is read from row 100 - 1 - 42 = 57. All points come from one rendering.
    /// </summary>
    private Color[] ColorsAt(params (int X, int Y)[] points)
    {
        using var picture = _driver.Render();
        return [.. points.Select(at => Color.FromRgb((uint)picture.GetPixel(at.X, picture.Height - 1 - at.Y)))];
    }
}
