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

    private static Fighter Build(FighterStaticData data, FighterParts parts)
    {
        var fighter = new Fighter(parts, startScale: new Vector3(Container.ContentScale));
        var punch = new BlowPunch(parts.Body);
        Spot($"Fighter{data.ID}", scale: Container.ContentScale)
            .With(parts.Nodes)
            .With(fighter, punch, new HitReactions(fighter, parts.Rig, parts.MeleeAttack, punch));
        return fighter;
    }

    private static FighterParts BuildParts(FighterStaticData data)
    {
        var rig = FighterRig.Build(parent: null, data.ID);
        var infoBar = FighterInfoBarTemplate.Build(data.Stats);
        var fade = new SpriteFadeAnimation(rig.Sprites, infoBar.Node.FindInChildren<DrawGroup>());
        var rangeIdle = BuildRangeIdle(rig, data.Type);
        var animator = rig.Node.Add(new FighterAnimator(rig.Animator, fade, rangeIdle));

        // The bar and the projectiles stay outside this group, so that no other fighter ever covers them.
        var body = Spot("Body", scale: RigScale)
            .With(Spot("Facing").With(rig.Node), rangeIdle.Node)
            .With(fade)
            .Add(new DrawGroup { SortsByHeight = true });

        var melee = BuildMeleeAttack(animator);
        var range = BuildRangeAttack(animator, rig, data.Type);
        var damageFx = Spot("DamageFx", y: 1.3f).Add(new ApplyDamageFx(DamageTextTemplate.Template));
        return new FighterParts(data.ID, rig, animator, body, infoBar, melee, range, damageFx, fade);
    }

    private static FighterProjectileView BuildRangeIdle(FighterRig rig, FighterType element)
    {
        var speck = RangeIdleView.Build(element);
        speck.LocalPosition = rig.ShootPoint.LocalPosition + new Vector3(-0.16f, -0.14f, 0);
        speck.LocalScale = new Vector3(0.65f);
        return speck.Add(new FighterProjectileView());
    }

    private static MeleeAttack BuildMeleeAttack(FighterAnimator animator)
    {
        return Spot("MeleeAttack")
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
