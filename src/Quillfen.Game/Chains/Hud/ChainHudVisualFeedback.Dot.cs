/*
 * Works out the notification dot's opacity and scale from the clock reading alone, so no phase is
 * stored between frames. SampleDot is the last step of the component's Sample, which has already
 * checked the bindings that are dereferenced here. It scales the rest alpha and size captured at
 * initialization, RestDot puts those values back, and both write through WriteDot.
 */
namespace Quillfen.Game.Chains.Hud;

internal sealed partial class ChainHudVisualFeedback
{
    private const float OpacityFloor = 0.12f;
    private const float ScaleFloor = 0.7f;

    /// <summary>
    /// Every dot of every button beats in step with the unscaled clock: a few short pulses, then rest until the next
    /// interval.
    /// </summary>
    private void SampleDot(float now)
    {
        if (IsReducedMotion || !_isVisible || !NotificationDot!.ActiveInHierarchy)
        {
            RestDot();
            return;
        }

        var animation = NotificationAnimation!;
        var (interval, count, speed) = (animation.IntervalSeconds, animation.PulseCount, animation.Speed);
        // One pulse lasts 8% of the interval at speed 1: an interval of 5 s with 3 pulses beats
        // for 3 × 0.4 = 1.2 s and rests for 3.8 s.
        var pulse = interval * 0.08f / speed;
        // From 13 pulses at speed 1 the beats outlast the interval (13 × 0.08 = 1.04), so the
        // cycle stretches rather than cut the last one.
        var cycle = Math.Max(interval, pulse * count);
        var t = Math.Clamp(Math.Max(now, 0) % cycle, 0, cycle);
        var index = (int)MathF.Floor(t / pulse);
        var (opacity, scale) = (1f, 1f);
        if (index < count)
        {
            var phase = (t - index * pulse) / pulse;
            opacity = animation.IsOpacityEnabled ? PulseValue(phase, OpacityFloor, animation.OpacityEase) : 1;
            scale = animation.IsScaleEnabled ? PulseValue(phase, ScaleFloor, animation.ScaleEase) : 1;
        }

        WriteDot(_notificationRestAlpha * Math.Clamp(opacity, 0, 1), _notificationRestScale * scale);
    }

    private void RestDot()
    {
        if (_hasInitialized && NotificationDot is not null && NotificationOpacity is not null)
            WriteDot(_notificationRestAlpha, _notificationRestScale);
    }

    private void WriteDot(float alpha, Vector3 scale)
    {
        if (NotificationOpacity!.Alpha != alpha)
            NotificationOpacity.Alpha = alpha;

        if (Vector3.DistanceSquared(NotificationDot!.LocalScale, scale) >= 1e-10f)
            NotificationDot.LocalScale = scale;
    }

    /// <summary>Down to the floor, held there through the middle quarter, and back up.</summary>
    internal static float PulseValue(float phase, float floor, int ease)
    {
        if (phase is >= 0.375f and <= 0.625f)
            return floor;

        // Each slope takes 0.375 of the pulse and is rescaled to 0..1 for the ease: phase 0.1875
        // is halfway down.
        return phase < 0.375f
            ? float.Lerp(1, floor, ChainHudNotificationAnimationSD.Evaluate(ease, phase / 0.375f))
            : float.Lerp(floor, 1, ChainHudNotificationAnimationSD.Evaluate(ease, (phase - 0.625f) / 0.375f));
    }
}
