namespace Quillfen.Engine.Tweening;

/// <summary>Advances the tweens of one engine, oldest first, so that the newest has the last word on a value.</summary>
internal sealed class TweenRunner
{
    // A restarted tween leaves an empty place behind and joins the end, where one made now would.
    private readonly List<Tween?> _tweens = [];
    private readonly GameTime _time = GameEngine.Current.Time;

    public TweenRunner()
    {
        var loop = GameEngine.Current.Loop;
        loop.Add(FramePhase.Animation, () => Advance(late: false));
        loop.Add(FramePhase.LateUpdate, () => Advance(late: true));
    }

    public void Add(Tween tween)
    {
        tween.Slot = _tweens.Count;
        _tweens.Add(tween);
    }

    public void Requeue(Tween tween)
    {
        if (tween.Slot >= 0)
            _tweens[tween.Slot] = null;

        Add(tween);
    }

    public bool IsAnyRunning(object target)
    {
        foreach (var tween in _tweens)
        {
            if (BelongsTo(tween, target))
                return true;
        }

        return false;
    }

    public void KillAll(object target)
    {
        // A kill's hook may start a tween, which joins the end of the list and is no part of this.
        for (int i = 0, count = _tweens.Count; i < count; i++)
        {
            if (BelongsTo(_tweens[i], target))
                _tweens[i]!.Kill();
        }
    }

    private static bool BelongsTo(Tween? tween, object target) =>
        tween is { IsRunning: true, IsNested: false } && ReferenceEquals(tween.Target, target);

    private void Advance(bool late)
    {
        // A tween that a callback makes or restarts waits for the next frame.
        for (int i = 0, count = _tweens.Count; i < count; i++)
        {
            if (_tweens[i] is { IsNested: false, IsPaused: false } tween && tween.IsLate == late)
                Advance(tween);
        }

        LetGoOfEnded();
    }

    private void Advance(Tween tween)
    {
        try
        {
            tween.Advance(tween.IsUnscaled ? _time.UnscaledDelta : _time.Delta);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            tween.Kill();
        }
    }

    private void LetGoOfEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i] is not { } tween)
                continue;

            if (!tween.IsRunning || tween.IsNested)
            {
                tween.Slot = -1;
                continue;
            }

            tween.Slot = kept;
            _tweens[kept++] = tween;
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
