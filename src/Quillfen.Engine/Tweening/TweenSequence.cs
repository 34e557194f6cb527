/*
 * Plays child tweens by seeking each to the sequence's position less its start. Insert keeps the
 * entries sorted by start and marks the tween nested, so that the runner drops it and this time
 * line drives it instead. Show compares the new position with _shown to play forwards or
 * backwards, while Reset, Rearm and Release pass rewinds, restarts and endings on to the children.
 */
namespace Quillfen.Engine.Tweening;

/// <summary>Tweens and callbacks on one time line. An empty sequence completes at its first update.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _entries = [];
    private float _duration;
    private float _lastStart;
    private float _shown;

    internal TweenSequence() => Ease = Ease.Linear;

    public override float Duration => _duration;

    /// <summary>
    /// _lastStart takes the old length before Insert extends it: after a 2 second tween, the next
    /// starts at 2, and so does one joined to it.
    /// </summary>
    public TweenSequence Append(Tween tween) => Insert(_lastStart = _duration, tween);

    /// <summary>Starts together with what was appended last.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    public TweenSequence AppendInterval(float seconds)
    {
        _lastStart = _duration;
        _duration += Math.Max(0, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action action) => Append(After(0, action));

    public TweenSequence Insert(float start, Tween tween)
    {
        if (float.IsInfinity(tween.TotalDuration))
            throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", nameof(tween));

        tween.IsNested = true;
        // Ties go after what is already there, so they play in the order they were added.
        _entries.Insert(_entries.FindLastIndex(entry => entry.Start <= start) + 1, (start, tween));
        _duration = Math.Max(_duration, start + tween.TotalDuration);
        return this;
    }

    private protected override void Show(float time)
    {
        // Infinity brings the children to their ends whatever the curve or rounding gives, and
        // keeps an empty sequence from dividing by zero.
        var position = time >= _duration ? float.PositiveInfinity : Eased(time / _duration) * _duration;
        if (position >= _shown)
            PlayForwards(position);
        else
            PlayBackwards(position);

        _shown = position;
    }

    private protected override void Reset()
    {
        // Last to first, so that where two children set one value, the earlier one's start is
        // restored last.
        for (var i = _entries.Count - 1; i >= 0; i--)
            _entries[i].Tween.Rewind();

        _shown = 0;
    }

    internal override void Rearm()
    {
        base.Rearm();
        foreach (var (_, tween) in _entries)
            tween.Rearm();

        _shown = 0;
    }

    private protected override void Release()
    {
        foreach (var (_, tween) in _entries)
            tween.Kill();

        base.Release();
    }

    private void PlayForwards(float position)
    {
        for (var i = 0; i < _entries.Count && IsRunning; i++)
        {
            var (start, tween) = _entries[i];
            if (start <= position && !tween.IsAtEnd)
                tween.Seek(position - start);
        }
    }

    private void PlayBackwards(float position)
    {
        for (var i = _entries.Count - 1; i >= 0 && IsRunning; i--)
        {
            var (start, tween) = _entries[i];
            if (start > _shown)
                continue;

            // A child with start 1 and length 2 rewinds at 0.5, seeks to 1.5 at 2.5, and is left
            // alone at 4.
            if (position < start)
                tween.Rewind();
            else if (position - start < tween.TotalDuration)
                tween.Seek(position - start);
        }
    }
}
