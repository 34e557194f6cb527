/*
 * Checks the parts of the HUD feedback that need no stage: the tags around countdown digits, the
 * pulse curve and the animation settings. The settings have two faces: their properties repair bad
 * stored values on reading, while TryValidate reports those same values as errors.
 */
using Quillfen.Game.Chains.Hud;

namespace Quillfen.Game.Tests.Chains.Hud;

public sealed class ChainHudVisualFeedbackTests
{
    /// <summary>
    /// Each run of digits gets its own span, and letters and spaces stay outside. A colon or dash
    /// belongs to the run, so "12:05" is one span.
    /// </summary>
    [Theory]
    [InlineData("—:—", "<mspace=0.62em>—:—</mspace>")]
    [InlineData("1d 2h", "<mspace=0.62em>1</mspace>d <mspace=0.62em>2</mspace>h")]
    [InlineData("12:05", "<mspace=0.62em>12:05</mspace>")]
    [InlineData("in 3", "in <mspace=0.62em>3</mspace>")]
    [InlineData("", "")]
    public void Digits_keep_one_width_and_unit_words_their_own(string countdown, string styled) =>
        Assert.Equal(styled, ChainHudVisualFeedback.StyleCountdown(countdown));

    // A shown button styles a new countdown every second: that makes the styled text and nothing besides.
    [Fact]
    public void A_countdown_is_styled_into_its_text_alone()
    {
        // The smallest of three trials is kept, which leaves out one-time costs of the first call.
        var least = long.MaxValue;
        string styled = "";
        for (var trial = 0; trial < 3; trial++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            styled = ChainHudVisualFeedback.StyleCountdown("1d 23h");
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        Assert.Equal("<mspace=0.62em>1</mspace>d <mspace=0.62em>23</mspace>h", styled);
        // A 64-bit .NET string takes 22 bytes plus two per character, rounded up to a multiple of
        // eight. These 54 characters allow at most 138 bytes, too few for a second string of that
        // size. The lower bound shows that the measured call did make the text.
        Assert.InRange(least, 1, 22 + (2 * styled.Length) + 8);
    }

    /// <summary>
    /// The value starts and ends at 1 and is down at the 0.7 floor halfway.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(1f, 1f)]
    public void A_pulse_dips_to_its_floor_and_holds_there_through_the_middle(float phase, float value) =>
        Assert.Equal(value, ChainHudVisualFeedback.PulseValue(phase, 0.7f, 1), 0.001f);

    [Fact]
    public void A_careless_animation_is_cleaned_on_reading_and_refused_by_its_check()
    {
        // Each field is out of range in its own way, NaN included, because a plain minimum and
        // maximum may let NaN through.
        var animation = new ChainHudNotificationAnimationSD
        {
            StoredPulseCount = 0,
            StoredSpeed = float.NaN,
            StoredIntervalSeconds = 100,
            StoredScaleEase = 5,
        };

        Assert.Equal((1, 1f, 60f, 1), (animation.PulseCount, animation.Speed, animation.IntervalSeconds, animation.ScaleEase));
        Assert.False(animation.TryValidate(out var error));
        // One message names more than one fault, so the check does not stop at the first.
        Assert.Contains("интервал 5–60", error);
        Assert.Contains("кривая", error);
    }

    /// <summary>
    /// 7.5 / 5 = 1.5 and 12.5 / 5 = 2.5 both round to 2, giving 10; 3 / 5 = 0.6 rounds to 1, giving
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 10f)]
    [InlineData(12.5f, 10f)]
    [InlineData(3f, 5f)]
    public void The_interval_rounds_to_five_seconds_halves_to_even(float stored, float used) =>
        Assert.Equal(used, new ChainHudNotificationAnimationSD { StoredIntervalSeconds = stored }.IntervalSeconds);

    [Fact]
    public void The_shipped_animation_passes_its_check()
    {
        // Reads the real content file, so a bad edit to it fails here with the check's own
        // message.
        var shipped = Quillfen.Engine.Assets.ContentFolder.Shipped.LoadJson<ChainHudNotificationAnimationSD>(
            ChainHudNotificationAnimationSD.File);
        Assert.True(shipped.TryValidate(out var error), error);
    }
}
