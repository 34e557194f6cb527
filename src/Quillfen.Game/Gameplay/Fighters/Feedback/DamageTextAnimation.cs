using Quillfen.Engine.Animation;
using Quillfen.Engine.Text;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>Floats a number away in some upward direction each time it is shown, and then switches it off.</summary>
internal sealed class DamageTextAnimation(WorldText text, Curve alpha, Curve moveX, Curve moveY) : Component
{
    private Vector3 _start;
    private Vector3 _target;
    private float _progress;
    private int _shownInFrame;

    public float Duration { get; init; } = 1;

    public float TargetPointRadius { get; init; } = 1;

    protected override void OnEnable()
    {
        var random = DecorationRandom.Current;
        (_start, _progress, _shownInFrame) = (Node.Position, 0, Time.Frame);
        _target = new Vector3(random.Between(-1, 1), random.Between(0, 1), 0).Direction() * TargetPointRadius;
        Place();
    }

    protected override void OnUpdate()
    {
        // It moves on from the frame after it appeared, however early in its own frame that was.
        if (Time.Frame == _shownInFrame)
            return;

        _progress += Time.Delta / Duration;
        if (_progress < 1)
            Place();
        else
            Node.SetActive(false);
    }

    private void Place()
    {
        text.Alpha = alpha.Evaluate(_progress);
        Node.Position = _start + _target * new Vector3(moveX.Evaluate(_progress), moveY.Evaluate(_progress), 0);
    }
}
