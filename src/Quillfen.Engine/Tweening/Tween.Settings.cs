namespace Quillfen.Engine.Tweening;

/// <summary>
/// How a tween plays and what it calls, set as it is made. Each gives back the tween as its own type, so that an owner
/// that keeps one to restart it can still reach what that type offers, such as a value tween's end.
/// </summary>
public static class TweenSettings
{
    extension<T>(T tween)
        where T : Tween
    {
        public T WithEase(Ease ease)
        {
            tween.Ease = ease;
            return tween;
        }

        public T WithEase(Func<float, float> curve)
        {
            tween.Curve = curve;
            return tween;
        }

        public T WithDelay(float seconds)
        {
            tween.Delay = seconds;
            return tween;
        }

        /// <summary>Plays several times or <see cref="Tween.Forever"/>; a yoyo plays every second loop backwards.</summary>
        public T WithLoops(int count, bool yoyo = false)
        {
            (tween.Loops, tween.IsYoyo) = (count, yoyo);
            return tween;
        }

        /// <summary>Plays on real time, and so while the game is paused.</summary>
        public T Unscaled(bool isUnscaled = true)
        {
            tween.IsUnscaled = isUnscaled;
            return tween;
        }

        public T Late()
        {
            tween.IsLate = true;
            return tween;
        }

        /// <summary>
        /// Names what the tween belongs to, for <see cref="Tween.KillAll"/> and to end with a scene object.
        /// </summary>
        public T For(object target)
        {
            tween.Target = target;
            return tween;
        }

        /// <summary>Hooks stay for every play of a kept tween, and fire once in each.</summary>
        public T OnStart(Action action)
        {
            tween.Started += action;
            return tween;
        }

        public T OnUpdate(Action action)
        {
            tween.Updated += action;
            return tween;
        }

        public T OnComplete(Action action)
        {
            tween.Completed += action;
            return tween;
        }

        /// <summary>Runs when the tween ends for any reason: after the complete hooks, or instead of them.</summary>
        public T OnKill(Action action)
        {
            tween.Ended += action;
            return tween;
        }
    }
}
