/*
 * Builds value tweens that read and write one transform property of a node through a pair of
 * lambdas, and hands the node to For, which is how KillTweens finds them again.
 */
namespace Quillfen.Engine.Tweening;

/// <summary>Tweens of a node's transform. Each has the node as its target.</summary>
public static class NodeTweens
{
    extension(Node node)
    {
        public ValueTween<Vector3> TweenScale(Vector3 scale, float duration) =>
            Tween.To(() => node.LocalScale, value => node.LocalScale = value, scale, duration).For(node);

        // Scales all three axes alike, z included: 2 aims at (2, 2, 2).
        public ValueTween<Vector3> TweenScale(float scale, float duration) =>
            node.TweenScale(new Vector3(scale), duration);

        public ValueTween<Vector3> TweenPosition(Vector3 position, float duration) =>
            Tween.To(() => node.Position, value => node.Position = value, position, duration).For(node);

        public ValueTween<Vector3> TweenLocalPosition(Vector3 position, float duration) =>
            Tween.To(() => node.LocalPosition, value => node.LocalPosition = value, position, duration).For(node);

        // Blends degrees as plain numbers, so a start of 350 and an end of 10 turn back through
        // 180.
        public ValueTween<float> TweenRotation(float degrees, float duration) =>
            Tween.To(() => node.LocalRotation, value => node.LocalRotation = value, degrees, duration).For(node);

        /// <summary>Kills the tweens that have this node as their target.</summary>
        public void KillTweens() => Tween.KillAll(node);
    }
}
