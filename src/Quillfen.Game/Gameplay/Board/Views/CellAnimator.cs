using Quillfen.Engine.Animation;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Board.Views;

/// <summary>A cell's feedback: the merge and appear clips, and the hints while another fighter is held.</summary>
internal sealed class CellAnimator : Component
{
    public const string MergeAnimation = "MergeAnimation";
    public const string AppearAnimation = "AppearAnimation";
    public const string MergeOverEvent = nameof(Handle_MergeAnimationOver);

    private const float HintDuration = 0.25f;
    private const float SparklingScale = 1.2f;
    private const float DimmedAlpha = 0.4f;

    // Long enough for a drop to have put every fighter in its new cell.
    private const float FadeDelay = 0.1f;

    private readonly Node _container;
    private readonly Node _sparkles;
    private Action? _onAnimationOver;

    public CellAnimator(ClipPlayer animation, Node container, Node sparkles)
    {
        Animation = animation;
        _container = container;
        _sparkles = sparkles;
        animation.On(MergeOverEvent, Handle_MergeAnimationOver);
    }

    public ClipPlayer Animation { get; }

    public void ShowMergeAnimation(Action? onAnimationCompleteCallback)
    {
        Animation.Stop();
        _onAnimationOver = onAnimationCompleteCallback;
        Animation.Play(MergeAnimation);
    }

    public void ShowAppearAnimation()
    {
        // A merge cut short would never signal its end, and its outgoing fighter would stay for good.
        if (Animation is { IsPlaying: true, CurrentClip.Name: MergeAnimation })
            Handle_MergeAnimationOver();

        Animation.Play(AppearAnimation);
    }

    public void PlaySparkles()
    {
        _sparkles.SetActive(true);
        _container.TweenScale(SparklingScale, HintDuration);
    }

    public void StopSparkles()
    {
        _sparkles.SetActive(false);
        _container.TweenScale(1, HintDuration);
    }

    public void SetDisableView() => FadeSoonTo(DimmedAlpha);

    public void SetEnableView() => FadeSoonTo(1);

    private void Handle_MergeAnimationOver() => _onAnimationOver?.Invoke();

    private void FadeSoonTo(float alpha) => Tween.After(FadeDelay, () => FadeTo(alpha)).For(this);

    private void FadeTo(float alpha)
    {
        foreach (var sprite in _container.FindAllInChildren<SpriteView>(includeInactive: true))
            Tween.To(() => sprite.Alpha, value => sprite.Alpha = value, alpha, HintDuration).For(sprite);
    }
}
