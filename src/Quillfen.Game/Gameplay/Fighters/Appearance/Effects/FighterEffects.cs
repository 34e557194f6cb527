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
    public static float ChestHeight => EffectRecipe.Named("impact").Height;

    // Blows land many times a second in a fight, so their templates are made once for each element.
    private static readonly ConcurrentDictionary<FighterType, Template<OneShotEffect>> HitBursts = new();

    /// <summary>A blow of the attacker's element has landed. Show it through a pool: it switches itself off.</summary>
    public static Template<OneShotEffect> HitBurst(FighterType element) =>
        HitBursts.GetOrAdd(
            element, static element => Effect("HitBurst", ChestHeight, isReusable: true, Impact(element)));

    /// <summary>Two fighters have become one of this element.</summary>
    public static Template<OneShotEffect> Merge(FighterType element) => Once("Merge", "merge", element);

    /// <summary>A new fighter has been put on the field.</summary>
    public static Template<OneShotEffect> Appear(FighterType element) => Once("Appear", "appear", element);

    /// <summary>A fallen fighter goes up in dust, and its spirit floats away.</summary>
    public static Template<OneShotEffect> Death(FighterType element) => Once("Death", "death", element);

    /// <summary>What a hit of an element looks like, from a fist or a projectile.</summary>
    public static ParticleSettings[] Impact(FighterType element) => EffectRecipe.Named("impact").For(element);

    private static Template<OneShotEffect> Once(string name, string recipe, FighterType element) =>
        Effect(name, EffectRecipe.Named(recipe).Height, isReusable: false, EffectRecipe.Named(recipe).For(element));

    private static Template<OneShotEffect> Effect(
        string name, float height, bool isReusable, ParticleSettings[] parts) =>
        new(() => OneShotEffect.Build(name, height, Particles.Mix("Particles", SortingOrder, parts), isReusable));
}
