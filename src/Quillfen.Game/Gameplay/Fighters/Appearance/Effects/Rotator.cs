namespace Quillfen.Game.Gameplay.Fighters.Appearance.Effects;

/// <summary>Spins its node counter-clockwise, at a number of degrees for each second of game time.</summary>
internal sealed class Rotator(float rotationSpeed = 360) : Component
{
    private readonly float _rotationSpeed = rotationSpeed;

    protected override void OnUpdate() =>
        Node.LocalRotation = (Node.LocalRotation + _rotationSpeed * Time.Delta) % 360;
}
