/*
 * Captures fighters, effects, projectiles and boosters on grids of stands, one Exhibition to a
 * picture. Moving things are not filmed from a single rig: each frame has its own rig, and the
 * action is cued with the age that frame should show. Stands are filled and cued first, and
 * Capture comes last for the whole grid. Boosters need no cue, since they are simply worn.
 */
using System.Numerics;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Fighters;

/// <summary>Film strips of a fighter's clips and effects, each projectile, and each booster as it is worn.</summary>
internal sealed class AnimationScreens : IScreenSet
{
    private const int StripFrames = 8;

    private static readonly Vector2 Cell = new(2.1f);

    public void Shoot(Studio studio)
    {
        ShootClips(studio, "upright", fighterId: 1208);
        ShootClips(studio, "four-legged", fighterId: 202);
        ShootClips(studio, "floating", fighterId: 909);
        ShootEffects(studio);
        ShootProjectiles(studio);
        ShootBoosters(studio);
    }

    /// <summary>
    /// The length given to a strip is the time its eight frames are spread over, so it should
    /// follow the length of the clip it shows.
    /// </summary>
    private static void ShootClips(Studio studio, string name, int fighterId) => ShootStrips(
        studio,
        name,
        fighterId,
        new Strip("move", 0.52f, rig => rig.Animator.SetTrigger(FighterClips.MoveTrigger)),
        new Strip("melee", 0.48f, rig => rig.Animator.SetTrigger(FighterClips.AttackTrigger)),
        new Strip("range", 0.48f, AttackAtRange),
        new Strip("flinch", 0.24f, rig => rig.Flinch()),
        new Strip("death", 1.1f, rig => rig.Animator.SetTrigger(FighterClips.DieTrigger)));

    /// <summary>
    /// Effects are instantiated inside the start action and not along with the rig, so that they
    /// begin at the cue.
    /// </summary>
    private static void ShootEffects(Studio studio) => ShootStrips(
        studio,
        "effects",
        fighterId: 302,
        new Strip("appear", 0.5f, rig => FighterEffects.Appear(FighterType.Terra).Instantiate(rig.Node)),
        new Strip("hit", 0.4f, rig => FighterEffects.HitBurst(FighterType.Water).Instantiate(rig.Node)),
        new Strip("merge", 0.6f, rig => FighterEffects.Merge(FighterType.Terra).Instantiate(rig.Node)));

    private static void ShootStrips(Studio studio, string name, int fighterId, params Strip[] strips)
    {
        using var show = new Exhibition(studio, StripFrames, strips.Length, Cell);
        foreach (var (row, strip) in strips.Index())
        {
            for (var frame = 0; frame < StripFrames; frame++)
            {
                // Counts from frame + 1, so a strip skips age zero and ends exactly on its full
                // length. For move, 0.52 seconds over 8 frames gives 0.065 for the first and 0.52
                // for the last.
                var age = strip.Seconds * (frame + 1) / StripFrames;
                var stand = show.Stand(frame, row, FormattableString.Invariant($"{strip.Name} {age:0.00}"));
                var rig = FighterRig.Build(stand, fighterId);
                // Both age and rig are declared inside the loop, so each action keeps the rig of
                // its own frame.
                show.Cue(age, () => strip.Start(rig));
            }
        }

        show.Capture(name);
    }

    private static void ShootProjectiles(Studio studio)
    {
        const int Columns = 4;
        // Leaves out the first enum value. The grid is filled row by row, so index 5 lands in
        // column 1, row 1, and four rows of four hold up to 16 elements.
        var elements = Enum.GetValues<FighterType>()[1..];
        using var show = new Exhibition(studio, Columns, rows: 4, new Vector2(4, 1.6f));
        foreach (var (index, element) in elements.Index())
        {
            var stand = show.Stand(index % Columns, index / Columns, $"{element}");
            // Two rigs of the same element, because one stand shows the projectile in flight and
            // bursting side by side.
            var (flying, bursting) = (ProjectileRig.Build(element), ProjectileRig.Build(element));
            Place(RangeIdleView.Build(element), x: -1.6f);
            Place(flying.Node, x: -2);
            Place(bursting.Node, x: 1.3f);
            show.Cue(0.4f, () => Throw(flying));
            show.Cue(0.12f, () => Burst(bursting));

            void Place(Node node, float x) => stand.AddChild(node).LocalPosition = new Vector3(x, 0.5f, 0);
        }

        show.Capture("projectiles");
    }

    /// <summary>
    /// The rig gets a one-second clip that carries it 5.5 along x, standing in for the flight
    /// across a board. It is cued at 0.4, so the picture falls partway through.
    /// </summary>
    private static void Throw(ProjectileRig projectile)
    {
        projectile.Clips.Add(new Clip(ProjectileRig.AppearClip, 1).Position("", (0, Vector2.Zero), (1, new(5.5f, 0))));
        projectile.Clips.Play(ProjectileRig.AppearClip);
        projectile.Trail.Play();
    }

    private static void Burst(ProjectileRig projectile)
    {
        projectile.Clips.Play(ProjectileRig.HitClip);
        projectile.HitBurst.Play();
    }

    private static void ShootBoosters(Studio studio)
    {
        Template<DrawGroup>[] all =
            [BoosterViews.Damage, BoosterViews.Health, BoosterViews.AttackSpeed, BoosterViews.Shield];
        // Chunk(1) makes four outfits of one booster each, and the full set is added as a fifth,
        // giving five columns for each of the two wearers.
        Template<DrawGroup>[][] outfits = [.. all.Chunk(1), all];
        int[] wearers = [101, 706];

        using var show = new Exhibition(studio, outfits.Length, wearers.Length, Cell);
        foreach (var (row, fighterId) in wearers.Index())
        {
            foreach (var (column, outfit) in outfits.Index())
            {
                var stand = show.Stand(column, row);
                FighterRig.Build(stand, fighterId);
                Array.ForEach(outfit, view => view.Instantiate(stand));
            }
        }

        show.Capture("boosters");
    }

    /// <summary>
    /// The flag is set before the trigger, so that it is already in place when the attack starts.
    /// </summary>
    private static void AttackAtRange(FighterRig rig)
    {
        rig.Animator.SetFlag(FighterClips.RangeFlag, true);
        rig.Animator.SetTrigger(FighterClips.AttackTrigger);
    }

    /// <summary>
    /// Start acts on a rig that is already built and standing, and is called when its frame's cue
    /// comes.
    /// </summary>
    private sealed record Strip(string Name, float Seconds, Action<FighterRig> Start);
}
