using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>
/// What the boosters look like on a fighter. They are measured in a rig's units and sort around it, so instantiate one
/// in the group that holds and scales the rig. Each keeps to its own place, so all four can be worn at once.
/// </summary>
internal static class BoosterViews
{
    private const int Behind = -1;
    private const int InFront = 2;
    private const string Picture = "Picture";
    private const string Throb = "Throb";

    private static readonly Clip Opening = new Clip("Open", 0.35f).Scale("", (0, 0), (0.22f, 1.15f), (0.35f, 1));

    /// <summary>A ring of fire round the feet.</summary>
    public static Template<DrawGroup> Damage { get; } = new(() => View(
        "DamageBooster",
        Behind,
        Throbbing("fury", width: 1.6f, height: 0.42f, seconds: 0.5f, to: new Vector2(0.98f, 1.08f))));

    /// <summary>A spring under the feet, from which hearts rise.</summary>
    public static Template<DrawGroup> Health { get; } = new(() => View(
        "HealthBooster",
        Behind - 1,
        Throbbing("spring", width: 1.8f, height: 0.46f, seconds: 1.6f, to: new Vector2(1.06f, 1)),
        Particles.Mix("Hearts", sortingOrder: 1, Hearts()).Node));

    /// <summary>Gusts that whirl round the legs.</summary>
    public static Template<DrawGroup> AttackSpeed { get; } = new(() => View("AttackSpeedBooster", InFront, Whirl()));

    /// <summary>A golden bubble.</summary>
    public static Template<DrawGroup> Shield { get; } = new(() => View(
        "ShieldBooster",
        InFront + 1,
        Throbbing("shield", width: 1.75f, height: 0.62f, seconds: 1.2f, to: new Vector2(1.04f))));

    /// <summary>Embers for a boosted blow. They are small, because each blow emits dozens.</summary>
    public static Template<ParticleEmitter> DamageSparks { get; } = new(() => AtChest(
        "DamageSparks",
        Particles.Motes(FighterType.Fire, 0) with { Size = (0.08f, 0.18f), Speed = (1.5f, 4.5f), MaxParticles = 60 }));

    /// <summary>A ripple for each blow that meets the shield.</summary>
    public static Template<ParticleEmitter> ShieldSparks { get; } = new(() => AtChest(
        "ShieldSparks",
        Particles.Wave("ring", Color.FromRgb(0xFFE27A), width: 1.9f, seconds: 0.25f) with { MaxParticles = 3 }));

    private static DrawGroup View(string name, int sortingOrder, params ReadOnlySpan<Node> parts) => new Node(name)
        .With(parts)
        .With(new ClipPlayer(Opening) { AutoPlay = Opening.Name })
        .Add(new DrawGroup { SortingOrder = sortingOrder });

    private static Node Throbbing(string drawing, float width, float height, float seconds, Vector2 to)
    {
        var clip = new Clip(Throb, seconds) { Loops = true }
            .Scale(Picture, (0, Vector2.One), (seconds / 2, to), (seconds, Vector2.One));
        return new Node(drawing) { LocalPosition = new Vector3(0, height, 0) }
            .With(Drawing(drawing, width))
            .With(new ClipPlayer(clip) { AutoPlay = Throb });
    }

    // The gusts are drawn from above and squashed, so that spinning them reads as circling the fighter.
    private static Node Whirl() =>
        new Node("Whirl") { LocalPosition = new Vector3(0, 0.12f, 0), LocalScale = new Vector3(1, 0.28f, 1) }
            .With(Drawing("gust", width: 1.7f).With(new Rotator(420)));

    private static Node Drawing(string drawing, float width) => new Node(Picture)
        .With(new SpriteView { Sprite = Sprite.Load($"effects/boosters/{drawing}"), Size = new Vector2(width) });

    private static ParticleSettings Hearts() => new()
    {
        Sprite = Sprite.Load("effects/boosters/heart"),
        Rate = 2.5f,
        Loops = true,
        PlaysOnEnable = true,
        Area = new Vector2(0.7f, 0.1f),
        Lifetime = (1.3f, 1.7f),
        Speed = (0.9f, 1.1f),
        Spread = 24,
        Size = (0.24f, 0.32f),
        SizeOverLife = Particles.Pop,
    };

    private static ParticleEmitter AtChest(string name, ParticleSettings settings)
    {
        var emitter = Particles.Mix(name, InFront + 2, settings);
        emitter.Node.LocalPosition = new Vector3(0, FighterEffects.ChestHeight, 0);
        return emitter;
    }
}
