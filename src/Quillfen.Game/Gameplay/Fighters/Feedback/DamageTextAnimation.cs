using System.Collections;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Text;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>Floats a number away in some upward direction, and then removes it.</summary>
internal sealed class DamageTextAnimation(WorldText text, Curve alpha, Curve moveX, Curve moveY) : Component
{
    public float Duration { get; init; } = 1;

    public float TargetPointRadius { get; init; } = 1;

    protected override void OnCreate() => StartRoutine(ShowAnimation());

    protected override void OnDisable() => StopRoutines();

    private IEnumerator ShowAnimation()
    {
        var random = DecorationRandom.Current;
        var start = Node.Position;
        var target = new Vector3(random.Between(-1, 1), random.Between(0, 1), 0).Direction() * TargetPointRadius;

        for (var t = 0f; t < 1; t += Time.Delta / Duration)
        {
            text.Alpha = alpha.Evaluate(t);
            Node.Position = start + target * new Vector3(moveX.Evaluate(t), moveY.Evaluate(t), 0);
            yield return null;
        }

        Node.Destroy();
    }
}
