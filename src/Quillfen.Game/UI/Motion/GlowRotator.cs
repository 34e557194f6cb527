namespace Quillfen.Game.UI.Motion;

/// <summary>Spins its node, whether or not the game is paused.</summary>
internal sealed class GlowRotator : Component
{
    /// <summary>Degrees a second, counter-clockwise.</summary>
    public float RotationSpeed { get; init; } = 360;

    protected override void OnUpdate() =>
        Node.LocalRotation = (Node.LocalRotation + RotationSpeed * Time.UnscaledDelta) % 360;
}
