using Quillfen.Engine.Animation;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

namespace Quillfen.Game.Gameplay.Fighters.Projectiles;

/// <summary>How a projectile shows the moments of its flight.</summary>
internal abstract class ProjectileAnimationBase
{
    public virtual void ShowAppear()
    {
    }

    public virtual void ShowDisappear()
    {
    }

    public virtual void ShowHit()
    {
    }

    /// <summary>Takes away what is left of the last flight, before the projectile flies again.</summary>
    public virtual void Clear()
    {
    }
}

/// <summary>Shows nothing.</summary>
internal sealed class ProjectileAnimationEmpty : ProjectileAnimationBase;

/// <summary>Shows clips alone.</summary>
internal sealed class ProjectileAnimationOnly(ClipPlayer clips) : ProjectileAnimationBase
{
    public override void ShowAppear() => clips.Play(ProjectileRig.AppearClip);

    public override void ShowDisappear() => clips.Play(ProjectileRig.DisappearClip);

    public override void ShowHit() => clips.Play(ProjectileRig.HitClip);
}

/// <summary>Shows clips, with a trail in flight and a burst at the hit.</summary>
internal sealed class ProjectileAnimation(ClipPlayer clips, ParticleEmitter? trail, ParticleEmitter? burst)
    : ProjectileAnimationBase
{
    public override void ShowAppear()
    {
        clips.Play(ProjectileRig.AppearClip);
        trail?.Play();
    }

    public override void ShowHit()
    {
        clips.Play(ProjectileRig.HitClip);
        burst?.Play();
    }

    public override void Clear()
    {
        trail?.Clear();
        burst?.Clear();
    }
}
