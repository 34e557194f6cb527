using Quillfen.Engine.Audio;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Game.Gameplay.Fighters.Attacks;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.Gameplay.Fighters.InfoBar;
using Quillfen.Game.Gameplay.Fighters.Projectiles;
using static Quillfen.Game.Gameplay.Common.WorldPieces;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>Puts a fighter together: its rig, its two attacks, its bar and its feedback.</summary>
internal static class FighterTemplate
{
    /// <summary>Brings a rig up to the size of a cell.</summary>
    public const float RigScale = 1.5f;

    private const float MeleeReach = 1.45f;

    /// <summary>From corner to corner of the field. With less, archers would all walk up to the same spot.</summary>
    private const float ShotReach = 12;

    // The three sounds of a blow, which every fighter's fists pick from.
    private static readonly SoundClip[] Hits =
        [SoundClip.Load("hit-1"), SoundClip.Load("hit-2"), SoundClip.Load("hit-3")];

    /// <summary>Builds a fighter of an id and puts it at the root of the active scene.</summary>
    public static Fighter Instantiate(FighterStaticData data)
    {
        var fighter = Build(data, BuildParts(data));
        Stage.Current.Spawn(fighter.Node);
        return fighter;
    }

    /// <summary>
    /// Draws a kept fighter again as a fighter of another id, its rig with the new id's drawing: the speck and the shot
    /// take the new id's element, and what the rest of the fighter holds of its id is set up again by the fighter
    /// itself.
    /// </summary>
    public static void Redraw(Fighter fighter, FighterStaticData data)
    {
        var parts = fighter.Parts;
        parts.Redraw(data.ID);
        parts.RangeIdle.Rest(RangeIdleSpot(parts.Rig));
        RangeIdleView.Paint(parts.RangeIdle.Node, data.Type);
        parts.RangeAttack.Arm(ProjectileTemplate.Of(data.Type));
        fighter.Node.Name = NameOf(data);
    }

    private static Fighter Build(FighterStaticData data, FighterParts parts)
    {
        var fighter = new Fighter(parts, startScale: new Vector3(Container.ContentScale));
        var punch = new BlowPunch(parts.Body);
        Spot(NameOf(data), scale: Container.ContentScale)
            .With(parts.Nodes)
            .With(fighter, punch, new HitReactions(fighter, parts.MeleeAttack, punch));
        return fighter;
    }

    private static string NameOf(FighterStaticData data) => $"Fighter{data.ID}";

    private static FighterParts BuildParts(FighterStaticData data)
    {
        var rig = FighterRig.Build(parent: null, data.ID);
        var infoBar = FighterInfoBarTemplate.Build(data.Stats);
        var fade = new SpriteFadeAnimation(rig.Sprites, infoBar.Node.FindInChildren<DrawGroup>());
        var rangeIdle = BuildRangeIdle(rig, data.Type);
        var facing = Spot("Facing").With(rig.Node);
        var animator = facing.Add(new FighterAnimator(rig, fade, rangeIdle));

        // The bar and the projectiles stay outside this group, so that no other fighter ever covers them.
        var body = new DrawGroup { SortsByHeight = true };
        Spot("Body", scale: RigScale)
            .With(facing, rangeIdle.Node)
            .With(fade, body);

        var melee = BuildMeleeAttack(animator);
        var range = BuildRangeAttack(animator, rig, data.Type);
        var damageFx = Spot("DamageFx", y: 1.3f).Add(new ApplyDamageFx(DamageTextTemplate.Template));
        return new FighterParts(rig, animator, body, rangeIdle, infoBar, melee, range, damageFx, fade);
    }

    private static FighterProjectileView BuildRangeIdle(FighterRig rig, FighterType element)
    {
        var speck = RangeIdleView.Build(element);
        speck.LocalPosition = RangeIdleSpot(rig);
        speck.LocalScale = new Vector3(0.65f);
        return speck.Add(new FighterProjectileView());
    }

    // Before the chest, by the shoot point that the rig's drawing places.
    private static Vector3 RangeIdleSpot(FighterRig rig) =>
        rig.ShootPoint.LocalPosition + new Vector3(-0.16f, -0.14f, 0);

    private static MeleeAttack BuildMeleeAttack(FighterAnimator animator)
    {
        return Spot("MeleeAttack")
            .Reserving(components: 2)
            .With(Speaker(), out var speaker)
            .Add(new MeleeAttack(animator, new HitSound(speaker, Hits)) { AttackRange = MeleeReach });
    }

    private static RangeAttack BuildRangeAttack(FighterAnimator animator, FighterRig rig, FighterType element)
    {
        // A projectile flies from feet to feet and is drawn at chest height, so it starts that far under the hand.
        var shootPoint = rig.ShootPoint.AddChild(Spot("Launch", y: -FighterEffects.ChestHeight));
        return Spot("RangeAttack", scale: RigScale)
            .Add(new RangeAttack(animator, shootPoint, ProjectileTemplate.Of(element)) { AttackRange = ShotReach });
    }
}
