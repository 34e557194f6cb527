using System.Collections.Frozen;
using Quillfen.Engine.Audio;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

namespace Quillfen.Game.Gameplay.Fighters.Projectiles;

/// <summary>Makes an element's missile fly.</summary>
internal static class ProjectileTemplate
{
    private const float Speed = 9;

    // One template an element, so that the projectiles a fighter gives back serve the next of its element.
    private static readonly FrozenDictionary<FighterType, Template<Projectile>> ByElement =
        Enum.GetValues<FighterType>().ToFrozenDictionary(element => element, element => new Template<Projectile>(
            () => Build(element)));

    // Each template's element, to dress a projectile of another for it.
    private static readonly FrozenDictionary<Template<Projectile>, FighterType> ElementOf =
        ByElement.ToFrozenDictionary(pair => pair.Value, pair => pair.Key);

    /// <summary>
    /// Dresses a projectile, switched off, as one built by a template of another element would be: what flies is the
    /// same for every element, and only its look differs. False for a template of no known element.
    /// </summary>
    public static Func<Projectile, Template<Projectile>, bool> Redress { get; } = static (projectile, template) =>
    {
        if (!ElementOf.TryGetValue(template, out var element))
            return false;

        projectile.Node.Get<ProjectileRig>().Restyle(element);
        return true;
    };

    public static Template<Projectile> Of(FighterType element) =>
        ByElement.TryGetValue(element, out var template) ? template : new(() => Build(element));

    private static Projectile Build(FighterType element)
    {
        // The speaker and the projectile join the rig's own components.
        var rig = ProjectileRig.Build(element, flyingComponents: 2);
        foreach (var part in rig.Node.Children)
            part.LocalPosition = new Vector3(0, FighterEffects.ChestHeight, 0);

        rig.Heading.Add<ProjectileDirectionSetter>();
        var speaker = rig.Node.Add(WorldPieces.Speaker());
        var projectile = rig.Node.Add(new Projectile(
            new ProjectileAnimation(rig.Clips, rig.Trail, rig.HitBurst),
            new ProjectileSounds(speaker, SoundClip.Load("shot"), SoundClip.Load("shot-hit")),
            Speed));

        rig.Clips.On(ProjectileRig.DisappearEvent, projectile.Handle_Disappear);
        return projectile;
    }
}
