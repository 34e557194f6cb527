using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>One moment of a fighter's life as the artists tune it: its height above the feet, and its parts.</summary>
internal sealed record EffectRecipe(float Height, PartRecipe[] Parts)
{
    public const string File = "art/effects.json";

    private static readonly Lazy<IReadOnlyDictionary<string, EffectRecipe>> Recipes =
        new(() => EffectRecipeReader.Load(ContentFolder.Shipped));

    public static EffectRecipe Named(string name) => Recipes.Value.TryGetValue(name, out var recipe)
        ? recipe
        : throw new ContentException(File, name, "there is no such effect");

    /// <summary>The parts for a fighter of this element, in the order they are drawn.</summary>
    public ParticleSettings[] For(FighterType element)
    {
        var settings = new ParticleSettings[Parts.Length];
        for (var i = 0; i < Parts.Length; i++)
            settings[i] = Parts[i].For(element);

        return settings;
    }
}

/// <summary>One part of an effect: its kind, and what it changes of that kind's look.</summary>
internal sealed record PartRecipe(
    string Kind,
    string? Drawing = null,
    string? Colour = null,
    int Count = 1,
    float Width = 1,
    float Seconds = 1,
    float[]? Speed = null,
    float[]? Lifetime = null,
    float[]? Size = null,
    float? Spread = null,
    float? Spin = null)
{
    public ParticleSettings For(FighterType element)
    {
        var settings = Kind switch
        {
            "wave" => Particles.Wave(Drawing ?? "ring", ColourFor(element), Width, Seconds),
            "motes" => Particles.Motes(element, Count),
            "twinkles" => Particles.Twinkles(Count, ColourFor(element), Drawing is null ? null : Effect(Drawing)),
            "dust" => Particles.Dust(Count),
            "spirit" => Particles.Spirit(),
            _ => throw new ContentException(EffectRecipe.File, "kind", $"there is no kind of part \"{Kind}\""),
        };

        // Most parts keep the look of their kind, and are its settings as they are made.
        if (Speed is null && Lifetime is null && Size is null && Spread is null && Spin is null)
            return settings;

        return settings with
        {
            Speed = RangeOr(Speed, settings.Speed),
            Lifetime = RangeOr(Lifetime, settings.Lifetime),
            Size = RangeOr(Size, settings.Size),
            Spread = Spread ?? settings.Spread,
            Spin = Spin is { } spin ? spin : settings.Spin,
        };
    }

    private static Sprite Effect(string drawing) => Sprite.Load($"effects/{drawing}");

    private static FloatRange RangeOr(float[]? range, FloatRange otherwise) =>
        range is [var least, var most] ? new FloatRange(least, most) : otherwise;

    private Color ColourFor(FighterType element) => Colour switch
    {
        null or "white" => Color.White,
        "element" => ElementStyle.ColorOf(element),
        _ => Color.Parse(Colour),
    };
}
