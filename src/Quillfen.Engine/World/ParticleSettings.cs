using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;

namespace Quillfen.Engine.World;

/// <summary>
/// How an emitter's particles are born, move and fade. Lengths are in the units of the emitter's node, angles in
/// degrees counter-clockwise from the right, and curves run over a particle's life from 0 to 1.
/// </summary>
public sealed record ParticleSettings
{
    private static readonly Curve FadeOut = new((0, 1), (0.6f, 1), (1, 0));

    // Most settings keep their particles white, and every effect, projectile and gain makes settings of its own.
    private static readonly IReadOnlyList<Color> White = [Color.White];

    public required Sprite Sprite { get; init; }

    public SpriteLook Look { get; init; }

    /// <summary>The particles born at once, at the start of each run.</summary>
    public int Burst { get; init; }

    /// <summary>The particles born each second of a run.</summary>
    public float Rate { get; init; }

    /// <summary>The seconds that one run lasts.</summary>
    public float Duration { get; init; } = 1;

    public bool Loops { get; init; }

    public bool PlaysOnEnable { get; init; }

    public int MaxParticles { get; init; } = 256;

    /// <summary>Whether particles stay behind when the emitter moves, as a trail does.</summary>
    public bool InWorldSpace { get; init; }

    /// <summary>The half width and half height of the ellipse that particles are born in.</summary>
    public Vector2 Area { get; init; }

    public FloatRange Lifetime { get; init; } = 1;

    public FloatRange Speed { get; init; }

    public float Direction { get; init; } = 90;

    /// <summary>The whole width of the fan around <see cref="Direction"/>.</summary>
    public float Spread { get; init; } = 360;

    public Vector2 Gravity { get; init; }

    /// <summary>How fast speed is lost: at 1, all but about a third of it in a second.</summary>
    public float Drag { get; init; }

    /// <summary>A particle's width; its height follows the sprite.</summary>
    public FloatRange Size { get; init; } = 0.2f;

    public Curve? SizeOverLife { get; init; }

    public FloatRange Rotation { get; init; }

    /// <summary>Degrees a second.</summary>
    public FloatRange Spin { get; init; }

    /// <summary>Whether the sprite's right side turns to where the particle is going.</summary>
    public bool FacesTravel { get; init; }

    /// <summary>Each particle takes one of these at random.</summary>
    public IReadOnlyList<Color> Colors { get; init; } = White;

    /// <summary>The colour that particles turn to as they age.</summary>
    public Color? EndColor { get; init; }

    public Curve AlphaOverLife { get; init; } = FadeOut;

    /// <summary>The share of its life that a particle flies free, before an attractor draws it in.</summary>
    public float FreeFlight { get; init; } = 0.3f;
}
