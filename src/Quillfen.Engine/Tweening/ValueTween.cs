namespace Quillfen.Engine.Tweening;

/// <summary>Blends one value towards its end. A kept one may be given a new end before it restarts.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _blend;
    private T _start = default!;
    private float _duration;

    internal ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> blend)
    {
        (_get, _set, _blend) = (get, set, blend);
        End = end;
        _duration = Math.Max(0, duration);
    }

    /// <summary>Where the value goes. A change shows from the next frame that the tween plays.</summary>
    public T End { get; set; }

    public override float Duration => _duration;

    /// <summary>
    /// Plays again, from the value as it is then, towards a new end and over a new time if one is given, as a tween
    /// made now would; see <see cref="Tween.Restart"/>.
    /// </summary>
    public void RestartTo(T end, float? duration = null)
    {
        Restart();
        End = end;
        if (duration is { } seconds)
            _duration = Math.Max(0, seconds);
    }

    private protected override void Begin() => _start = _get();

    private protected override void Show(float time)
    {
        var amount = Eased(Duration > 0 ? time / Duration : 1);
        _set(amount == 1 ? End : _blend(_start, End, amount));
    }

    private protected override void Reset() => _set(_start);
}
