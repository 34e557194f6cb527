using Quillfen.Engine.Graphics;

namespace Quillfen.Engine.World;

/// <summary>
/// One particle, in the emitter's own space or in the world, as its settings say. Every effect keeps room for as many
/// as it may show at once, so a particle holds what its settings cannot tell, and no more.
/// </summary>
internal struct Particle
{
    // Few enough shades that the painter soon has a filter for each, and too many to tell apart.
    private const int ColorSteps = 16;

    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float Spin;
    public float Size;
    public float Lifetime;

    /// <summary>
    /// The place in its settings' colours of the one that the particle took at birth. Settings changed in flight give
    /// it the colour in that place, as they give it their sizes and curves.
    /// </summary>
    public int ColorIndex;

    /// <summary>The length, in the particle's space, of one of the emitter's units at its birth.</summary>
    public float Unit;

    /// <summary>From 0 at birth to 1 at death.</summary>
    public float Age;

    public static Particle Born(ParticleSettings settings, Matrix3x2 toSpace, Random random)
    {
        var heading = settings.Direction + settings.Spread * random.Between(-0.5f, 0.5f);
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(heading));
        return new Particle
        {
            Position = Vector2.Transform(random.InUnitCircle() * settings.Area, toSpace),
            Velocity = Vector2.TransformNormal(new Vector2(cos, sin) * settings.Speed.Draw(random), toSpace),
            Rotation = settings.Rotation.Draw(random),
            Spin = settings.Spin.Draw(random),
            Size = settings.Size.Draw(random),
            Lifetime = Math.Max(settings.Lifetime.Draw(random), float.Epsilon),
            ColorIndex = random.Next(settings.Colors.Count),
            Unit = toSpace.Stretch(),
        };
    }

    public void Advance(ParticleSettings settings, float seconds)
    {
        Age += seconds / Lifetime;
        Velocity = (Velocity + settings.Gravity * Unit * seconds) * MathF.Exp(-settings.Drag * seconds);
        Position += Velocity * seconds;
        Rotation += Spin * seconds;
    }

    /// <summary>Where the particle shows: drawn ever faster to the attractor, which it reaches as it dies.</summary>
    public readonly Vector2 ShownPosition(ParticleSettings settings, Vector2? attractor)
    {
        var pull = Numbers.InverseLerp(settings.FreeFlight, 1, Age);
        return attractor is { } target ? Vector2.Lerp(Position, target, pull * pull) : Position;
    }

    public readonly float ShownRadians(ParticleSettings settings) =>
        float.DegreesToRadians(Rotation) + (settings.FacesTravel ? MathF.Atan2(Velocity.Y, Velocity.X) : 0);

    public readonly float ShownSize(ParticleSettings settings) =>
        Size * Unit * (settings.SizeOverLife?.Evaluate(Age) ?? 1);

    public readonly Color ShownColor(ParticleSettings settings)
    {
        var born = settings.Colors[ColorIndex % settings.Colors.Count];
        var color = Color.Lerp(born, settings.EndColor ?? born, MathF.Round(Age * ColorSteps) / ColorSteps);
        return color.WithAlpha(color.A * settings.AlphaOverLife.Evaluate(Age));
    }
}
