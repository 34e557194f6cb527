using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>The few kinds of particle that every effect on the field is mixed from. Each is one burst.</summary>
internal static class Particles
{
    /// <summary>Appears quickly and dwindles to nothing.</summary>
    public static Curve Pop { get; } = new((0, 0.4f), (0.2f, 1), (0.6f, 0.85f), (1, 0));

    /// <summary>Opens fast and keeps growing.</summary>
    public static Curve Spread { get; } = new((0, 0.2f), (0.35f, 0.8f), (1, 1));

    private static Curve Opaque { get; } = Curve.Constant(1);

    private static Curve Fade { get; } = new((0, 1), (0.35f, 0.9f), (1, 0));

    /// <summary>Specks of an element, thrown in every direction.</summary>
    public static ParticleSettings Motes(FighterType element, int count) => new()
    {
        Sprite = FighterPictures.Mote(element),
        Burst = count,
        Lifetime = (0.35f, 0.55f),
        Speed = (2.4f, 4.4f),
        Drag = 4,
        Gravity = new Vector2(0, ElementStyle.Of(element).Lift),
        Size = (0.22f, 0.36f),
        SizeOverLife = Pop,
        AlphaOverLife = Opaque,
        Rotation = (-40, 40),
        Spin = (-200, 200),
    };

    /// <summary>Little stars, in a colour and white, or another drawing in their place.</summary>
    public static ParticleSettings Twinkles(int count, Color color, Sprite? drawing = null) => new()
    {
        Sprite = drawing ?? Sprite.Load("effects/twinkle"),
        Burst = count,
        Lifetime = (0.4f, 0.7f),
        Speed = (1.5f, 3.5f),
        Drag = 3,
        Size = (0.25f, 0.45f),
        SizeOverLife = Pop,
        Colors = [color, Color.White],
    };

    /// <summary>A low cloud that rolls outward.</summary>
    public static ParticleSettings Dust(int count) => new()
    {
        Sprite = Sprite.Load("effects/puff"),
        Burst = count,
        Area = new Vector2(0.4f, 0.08f),
        Lifetime = (0.35f, 0.55f),
        Speed = (1.2f, 2.2f),
        Spread = 200,
        Drag = 4,
        Size = (0.45f, 0.7f),
        SizeOverLife = Pop,
        AlphaOverLife = Opaque,
        Rotation = (-30, 30),
    };

    /// <summary>A fallen fighter's spirit, floating away.</summary>
    public static ParticleSettings Spirit() => new()
    {
        Sprite = Sprite.Load("effects/spirit"),
        Burst = 1,
        Lifetime = 1.2f,
        Speed = 1.2f,
        Spread = 16,
        Size = 1,
        SizeOverLife = Spread,
    };

    /// <summary>One white drawing from the effects folder, tinted, that opens to a width and fades.</summary>
    public static ParticleSettings Wave(string drawing, Color color, float width, float seconds) => new()
    {
        Sprite = Sprite.Load($"effects/{drawing}"),
        Burst = 1,
        Lifetime = seconds,
        Size = width,
        SizeOverLife = Spread,
        AlphaOverLife = Fade,
        Rotation = (0, 45),
        Colors = [color],
    };

    /// <summary>Gives the emitters of a mix other settings, part for part, in the order that the mix was given them.</summary>
    public static void Restyle(ParticleEmitter mix, ReadOnlySpan<ParticleSettings> parts)
    {
        var part = 0;
        foreach (var component in mix.Node.Components)
        {
            if (component is ParticleEmitter emitter)
                emitter.Settings = part < parts.Length ? parts[part++] : throw MixOf(parts.Length);
        }

        if (part != parts.Length)
            throw MixOf(parts.Length);
    }

    /// <summary>Emitters drawn in the order given, all played and stopped through the first.</summary>
    public static ParticleEmitter Mix(string name, int sortingOrder, params ReadOnlySpan<ParticleSettings> parts)
    {
        var node = new Node(name).Reserving(components: parts.Length);
        foreach (var settings in parts)
            node.Add(new ParticleEmitter { Settings = settings, SortingOrder = sortingOrder });

        return node.Get<ParticleEmitter>();
    }

    private static InvalidOperationException MixOf(int parts) =>
        new($"The mix has another number of emitters than the {parts} parts given to it.");
}
