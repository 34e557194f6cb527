using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Projectiles;

/// <summary>What a ranged fighter holds ready between shots.</summary>
internal sealed class FighterProjectileView(ParticleEmitter? idleParticles = null) : Component
{
    private Vector3 _defaultPosition;

    public void Enable()
    {
        this.Activate();
        idleParticles?.Play();
    }

    public void Disable()
    {
        idleParticles?.Stop();
        this.Deactivate();
    }

    /// <summary>Moves the view's unmirrored place, as for a rig drawn anew: a flip mirrors it from there.</summary>
    public void Rest(Vector3 position) => Node.LocalPosition = _defaultPosition = position;

    public void Flip(bool isMirrored) =>
        Node.LocalPosition = isMirrored ? _defaultPosition with { X = -_defaultPosition.X } : _defaultPosition;

    protected override void OnAttach() => _defaultPosition = Node.LocalPosition;
}
