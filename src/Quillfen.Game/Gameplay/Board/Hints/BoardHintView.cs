using Quillfen.Engine.Tweening;

namespace Quillfen.Game.Gameplay.Board.Hints;

/// <summary>A bubble over the board that says a hint for a moment and goes. A new hint takes the place of the last.</summary>
internal sealed class BoardHintView(Label text, ContentGroup group) : Component
{
    private const float FadeSeconds = 0.2f;
    private const float ReadSeconds = 2.6f;
    private const float PopScale = 1.08f;

    private Tween? _showing;

    public void Say(string hint)
    {
        text.Text = hint;
        _showing?.Kill();
        Node.SetActive(true);
        group.Alpha = 0;
        Node.LocalScale = Vector3.One * PopScale;
        _showing = Tween.Sequence()
            .Append(group.TweenAlpha(1, FadeSeconds))
            .Join(Node.TweenScale(Vector3.One, FadeSeconds * 1.5f))
            .AppendInterval(ReadSeconds)
            .Append(group.TweenAlpha(0, FadeSeconds * 2))
            .Unscaled()
            .For(this)
            .OnComplete(() => Node.SetActive(false));
    }

    protected override void OnDisable() => _showing?.Kill();
}
