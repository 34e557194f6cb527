/*
 * Fixes how chain countdowns are written, read back from a window's clock text, marked urgent and
 * pointed at a deadline. The formatter is called through static methods, so each row is a complete
 * case. Shown text goes from minutes and seconds to hours and minutes at one hour, and to days and
 * hours at one day.
 */
using Quillfen.Game.Chains.Hud;

namespace Quillfen.Game.Tests.Chains.Hud;

public sealed class ChainHudCountdownFormatterTests
{
    /// <summary>
    /// Only the seconds round up, and the unit is picked afterwards: 3 599 001 ms becomes 3600 s
    /// and so reads as one hour, "01:00". Larger units are cut: 90 061 s is 1 d 1 h 1 min 1 s and
    /// reads "1d 1h".
    /// </summary>
    [Theory]
    [InlineData(-1L, "—:—")]
    [InlineData(0L, "00:00")]
    [InlineData(1L, "00:01")]
    [InlineData(59_001L, "01:00")]
    [InlineData(3_599_001L, "01:00")]
    [InlineData(3_660_000L, "01:01")]
    [InlineData(86_399_001L, "1d 0h")]
    [InlineData(90_061_000L, "1d 1h")]
    [InlineData(259_200_000L, "3d 0h")]
    public void Milliseconds_round_up_to_the_shown_unit(long milliseconds, string expected) =>
        Assert.Equal(expected, ChainHudCountdownFormatter.Format(true, milliseconds, "d", "h"));

    [Fact]
    public void No_countdown_reads_as_dashes_whatever_the_value() =>
        Assert.Equal("—:—", ChainHudCountdownFormatter.Format(false, 5000, "d", "h"));

    /// <summary>
    /// Here -1 stands for a refused clock. "1:02:03" gives 3600 + 120 + 3 = 3723, while the last
    /// row has minutes that overflow when turned into seconds and must be refused, not wrapped.
    /// </summary>
    [Theory]
    [InlineData("05:07", 307L)]
    [InlineData("1:02:03", 3723L)]
    [InlineData("72:00:00", 259_200L)]
    [InlineData("5:7", -1L)]
    [InlineData("00:60", -1L)]
    [InlineData("1:2:3:4", -1L)]
    [InlineData("-1:00", -1L)]
    [InlineData("+1:00", -1L)]
    [InlineData("ab", -1L)]
    [InlineData("", -1L)]
    [InlineData(null, -1L)]
    [InlineData("9223372036854775807:00", -1L)]
    public void A_window_clock_is_read_only_when_it_reads_cleanly(string? clock, long expected) =>
        Assert.Equal(expected, ChainHudCountdownFormatter.TryReadNativeClock(clock, out var seconds) ? seconds : -1);

    [Theory]
    [InlineData("05:07", "05:07")]
    [InlineData("1:02:03", "01:02")]
    [InlineData("72:00:00", "3d 0h")]
    [InlineData("5:7", "5:7")]
    [InlineData("ab", "ab")]
    [InlineData("", "")]
    public void A_window_clock_is_rewritten_only_when_it_reads_cleanly(string clock, string expected) =>
        Assert.Equal(expected, ChainHudCountdownFormatter.FormatNativeClock(clock, "d", "h"));

    /// <summary>
    /// Urgent means above zero and up to 600 000 ms inclusive, and not while counting to a repeat.
    /// </summary>
    [Theory]
    [InlineData(600_000L, false, true)]
    [InlineData(1L, false, true)]
    [InlineData(600_001L, false, false)]
    [InlineData(0L, false, false)]
    [InlineData(5_000L, true, false)]
    public void Only_the_last_ten_minutes_before_a_deadline_are_urgent(long milliseconds, bool repeat, bool expected)
    {
        Assert.Equal(expected, ChainHudCountdownFormatter.IsUrgent(true, milliseconds, repeat));
        // The snapshot has to agree with the formatter on the same values.
        Assert.Equal(expected, new RewardedChainHudSnapshot(true, true, true, milliseconds, 0, 20, null, false, repeat)
            .IsTimerUrgent);
    }

    /// <summary>
    /// The arguments are a deadline of 100 and a next cycle at 200. At 99 the deadline is still
    /// ahead; at exactly 100 it has passed and 200 is shown.
    /// </summary>
    [Theory]
    [InlineData(true, 99L, 100L)]
    [InlineData(true, 100L, 200L)]
    [InlineData(false, 99L, 200L)]
    public void A_scheduled_repeat_counts_to_the_original_deadline_while_it_is_ahead(
        bool configured,
        long now,
        long expected) =>
        Assert.Equal(expected, ChainHudCountdownFormatter.SelectRepeatDisplayDeadline(100, 200, now, configured));
}
