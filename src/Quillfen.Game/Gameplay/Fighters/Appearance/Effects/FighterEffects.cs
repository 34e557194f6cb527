using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>
/// The moments of a fighter's life. Show one through a pool at the fighter's feet: it plays once and switches itself
/// off, ready to play again.
/// </summary>
internal static class FighterEffects
{
    /// <summary>In front of every fighter, a held one included.</summary>
    public const int SortingOrder = 200;

    private const string ImpactRecipe = "impact";

    // Blows land many times a second in a fight, and fighters fall and merge every few, so each moment's template
    // and particles are made once for each element.
    private static readonly Moment Hits = new("HitBurst", ImpactRecipe);
    private static readonly Moment Merges = new("Merge", "merge");
    private static readonly Moment Appearances = new("Appear", "appear");
    private static readonly Moment Deaths = new("Death", "death");

    /// <summary>
    /// How many copies of a moment of each element a level makes as it loads: a fight's blows and falls come a few
    /// at a time, and the first ones of a launch would otherwise build theirs in the middle of it.
    /// </summary>
    public const int CopiesReady = 2;

    /// <summary>How far above a fighter's feet a blow lands.</summary>
    public static float ChestHeight => EffectRecipe.Named(ImpactRecipe).Height;

    /// <summary>A blow of the attacker's element has landed.</summary>
    public static Template<OneShotEffect> HitBurst(FighterType element) => Hits.Templates[element];

    /// <summary>Two fighters have become one of this element.</summary>
    public static Template<OneShotEffect> Merge(FighterType element) => Merges.Templates[element];

    /// <summary>A new fighter has been put on the field.</summary>
    public static Template<OneShotEffect> Appear(FighterType element) => Appearances.Templates[element];

    /// <summary>A fallen fighter goes up in dust, and its spirit floats away.</summary>
    public static Template<OneShotEffect> Death(FighterType element) => Deaths.Templates[element];

    /// <summary>
    /// Makes, as a level loads, copies of the moments its fight shows for fighters of an element, and the looks of
    /// those that its board shows.
    /// </summary>
    public static void Ready(FighterType element)
    {
        ScenePool.Of(HitBurst(element)).Reserve(CopiesReady);
        ScenePool.Of(Death(element)).Reserve(CopiesReady);

        // A merge or a purchase shows one copy at a time, made as the board first asks for it: what the copy is made
        // of, its particles read from the recipe for the element, is made now rather than at the first merge.
        _ = Merge(element);
        _ = Appear(element);
    }

    /// <summary>Counts the room for the particles of the copies that <see cref="Ready"/> makes for a fight.</summary>
    public static void PlanRoom(FighterType element)
    {
        PlanRoom(ScenePool.Of(HitBurst(element)).Copies);
        PlanRoom(ScenePool.Of(Death(element)).Copies);
    }

    /// <summary>What a hit of an element looks like, from a fist or a projectile.</summary>
    public static ReadOnlySpan<ParticleSettings> Impact(FighterType element) => Hits.Parts[element];

    private static void PlanRoom(IReadOnlyList<OneShotEffect> copies)
    {
        for (var i = 0; i < Math.Min(CopiesReady, copies.Count); i++)
            ParticleEmitter.PlanRoomFor(copies[i].Node);
    }

    /// <summary>One moment of a fighter's life, with its particles and template for each element.</summary>
    private sealed class Moment
    {
        public Moment(string name, string recipe)
        {
            Parts = new(element => EffectRecipe.Named(recipe).For(element));
            Templates = new(element => Effect(name, EffectRecipe.Named(recipe).Height, Parts[element]));
        }

        public ElementTable<ParticleSettings[]> Parts { get; }

        public ElementTable<Template<OneShotEffect>> Templates { get; }

        private static Template<OneShotEffect> Effect(string name, float height, ParticleSettings[] parts) =>
            new(() => OneShotEffect.Build(name, height, Particles.Mix("Particles", SortingOrder, parts), true));
    }
}
