namespace Quillfen.Game.Offers.Welcome;

/// <summary>
/// The colour of the welcome countdown: plain until the last ten minutes, then a pulse from pale to alarm red and
/// back every 1.6 s, or a steady red for players who asked for reduced motion.
/// </summary>
internal static class WelcomeOfferTimerColorHelper
{
    public const float RefreshIntervalSeconds = 0.125f;
    public const float PulsePeriodSeconds = 1.6f;
    private const int BisectionSteps = 16;

    private static readonly Color Pale = new(1, 240 / 255f, 238 / 255f);
    private static readonly Color Alarm = new(1, 89 / 255f, 104 / 255f);
    private static readonly Color SteadyUrgent = new(1, 114 / 255f, 122 / 255f);

    public static Color EvaluateWithReducedMotion(
        Color normalColor, bool isUrgent, bool isReducedMotion, float visualSeconds, ref float? urgencyStartedAt)
    {
        if (!isReducedMotion)
            return Evaluate(normalColor, isUrgent, visualSeconds, ref urgencyStartedAt);

        urgencyStartedAt = null;
        return isUrgent ? SteadyUrgent with { A = normalColor.A } : normalColor;
    }

    public static Color Evaluate(Color normalColor, bool isUrgent, float visualSeconds, ref float? urgencyStartedAt)
    {
        if (!isUrgent)
        {
            urgencyStartedAt = null;
            return normalColor;
        }

        urgencyStartedAt ??= visualSeconds;
        var elapsed = Math.Max(0, visualSeconds - urgencyStartedAt.Value);
        var phase = elapsed / PulsePeriodSeconds;
        phase = Math.Clamp(phase - MathF.Floor(phase), 0, 1);
        var wave = phase <= 0.5f ? 2 * phase : 2 * (1 - phase);
        var t = Math.Clamp(EaseInOut(wave), 0, 1);
        return new Color(
            Pale.R + ((Alarm.R - Pale.R) * t),
            Pale.G + ((Alarm.G - Pale.G) * t),
            Pale.B + ((Alarm.B - Pale.B) * t),
            normalColor.A);
    }

    /// <summary>The cubic timing curve through (0.42, 0) and (0.58, 1), solved for x by sixteen halvings.</summary>
    public static float EaseInOut(float progress)
    {
        if (progress <= 0 || progress >= 1)
            return progress;

        var (low, high) = (0f, 1f);
        for (var step = 0; step < BisectionSteps; step++)
        {
            var middle = (low + high) / 2;
            if (CurveX(middle) < progress)
                low = middle;
            else
                high = middle;
        }

        var s = (low + high) / 2;
        return s * s * (3 - (2 * s));
    }

    private static float CurveX(float s) =>
        (3 * 0.42f * s * (1 - s) * (1 - s)) + (3 * 0.58f * s * s * (1 - s)) + (s * s * s);
}
