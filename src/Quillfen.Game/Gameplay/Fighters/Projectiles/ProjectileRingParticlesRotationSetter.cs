using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Projectiles;

/// <summary>Tilts the rings that a projectile leaves behind it against the projectile's own turn.</summary>
internal sealed class ProjectileRingParticlesRotationSetter(ParticleEmitter rings) : Component
{
    // The tilt in radians is the z of the turn's quaternion: about half of the turn, and never more than one.
    protected override void OnUpdate() =>
        rings.StartRotation = float.RadiansToDegrees(-MathF.Sin(float.DegreesToRadians(Node.LocalRotation) / 2));
}
