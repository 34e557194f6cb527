namespace Quillfen.Game.Gameplay.Fighters.Projectiles;

/// <summary>Turns its node the way it moved in this frame.</summary>
internal sealed class ProjectileDirectionSetter : Component
{
    private Vector3 _previousPosition;

    /// <summary>In degrees, and 0 when it has not moved.</summary>
    public float GetAngle()
    {
        var step = Node.Position - _previousPosition;
        return float.RadiansToDegrees(MathF.Atan2(step.Y, step.X));
    }

    // At every throw, or a reused projectile would start out pointing away from where it last hit.
    protected override void OnEnable() => _previousPosition = Node.Position;

    protected override void OnLateUpdate()
    {
        Node.LocalRotation = GetAngle();
        _previousPosition = Node.Position;
    }
}
