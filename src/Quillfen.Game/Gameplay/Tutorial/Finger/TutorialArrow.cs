using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Tutorial.Finger;

/// <summary>
/// An arrow between two things in the world. If one is destroyed, the arrow stays as it was last drawn.
/// </summary>
internal sealed class TutorialArrow(RectNode picture, RectNode startPoint, RectNode endPoint) : Component
{
    /// <summary>A fighter's node is at its feet, and the player should grab it by the body.</summary>
    private static readonly Vector3 Lift = new(0, 0.5f, 0);

    private Node? _from;
    private Node? _to;

    public void DrawFor(Node start, Node end)
    {
        (_from, _to) = (start, end);
        this.Activate();
        Follow();
    }

    public void Disable() => this.Deactivate();

    protected override void OnAttach() => Disable();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (_from.IsAlive() && _to.IsAlive())
            (startPoint.Position, endPoint.Position) = (_from.Position + Lift, _to.Position + Lift);

        var span = endPoint.AnchoredPosition - startPoint.AnchoredPosition;
        startPoint.LocalRotation = float.RadiansToDegrees(MathF.Atan2(span.Y, span.X));
        picture.SizeDelta = picture.SizeDelta with { X = span.Length() };
    }
}
