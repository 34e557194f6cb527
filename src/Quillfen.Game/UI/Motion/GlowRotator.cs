namespace Quillfen.Game.UI.Motion;

/// <summary>
/// Spins its node, whether or not the game is paused. Each time it is switched on it starts from the angle it was
/// built at, so that a window kept between showings spins as a new one does.
/// </summary>
internal sealed class GlowRotator : Component
{
    private float? _builtAngle;

    /// <summary>Degrees a second, counter-clockwise.</summary>
    public float RotationSpeed { get; init; } = 360;

    protected override void OnEnable()
    {
        _builtAngle ??= Node.LocalRotation;
        Node.LocalRotation = _builtAngle.Value;
    }

    protected override void OnUpdate() =>
        Node.LocalRotation = (Node.LocalRotation + RotationSpeed * Time.UnscaledDelta) % 360;
}
