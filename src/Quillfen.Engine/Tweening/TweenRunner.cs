namespace Quillfen.Engine.Tweening;

/// <summary>Advances the tweens of one engine, oldest first, so that the newest has the last word on a value.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];
    private readonly GameTime _time = GameEngine.Current.Time;

    public TweenRunner()
    {
        var loop = GameEngine.Current.Loop;
        loop.Add(FramePhase.Animation, () => Advance(late: false));
        loop.Add(FramePhase.LateUpdate, () => Advance(late: true));
    }

    public void Add(Tween tween) => _tweens.Add(tween);

    public bool IsAnyRunning(object target) => _tweens.Exists(tween => BelongsTo(tween, target));

    public void KillAll(object target)
    {
        // A kill's hook may start a tween, which joins the end of the list and is no part of this.
        for (int i = 0, count = _tweens.Count; i < count; i++)
        {
            if (BelongsTo(_tweens[i], target))
                _tweens[i].Kill();
        }
    }

    private static bool BelongsTo(Tween tween, object target) =>
        tween is { IsRunning: true, IsNested: false } && ReferenceEquals(tween.Target, target);

    private void Advance(bool late)
    {
        // A tween that a callback makes waits for the next frame.
        for (int i = 0, count = _tweens.Count; i < count; i++)
        {
            if (_tweens[i] is { IsNested: false, IsPaused: false } tween && tween.IsLate == late)
                Advance(tween);
        }

        _tweens.RemoveAll(static tween => !tween.IsRunning || tween.IsNested);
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
}
