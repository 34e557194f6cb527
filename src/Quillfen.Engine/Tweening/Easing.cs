/*
 * Turns an ease's number into an index in Families and one of three forms, so the table must
 * follow the enum's order from InSine on, three members to a family.
 */
namespace Quillfen.Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/>. Each family is one "in" curve, mirrored for "out" and "in-out".</summary>
public static class Easing
{
    private const float Overshoot = 1.70158f;

    private static readonly Func<float, float>[] Families =
    [
        t => 1 - MathF.Cos(t * MathF.PI / 2),
        t => t * t,
        t => t * t * t,
        t => MathF.Pow(t, 4),
        t => MathF.Pow(t, 5),
        t => MathF.Pow(2, 10 * (t - 1)),
        t => 1 - MathF.Sqrt(1 - t * t),
        t => -MathF.Pow(2, 10 * (t - 1)) * MathF.Sin((t - 1.075f) * MathF.Tau / 0.3f),
        t => t * t * ((Overshoot + 1) * t - Overshoot),
        t => 1 - Bounce(1 - t),
    ];

    /// <summary>The curve at a progress from 0 to 1. It is exactly 0 and 1 at the ends.</summary>
    public static float At(this Ease ease, float progress)
    {
        // At 0 the exponential formula would give 2^-10 rather than 0, so the ends skip the
        // formulas.
        if (ease == Ease.Linear || progress is <= 0 or >= 1)
            return Numbers.Clamp01(progress);

        // OutQuad lies 4 after InSine, giving family 1, the square, and form 1, out.
        var (family, form) = Math.DivRem((ease == Ease.Unset ? Ease.OutQuad : ease) - Ease.InSine, 3);
        var easeIn = Families[family];
        return form switch
        {
            0 => easeIn(progress),
            1 => 1 - easeIn(1 - progress),
            _ => progress < 0.5f ? easeIn(2 * progress) / 2 : 1 - easeIn(2 - 2 * progress) / 2,
        };
    }

    private static float Bounce(float t)
    {
        // Neighbouring parabolas meet at 1: where the scaled time is 2, 0.5² + 0.75 and 0.25² +
        // 0.9375 agree.
        var (middle, floor) = (t * 2.75f) switch
        {
            < 1f => (0f, 0f),
            < 2f => (1.5f, 0.75f),
            < 2.5f => (2.25f, 0.9375f),
            _ => (2.625f, 0.984375f),
        };
        var fromMiddle = t * 2.75f - middle;
        return fromMiddle * fromMiddle + floor;
    }
}
