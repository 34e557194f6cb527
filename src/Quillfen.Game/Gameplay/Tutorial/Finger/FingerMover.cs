namespace Quillfen.Game.Gameplay.Tutorial.Finger;

/// <summary>Carries the finger from one point to another.</summary>
/// <param name="positionSlider">A node that the finger's clip slides from x = 0 to x = 1.</param>
/// <param name="startPoint">Where the finger is at 0.</param>
/// <param name="endPoint">Where it is at 1.</param>
internal sealed class FingerMover(Node positionSlider, Node startPoint, Node endPoint) : Component
{
    public void Enable() => Enabled = true;

    public void Disable()
    {
        Node.Position = endPoint.Position;
        Enabled = false;
    }

    protected override void OnAttach() => Disable();

    protected override void OnLateUpdate() => Node.Position =
        Vector3.Lerp(startPoint.Position, endPoint.Position, Numbers.Clamp01(positionSlider.LocalPosition.X));
}
