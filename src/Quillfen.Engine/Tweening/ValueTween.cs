namespace Quillfen.Engine.Tweening;

/// <summary>Blends one value towards its end. A kept one may be given a new end before it restarts.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _blend;
    private T _start = default!;

    internal ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> blend)
    {
        (_get, _set, _blend) = (get, set, blend);
        End = end;
        Duration = Math.Max(0, duration);
    }

    /// <summary>Where the value goes. A change shows from the next frame that the tween plays.</summary>
    public T End { get; set; }

    public override float Duration { get; }

    private protected override void Begin() => _start = _get();

    private protected override void Show(float time)
    {
        var amount = Eased(Duration > 0 ? time / Duration : 1);
        _set(amount == 1 ? End : _blend(_start, End, amount));
    }

    private protected override void Reset() => _set(_start);
}
