/*
 * Builds the arrow and the finger as two siblings in one layer, along with the looping clips that
 * FingerPointerAnimator plays by name. The clips address nodes by the Hand and Slider names, so
 * both must stay in step with the nodes made in Build.
 */
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Tutorial.Finger;

/// <summary>The finger and its arrow, as a layer for the tutorial's window. Neither takes any input.</summary>
internal static class FingerPointerTemplate
{
    private const string Hand = "Hand";
    private const string Slider = "Slider";

    /// <summary>
    /// The hand comes in by 0.35 s, presses down to 0.82 of its size at 0.45 s and is back at its
    /// first pose at 1 s, so the loop has no jump.
    /// </summary>
    private static readonly Clip Tap = new Clip(FingerPointerAnimator.TapAnimation, 1) { Loops = true }
        .Position(Hand, (0, new Vector2(28, -36)), (0.35f, Vector2.Zero), (0.55f, Vector2.Zero), (1, new(28, -36)))
        .Scale(Hand, (0, 1), (0.35f, 0.95f), (0.45f, 0.82f), (0.6f, 0.95f), (1, 1));

    /// <summary>
    /// The slider rests at 0 until 0.4 s and reaches 1 at 1.3 s. The hand is fully faded from 1.8
    /// s, which hides the jump back to the start at 1.9 s.
    /// </summary>
    private static readonly Clip Move = new Clip(FingerPointerAnimator.MoveAnimation, 1.9f) { Loops = true }
        .Position(Slider, (0, Vector2.Zero), (0.4f, Vector2.Zero), (1.3f, Vector2.UnitX), (1.9f, Vector2.UnitX))
        .Scale(Hand, (0, 1.1f), (0.3f, 0.85f), (1.4f, 0.85f), (1.6f, 1.1f), (1.9f, 1.1f))
        .Alpha(Hand, (0, 0), (0.15f, 1), (1.6f, 1), (1.8f, 0), (1.9f, 0));

    public static RectNode Build(out FingerPointerAnimator finger)
    {
        var (start, end) = (new RectNode("StartPoint").Sized(0, 0), new RectNode("EndPoint").Sized(0, 0));
        // Starts with no width and pivots on its left edge: TutorialArrow stretches it to the span
        // and turns its parent, the start point.
        var picture = Picture("Shaft", Sprite.Load("board/arrow"), new Vector2(0, 0.5f)).Sized(0, 80);
        var arrow = new RectNode("Arrow").With(start.With(picture), end).Add(new TutorialArrow(picture, start, end));

        // Never drawn; its local x only carries the clip's progress to FingerMover.
        var slider = new Node(Slider);
        var pointer = new RectNode("Finger")
            .With(Picture(Hand, Icons.Finger, new Vector2(0.42f, 0.95f)).Sized(176, 176), slider)
            .With(new ClipPlayer(Tap, Move), out var clips)
            .With(new FingerMover(slider, start, end), out var mover);

        finger = pointer.Add(new FingerPointerAnimator(clips, arrow, mover));
        return Kit.Layer(arrow.Node, pointer);
    }

    private static RectNode Picture(string name, Sprite sprite, Vector2 pivot) =>
        new RectNode(name) { Pivot = pivot }.With(new Image(sprite) { IsHitTarget = false });
}
