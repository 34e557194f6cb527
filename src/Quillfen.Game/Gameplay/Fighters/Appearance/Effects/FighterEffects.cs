using System.Collections.Concurrent;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>
/// The moments of a fighter's life. Instantiate one at the fighter's feet: it plays once and removes itself.
/// </summary>
internal static class FighterEffects
{
    /// <summary>In front of every fighter, a held one included.</summary>
    public const int SortingOrder = 200;

    /// <summary>How far above a fighter's feet a blow lands.</summary>
    public const float ChestHeight = 0.6f;

    private static readonly Color Gold = Color.FromRgb(0xFFE14D);

    // Blows land many times a second in a fight, so their templates are made once for each element.
    private static readonly ConcurrentDictionary<FighterType, Template<OneShotEffect>> HitBursts = new();

    /// <summary>A blow of the attacker's element has landed. Show it through a pool: it switches itself off.</summary>
    public static Template<OneShotEffect> HitBurst(FighterType element) =>
        HitBursts.GetOrAdd(
            element, static element => Effect("HitBurst", ChestHeight, isReusable: true, Impact(element)));

    /// <summary>Two fighters have become one of this element.</summary>
    public static Template<OneShotEffect> Merge(FighterType element) => Once(
        "Merge",
        ChestHeight,
        Particles.Wave("rays", Gold, width: 4, seconds: 0.6f) with { Spin = 60 },
        Particles.Wave("glow", Color.White, width: 2.6f, seconds: 0.3f),
        Particles.Wave("ring", ElementStyle.ColorOf(element), width: 2.8f, seconds: 0.45f),
        Particles.Motes(element, 8) with { Speed = (4, 6), Lifetime = (0.55f, 0.8f), Size = (0.3f, 0.44f) },
        Particles.Twinkles(7, Color.White) with { Sprite = Sprite.Load("effects/star"), Speed = (3, 5) },
        Particles.Twinkles(8, Gold));

    /// <summary>A new fighter has been put on the field.</summary>
    public static Template<OneShotEffect> Appear(FighterType element) => Once(
        "Appear",
        height: 0.1f,
        Particles.Dust(8),
        Particles.Twinkles(6, ElementStyle.ColorOf(element)) with { Spread = 110, Speed = (2.5f, 4.5f) });

    /// <summary>A fallen fighter goes up in dust, and its spirit floats away.</summary>
    public static Template<OneShotEffect> Death(FighterType element) => Once(
        "Death",
        height: 0.3f,
        Spirit(),
        Particles.Dust(7),
        Particles.Motes(element, 6) with { Spread = 160 });

    /// <summary>What a hit of an element looks like, from a fist or a projectile.</summary>
    public static ParticleSettings[] Impact(FighterType element) =>
    [
        Particles.Wave("ring", ElementStyle.ColorOf(element), width: 1.05f, seconds: 0.26f),
        Particles.Wave("flash", Color.White, width: 1, seconds: 0.16f),
        Particles.Motes(element, 5),
    ];

    private static ParticleSettings Spirit() => new()
    {
        Sprite = Sprite.Load("effects/spirit"),
        Burst = 1,
        Lifetime = 1.2f,
        Speed = 1.2f,
        Spread = 16,
        Size = 1,
        SizeOverLife = Particles.Spread,
    };

    private static Template<OneShotEffect> Once(string name, float height, params ParticleSettings[] parts) =>
        Effect(name, height, isReusable: false, parts);

    private static Template<OneShotEffect> Effect(
        string name, float height, bool isReusable, ParticleSettings[] parts) =>
        new(() => OneShotEffect.Build(name, height, Particles.Mix("Particles", SortingOrder, parts), isReusable));
}
