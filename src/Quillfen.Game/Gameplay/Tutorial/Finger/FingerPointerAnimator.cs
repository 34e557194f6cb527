using Quillfen.Engine.Animation;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Tutorial.Finger;

/// <summary>The tutorial's finger, which taps on a spot or drags along an arrow. It starts hidden.</summary>
internal sealed class FingerPointerAnimator(ClipPlayer animation, TutorialArrow arrow, FingerMover mover) : Component
{
    public const string TapAnimation = "TapAnimation";
    public const string MoveAnimation = "MoveAnimation";

    public void Enable() => this.Activate();

    public void Disable() => this.Deactivate();

    /// <summary>The position is in the world, which the interface's nodes lie in too.</summary>
    public void ShowTapAnimationInPosition(Vector3 position)
    {
        Enable();
        Node.Position = position;
        animation.Play(TapAnimation);
    }

    public void ShowMoveAnimationFor(Node startPoint, Node endPoint)
    {
        arrow.DrawFor(startPoint, endPoint);
        Enable();
        mover.Enable();
        animation.Play(MoveAnimation);
    }

    /// <summary>Harmless once the tutorial's window is gone.</summary>
    public void StopAnimations()
    {
        if (!animation.IsAlive())
            return;

        animation.Stop();
        arrow.Disable();
        mover.Disable();
        Disable();
    }

    protected override void OnAttach() => Disable();
}
