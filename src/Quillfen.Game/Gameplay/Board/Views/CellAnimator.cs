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

    // A cell's own pictures and its fighter's are some sixteen sprites: room for them is made with the cell, rather
    // than grown through twice at its first dimming.
    private const int SpritesOfACell = 16;

    private readonly Node _container;
    private readonly Node _sparkles;
    private readonly List<SpriteView> _fading = new(SpritesOfACell);
    private float[] _fadeStarts = new float[SpritesOfACell];
    private float _fadeEnd;
    private float _pendingAlpha;
    private float? _fadeDueIn;
    private float? _fadeElapsed;
    private Action? _onAnimationOver;
    private bool _isSparkling;

    // Kept: every cell that could take a held fighter grows at each lift and shrinks back at the drop.
    private ValueTween<Vector3>? _hintScaling;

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
        _isSparkling = true;
        _sparkles.SetActive(true);
        ScaleHintTo(SparklingScale);
    }

    // Every cell is told at each drop, and only those that sparkled have anything to put back.
    public void StopSparkles()
    {
        if (!_isSparkling)
            return;

        _isSparkling = false;
        _sparkles.SetActive(false);
        ScaleHintTo(1);
    }

    public void SetDisableView() => FadeAfterDelay(DimmedAlpha);

    private void ScaleHintTo(float scale)
    {
        if (_hintScaling is null)
            _hintScaling = _container.TweenScale(scale, HintDuration);
        else
            _hintScaling.RestartTo(new Vector3(scale));
    }

    public void SetEnableView() => FadeAfterDelay(1);

    // The cell keeps time for its own fade, as a tween would: a drag dims and lights the whole board, and a tween and a
    // delay for every cell at every drag made kilobytes. The fade starts on the frame after its delay has run out.
    protected override void OnUpdate()
    {
        if (_fadeDueIn is { } dueIn)
        {
            _fadeDueIn = dueIn - Time.Delta > 0 ? dueIn - Time.Delta : null;
            if (_fadeDueIn is null)
                FadeTo(_pendingAlpha);
        }
        else if (_fadeElapsed is { } elapsed)
        {
            elapsed += Time.Delta;
            _fadeElapsed = elapsed < HintDuration ? elapsed : null;
            ShowFade(Ease.OutQuad.At(Math.Min(1, elapsed / HintDuration)));
        }
    }

    // A cell switched off mid-fade would hold it until it came back on: it takes its last look at once.
    protected override void OnDisable()
    {
        if (_fadeDueIn is not null)
            FadeTo(_pendingAlpha);

        if (_fadeElapsed is not null)
            ShowFade(1);

        (_fadeDueIn, _fadeElapsed) = (null, null);
    }

    private void Handle_MergeAnimationOver() => _onAnimationOver?.Invoke();

    // The last call wins: a fade asked for before the last one's delay had run out is not made.
    private void FadeAfterDelay(float alpha) => (_pendingAlpha, _fadeDueIn) = (alpha, FadeDelay);

    // Every sprite in the cell, the fighter's among them, goes from where it is to the same alpha, together.
    private void FadeTo(float alpha)
    {
        _fadeElapsed = null;
        _container.FindAllInChildren(_fading, includeInactive: true);
        if (AllStandAt(alpha))
            return;

        if (_fadeStarts.Length < _fading.Count)
            _fadeStarts = new float[_fading.Count * 2];

        for (var i = 0; i < _fading.Count; i++)
            _fadeStarts[i] = _fading[i].Alpha;

        (_fadeEnd, _fadeElapsed) = (alpha, 0);
    }

    // A drop lights every cell again, and most of them were never dimmed.
    private bool AllStandAt(float alpha)
    {
        foreach (var sprite in _fading)
        {
            if (sprite.Alpha != alpha)
                return false;
        }

        return true;
    }

    private void ShowFade(float progress)
    {
        for (var i = 0; i < _fading.Count; i++)
        {
            if (!_fading[i].IsDestroyed)
                _fading[i].Alpha = float.Lerp(_fadeStarts[i], _fadeEnd, progress);
        }
    }
}
