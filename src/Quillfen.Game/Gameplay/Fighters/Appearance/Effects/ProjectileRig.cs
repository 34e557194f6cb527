using Quillfen.Engine.Animation;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>The look of an element's projectile, pointing right, for the components that fly it.</summary>
internal sealed class ProjectileRig : Component
{
    public const string AppearClip = "AppearAnimation";
    public const string HitClip = "HitAnimation";
    public const string DisappearClip = "DisappearAnimation";

    /// <summary>The burst has played out, and the projectile may go back to its pool.</summary>
    public const string DisappearEvent = "Handle_Disappear";

    private const string Missile = "Missile";

    // The rig, its clips and its draw group.
    private const int OwnComponents = 3;
    private const float MissileScale = 0.66f;
    private const float TumbleDegreesPerSecond = 640;

    private static readonly Clip[] AllClips =
    [
        new Clip(AppearClip, 0.12f).Scale(Missile, (0, 0.4f), (0.12f, 1)),
        new Clip(HitClip, 0.6f).Scale(Missile, (0, 1.2f), (0.07f, 0)).Event(0.6f, DisappearEvent),
        new Clip(DisappearClip, 0.15f).Scale(Missile, (0, 1), (0.15f, 0)).Event(0.15f, DisappearEvent),
    ];

    // Every projectile of an element flies the same particles: a fight builds dozens of projectiles.
    private static readonly ElementTable<Look> Looks =
        new(element => new Look($"{element}Projectile", TrailOf(element)));

    private readonly Node _missile;
    private readonly SpriteView _missileSprite;
    private Rotator? _tumble;

    private ProjectileRig(Node root, FighterType element, Look look)
    {
        Trail = Particles.Mix("Trail", sortingOrder: -1, look.Trail);
        HitBurst = Particles.Mix("HitBurst", sortingOrder: 1, FighterEffects.Impact(element));
        _missileSprite = new SpriteView { Sprite = FighterPictures.Projectile(element) };
        _missile = new Node(Missile) { LocalScale = new Vector3(MissileScale) };
        if (ElementStyle.Of(element).Tumbles)
            _missile.With(_missileSprite, _tumble = new Rotator(-TumbleDegreesPerSecond));
        else
            _missile.With(_missileSprite);

        Heading = new Node("Heading").With(_missile);
        Clips = new ClipPlayer(AllClips);
        root.With(Trail.Node, Heading, HitBurst.Node)
            .With(Clips, new DrawGroup { SortingOrder = FighterEffects.SortingOrder });

        // Most projectiles are made as a level loads, and their clips first play in the fight.
        Clips.BindClips();
    }

    public ClipPlayer Clips { get; }

    /// <summary>The node to turn along the flight. The burst is not under it, so what falls still falls down.</summary>
    public Node Heading { get; }

    /// <summary>Specks left behind in flight. It ends by itself at the hit.</summary>
    public ParticleEmitter Trail { get; }

    public ParticleEmitter HitBurst { get; }

    /// <summary>
    /// Builds the rig outside the scene, with room on its node for the components that fly it too: the projectile,
    /// its speaker and as many more, so that a projectile's node never grows its array on the way.
    /// </summary>
    public static ProjectileRig Build(FighterType element, int flyingComponents = 0)
    {
        var look = Looks[element];
        var root = new Node(look.Name).Reserving(components: OwnComponents + flyingComponents);
        return root.Add(new ProjectileRig(root, element, look));
    }

    /// <summary>
    /// Shows another element's projectile from now on, as one built for it would: its name, trail, burst and missile,
    /// spinning or not, upright. Only a rig switched off, with nothing in flight, is dressed anew.
    /// </summary>
    public void Restyle(FighterType element)
    {
        var look = Looks[element];
        Node.Name = look.Name;
        Trail.Settings = look.Trail;
        Particles.Restyle(HitBurst, FighterEffects.Impact(element));
        _missileSprite.Sprite = FighterPictures.Projectile(element);
        _missile.LocalRotation = 0;

        var tumbles = ElementStyle.Of(element).Tumbles;
        if (tumbles && _tumble is null)
            _tumble = _missile.Add(new Rotator(-TumbleDegreesPerSecond));
        else if (_tumble is not null)
            _tumble.Enabled = tumbles;
    }

    protected override void OnUpdate()
    {
        if (Trail.IsEmitting && Clips.CurrentClip?.Name != AppearClip)
            Trail.Stop();
    }

    private static ParticleSettings TrailOf(FighterType element) => Particles.Motes(element, 0) with
    {
        Rate = 16,
        Loops = true,
        InWorldSpace = true,
        Lifetime = (0.22f, 0.34f),
        Speed = (0.1f, 0.6f),
        Size = (0.13f, 0.2f),
    };

    private sealed record Look(string Name, ParticleSettings Trail);
}
