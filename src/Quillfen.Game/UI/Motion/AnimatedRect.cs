using Quillfen.Engine.Tweening;

namespace Quillfen.Game.UI.Motion;

/// <summary>A rectangle that waits in one saved layout until it is told to move to another, in game time.</summary>
internal class AnimatedRect : UiComponent
{
    private Tween? _animation;

    /// <summary>The component's own rectangle, unless another is given.</summary>
    public RectNode SelfRect
    {
        get => field ?? RectNode;
        init;
    }

    public float AnimationDuration { get; init; } = 1;

    public SavedRect StartView { get; init; } = new();

    public SavedRect EndView { get; init; } = new();

    public void SetStartRect() => StartView.PutDataToRectTransform(SelfRect);

    public void Animate()
    {
        _animation?.Kill();
        _animation = Tween.Between(0, 1, AnimationDuration, t => SelfRect.Lerp(StartView, EndView, t))
            .WithEase(Ease.Linear)
            .For(this);
    }

    public void CompleteAnimation()
    {
        _animation?.Kill();
        EndView.PutDataToRectTransform(SelfRect);
    }

    protected override void OnEnable() => SetStartRect();

    protected override void OnDisable() => _animation?.Kill();
}
