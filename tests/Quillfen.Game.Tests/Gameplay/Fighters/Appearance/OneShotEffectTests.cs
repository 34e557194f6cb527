using System.Globalization;
using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Fighters.Appearance;

public sealed class OneShotEffectTests
{
    public static TheoryData<string> Moments => ["HitBurst", "Merge", "Appear", "Death"];

    // Each element has a pool for each moment, made as the first level of the element loads. The table of them once
    // grew as new elements came, copying every pool it held into the frame of a level's loading.
    [Fact]
    public void A_pool_for_a_template_met_late_is_made_without_the_engines_pools_growing()
    {
        using var driver = new EngineDriver();
        var templates = Enumerable.Range(0, 100)
            .Select(index => new Template<DrawGroup>(() => new Node($"Moment{index}").Add<DrawGroup>()))
            .ToArray();
        ScenePool.Of(templates[0]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var template in templates.Skip(1))
            ScenePool.Of(template);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, (templates.Length - 1) * 72);
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_switches_itself_off_once_played_and_plays_again_until_its_world_goes(string moment)
    {
        using var driver = new EngineDriver();
        var pool = ScenePool.Of(MomentNamed(moment));
        var shown = pool.Show(Vector3.UnitX);
        AssertPlaysOut(Vector3.UnitX);

        Assert.Same(shown, pool.Show(-Vector3.UnitX));
        AssertPlaysOut(-Vector3.UnitX);

        ScenePool.DestroyAll();
        driver.Step();
        Assert.True(shown.IsDestroyed);
        Assert.NotSame(shown, pool.Show(Vector3.UnitX));

        void AssertPlaysOut(Vector3 position)
        {
            driver.Step(2);
            Assert.True(shown.Node.FindInChildren<ParticleEmitter>()!.ParticleCount > 0);
            Assert.Equal(position, shown.Node.Position);

            driver.Run(3);
            Assert.False(shown.Node.ActiveSelf);
            Assert.False(shown.IsDestroyed);
        }
    }

    // A copy shown again, under another parent, or made as a level loads, plays every frame as a new copy of the
    // moment would there: the same nodes in the same places, and as many particles in each part. The game shows them
    // as a blow or a step lands, in a frame's update or its clips.
    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_shown_again_or_made_ahead_looks_as_a_new_one(string moment)
    {
        var fresh = Frames(moment, Copy.New);
        Assert.Equal(fresh, Frames(moment, Copy.ShownBefore));
        Assert.Equal(fresh, Frames(moment, Copy.MadeAhead));
    }

    private static List<string> Frames(string moment, Copy copy)
    {
        using var driver = new EngineDriver();
        var (first, second) = (driver.Spawn(new Node("First")), driver.Spawn(new Node("Second")));
        (first.LocalPosition, second.LocalPosition) = (new Vector3(-1, 0, 0), new Vector3(1, 0.5f, 0));
        second.LocalScale = new Vector3(1.5f);
        var pool = ScenePool.Of(MomentNamed(moment));
        if (copy == Copy.MadeAhead)
            pool.Reserve(1);

        List<string> frames = [];
        var shown = ShowAndWatch(first);
        if (copy == Copy.New)
            ScenePool.DestroyAll();

        driver.Step();
        Assert.Equal(copy != Copy.New, ShowAndWatch(second) == shown);
        return frames;

        OneShotEffect ShowAndWatch(Node parent)
        {
            OneShotEffect? shown = null;
            driver.Spawn(new Node("Shower")).Add(new Shower(() => shown = pool.Show(parent, Vector3.UnitY)));
            driver.Step();
            for (var frame = 0; frame < 150; frame++)
            {
                frames.Add(Describe(shown!));
                driver.Step();
            }

            return shown!;
        }
    }

    private static string Describe(OneShotEffect shown) =>
        string.Join(" | ", shown.Node.SelfAndDescendants().Select(Describe));

    private static string Describe(Node node)
    {
        var pose = string.Create(
            CultureInfo.InvariantCulture, $"{node.Name} {node.ActiveSelf} {node.Position:F4} {node.WorldScale:F4}");
        var emitter = node.Find<ParticleEmitter>();
        return $"{pose} {emitter?.IsEmitting} {emitter?.ParticleCount}";
    }

    private static Template<OneShotEffect> MomentNamed(string moment) => moment switch
    {
        "HitBurst" => FighterEffects.HitBurst(FighterType.Fire),
        "Merge" => FighterEffects.Merge(FighterType.Water),
        "Appear" => FighterEffects.Appear(FighterType.Terra),
        _ => FighterEffects.Death(FighterType.Energy),
    };

    private enum Copy
    {
        New,
        ShownBefore,
        MadeAhead,
    }

    private sealed class Shower(Action show) : Component
    {
        private Action? _show = show;

        protected override void OnUpdate()
        {
            _show?.Invoke();
            _show = null;
        }
    }
}
