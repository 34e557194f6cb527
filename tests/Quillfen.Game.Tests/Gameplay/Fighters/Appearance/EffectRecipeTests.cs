using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Fighters.Appearance;

public sealed class EffectRecipeTests
{
    // A part keeps every look of its kind that it does not change: the merge's parts change none, some, or the
    // drawing of a twinkle. Those that change none are the kind's settings as they are, shared by each copy.
    [Fact]
    public void A_part_changes_only_what_it_names_of_its_kinds_look()
    {
        using var driver = new EngineDriver();
        var gold = Color.FromRgb(0xFFE14D);

        var parts = EffectRecipe.Named("merge").For(FighterType.Water);

        Assert.Equal(
            [
                Look(Particles.Wave("rays", gold, 4, 0.6f) with { Spin = 60 }),
                Look(Particles.Wave("glow", Color.White, 2.6f, 0.3f)),
                Look(Particles.Wave("ring", ElementStyle.ColorOf(FighterType.Water), 2.8f, 0.45f)),
                Look(Particles.Motes(FighterType.Water, 8) with
                {
                    Speed = (4, 6), Lifetime = (0.55f, 0.8f), Size = (0.3f, 0.44f),
                }),
                Look(Particles.Twinkles(7, Color.White, Sprite.Load("effects/star")) with { Speed = (3, 5) }),
                Look(Particles.Twinkles(8, gold)),
            ],
            parts.Select(Look));
        Assert.Equal("effects/star", parts[4].Sprite.Path);
    }

    private static string Look(ParticleSettings settings) =>
        $"{settings with { Colors = [] }} colours {string.Join(",", settings.Colors)}";
}
