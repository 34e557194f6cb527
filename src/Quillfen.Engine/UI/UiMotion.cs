using Quillfen.Engine.Tweening;

namespace Quillfen.Engine.UI;

/// <summary>
/// A piece of interface coming or going: a node's scale, a group's alpha and a rectangle's place, each moved from
/// where it stands as the motion starts, over a time and with an ease of its own, on one clock. It plays as the three
/// tweens joined in a sequence would, but is one object with no accessor made for any of its values, so that a view
/// keeps one for its show and one for its hide and points it at its targets and ends before each play. A value
/// without a target is left out, and one whose target is destroyed is left where it stands.
/// </summary>
public sealed class UiMotion : Tween
{
    private Part _scale;
    private Part _fade;
    private Part _slide;
    private Node? _scaled;
    private ContentGroup? _faded;
    private RectNode? _slid;
    private Vector3 _scaleStart;
    private Vector3 _scaleEnd;
    private float _alphaStart;
    private float _alphaEnd;
    private Vector2 _slideStart;
    private Vector2 _slideEnd;

    public UiMotion() => Ease = Ease.Linear;

    public override float Duration =>
        Math.Max(_scale.LengthFor(_scaled), Math.Max(_fade.LengthFor(_faded), _slide.LengthFor(_slid)));

    public UiMotion Scale(Node? node, Vector3 scale, float duration, Ease ease)
    {
        (_scaled, _scaleEnd, _scale) = (node, scale, new Part(duration, ease));
        return this;
    }

    public UiMotion Fade(ContentGroup? group, float alpha, float duration, Ease ease = Ease.Unset)
    {
        (_faded, _alphaEnd, _fade) = (group, alpha, new Part(duration, ease));
        return this;
    }

    public UiMotion Slide(RectNode? node, Vector2 position, float duration, Ease ease)
    {
        (_slid, _slideEnd, _slide) = (node, position, new Part(duration, ease));
        return this;
    }

    private protected override void Begin()
    {
        if (_scale.Begin(_scaled))
            _scaleStart = _scaled!.LocalScale;

        if (_fade.Begin(_faded))
            _alphaStart = _faded!.Alpha;

        if (_slide.Begin(_slid))
            _slideStart = _slid!.AnchoredPosition;
    }

    private protected override void Show(float time)
    {
        var duration = Duration;
        var position = time >= duration ? float.PositiveInfinity : Eased(time / duration) * duration;
        if (_scale.Advance(_scaled, position) is { } scale)
            _scaled!.LocalScale = scale == 1 ? _scaleEnd : Vector3.Lerp(_scaleStart, _scaleEnd, scale);

        if (_fade.Advance(_faded, position) is { } fade)
            _faded!.Alpha = fade == 1 ? _alphaEnd : float.Lerp(_alphaStart, _alphaEnd, fade);

        if (_slide.Advance(_slid, position) is { } slide)
            _slid!.AnchoredPosition = slide == 1 ? _slideEnd : Vector2.Lerp(_slideStart, _slideEnd, slide);
    }

    private protected override void Reset()
    {
        if (_scale.Rewind(_scaled))
            _scaled!.LocalScale = _scaleStart;

        if (_fade.Rewind(_faded))
            _faded!.Alpha = _alphaStart;

        if (_slide.Rewind(_slid))
            _slid!.AnchoredPosition = _slideStart;
    }

    /// <summary>
    /// Where one value is in its own time. It is written until it reaches its end and then left alone, as a tween
    /// that has ended no longer writes, and it is dropped for the rest of the play once its target is destroyed.
    /// </summary>
    private struct Part(float duration, Ease ease)
    {
        private readonly float _duration = Math.Max(0, duration);
        private bool _isAtEnd;
        private bool _isDropped;

        public readonly float LengthFor(SceneObject? target) => target is null ? 0 : _duration;

        /// <summary>Whether the value takes part in this play, and so has its start read.</summary>
        public bool Begin(SceneObject? target)
        {
            _isAtEnd = false;
            _isDropped = target is { IsDestroyed: true };
            return target is not null && !_isDropped;
        }

        /// <summary>How far the value has eased at a point of the play, or null when it is not to be written.</summary>
        public float? Advance(SceneObject? target, float position)
        {
            if (target is null || _isAtEnd || _isDropped)
                return null;

            if (target.IsDestroyed)
            {
                _isDropped = true;
                return null;
            }

            _isAtEnd = position >= _duration;
            return ease.At(_isAtEnd ? 1 : position / _duration);
        }

        /// <summary>Whether the value goes back to its start, for a play that begins its loop again.</summary>
        public bool Rewind(SceneObject? target)
        {
            _isAtEnd = false;
            return target is not null && !_isDropped && !target.IsDestroyed;
        }
    }
}
