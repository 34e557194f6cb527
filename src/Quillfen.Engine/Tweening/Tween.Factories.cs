/*
 * Makes tweens, and reaches the engine's runner to kill or look for them by target. A tween's
 * constructor adds it to the runner, so it plays without a further call. The typed overloads of To
 * only choose the blend, and Between and After build on them.
 */
namespace Quillfen.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a value from whatever it is when the tween starts, after its delay.</summary>
    public static ValueTween<T> To<T>(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> blend) =>
        new ValueTween<T>(get, set, end, duration, blend);

    /// <summary>
    /// float.Lerp does not clamp: from 0 to 10, a curve that returns 1.1 sets 11.
    /// </summary>
    public static ValueTween<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        To(get, set, end, duration, float.Lerp);

    public static ValueTween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        To(get, set, end, duration, Vector2.Lerp);

    public static ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        To(get, set, end, duration, Vector3.Lerp);

    public static ValueTween<Color> To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        To(get, set, end, duration, Color.Lerp);

    /// <summary>
    /// The getter gives back the constant, so a restarted play begins at from again.
    /// </summary>
    public static ValueTween<float> Between(float from, float to, float duration, Action<float> set) =>
        To(() => from, set, to, duration);

    /// <summary>Calls back after a time, unless killed first.</summary>
    public static Tween After(float seconds, Action action) =>
        Between(0, 1, seconds, static _ => { }).OnComplete(action);

    public static TweenSequence Sequence() => new();

    public static void KillAll(object target) => GameEngine.Current.Get<TweenRunner>().KillAll(target);

    /// <summary>
    /// A paused tween counts as running; one nested in a sequence does not.
    /// </summary>
    public static bool IsAnyRunning(object target) => GameEngine.Current.Get<TweenRunner>().IsAnyRunning(target);
}
