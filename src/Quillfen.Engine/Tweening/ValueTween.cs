namespace Quillfen.Engine.Tweening;

/// <summary>Blends one value towards its end.</summary>
internal sealed class ValueTween<T>(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> blend)
    : Tween
{
    private T _start = default!;

    public override float Duration { get; } = Math.Max(0, duration);

    private protected override void Begin() => _start = get();

    private protected override void Show(float time)
    {
        var amount = Eased(Duration > 0 ? time / Duration : 1);
        set(amount == 1 ? end : blend(_start, end, amount));
    }

    private protected override void Reset() => set(_start);
}
