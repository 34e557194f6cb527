/*
 * Feeds tap times to the reset sequence and checks which tap returns true: the seventh of an
 * unbroken run, and after that none until Reset is called.
 */
using Quillfen.Game.QA.Tools.Reset;

namespace Quillfen.Game.Tests.QA.Tools;

public sealed class RapidResetTapSequenceTests
{
    /// <summary>
    /// A gap of 0.5 still counts, while the one from 0.1 to 0.61 starts a new run at index 2, whose
    /// seventh tap is index 8. Time running back, from 1.5 to 0.2, also starts over. NaN and
    /// infinity are skipped without breaking the run.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0.5, 1, 1.5, 2, 2.5, 3 }, 6)]
    [InlineData(new[] { 0, 0.1, 0.2, 0.3, 0.4, 0.5 }, -1)]
    [InlineData(new[] { 0, 0.1, 0.61, 0.7, 0.8, 0.9, 1, 1.1, 1.2 }, 8)]
    [InlineData(new[] { 1, 1.1, 1.2, 1.3, 1.4, 1.5, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8 }, 12)]
    [InlineData(new[] { 0, 0.1, 0.2, double.NaN, 0.3, double.PositiveInfinity, 0.4, 0.5, 0.6 }, 8)]
    public void The_seventh_quick_tap_completes_a_sequence(double[] taps, int completing)
    {
        var sequence = new RapidResetTapSequence();

        var completed = taps.Select(sequence.RegisterTap).ToList();

        Assert.Equal(completing, completed.IndexOf(true));
        Assert.Equal(completing < 0 ? 0 : 1, completed.Count(isDone => isDone));
    }

    [Fact]
    public void A_completed_sequence_ignores_taps_until_it_is_reset()
    {
        var sequence = new RapidResetTapSequence();
        for (var tap = 0; tap < 7; tap++)
            sequence.RegisterTap(tap * 0.1);

        Assert.False(sequence.RegisterTap(0.8));
        sequence.Reset();
        var again = Enumerable.Range(0, 7).Select(tap => sequence.RegisterTap(1 + tap * 0.1)).ToList();
        Assert.Equal([false, false, false, false, false, false, true], again);
    }
}
