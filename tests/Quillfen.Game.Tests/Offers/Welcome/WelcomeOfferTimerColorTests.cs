/*
 * Pins the colour of the welcome offer's countdown: an urgent one swings between a pale and a red
 * tone, a calm one keeps its normal colour. The helper takes the pulse's start by ref, so each
 * test owns a startedAt and passes it through successive calls.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Game.Offers.Welcome;

namespace Quillfen.Game.Tests.Offers.Welcome;

public sealed class WelcomeOfferTimerColorTests
{
    private static readonly Color Normal = new(0.2f, 0.3f, 0.4f, 0.5f);

    [Theory]
    [InlineData(0f, 240f)]
    [InlineData(0.8f, 89f)]
    [InlineData(1.6f, 240f)]
    [InlineData(2.4f, 89f)]
    public void An_urgent_countdown_pulses_from_pale_to_red_and_back_every_period(float elapsed, float green)
    {
        float? startedAt = null;
        // With a null start this call anchors the pulse at time 10, so 0.8 falls halfway through
        // the 1.6 period.
        WelcomeOfferTimerColorHelper.Evaluate(Normal, isUrgent: true, 10, ref startedAt);

        var color = WelcomeOfferTimerColorHelper.Evaluate(Normal, isUrgent: true, 10 + elapsed, ref startedAt);

        Assert.Equal((green, 0.5f), (MathF.Round(color.G * 255), color.A));
    }

    [Fact]
    public void Without_urgency_or_with_reduced_motion_the_colour_is_steady_and_the_pulse_forgets_its_start()
    {
        float? startedAt = 3;

        Assert.Equal(Normal, WelcomeOfferTimerColorHelper.Evaluate(Normal, isUrgent: false, 9, ref startedAt));
        Assert.Null(startedAt);
        var steady = WelcomeOfferTimerColorHelper.EvaluateWithReducedMotion(Normal, true, true, 9, ref startedAt);
        Assert.Equal((114f, 0.5f, (float?)null), (MathF.Round(steady.G * 255), steady.A, startedAt));
    }
}
