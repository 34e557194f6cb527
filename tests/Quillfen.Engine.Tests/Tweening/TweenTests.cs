/*
 * Checks easing curves, looping sequences, callbacks in long frames and the ways a tween can end.
 * The tweens from MoveTo write the shared _value field, and hooks add to _calls, so a test reads
 * its outcome from those after stepping a BareEngine. The test framework makes a new instance for
 * each case, so both start out fresh.
 */
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Timing;
using Quillfen.Engine.Tweening;

namespace Quillfen.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private readonly List<string> _calls = [];
    private float _value;

    /// <summary>
    /// An unset ease follows the quadratic ease-out: 1 - 0.5 * 0.5 is 0.75. The back and elastic
    /// curves pass 1 before they settle, so a value above 1 is right for them.
    /// </summary>
    [Theory]
    [InlineData(Ease.Unset, 0.5f, 0.75f), InlineData(Ease.InOutSine, 0.25f, 0.1464f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f), InlineData(Ease.OutBack, 0.5f, 1.0877f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.7656f), InlineData(Ease.OutElastic, 0.2f, 1.125f)]
    public void Eases_follow_the_standard_curves(Ease ease, float progress, float expected) =>
        Assert.Equal(expected, ease.At(progress), 0.0005f);

    /// <summary>
    /// Each move takes two frames. The fourth frame lands exactly on the end of the first loop: a
    /// restarting sequence already shows the start value 0 there, while one that turns back shows
    /// 4. The last frame rests on the end, or on the start when played backwards.
    /// </summary>
    [Theory]
    [InlineData(false, "4 8 6 0 4 8 6 4"), InlineData(true, "4 8 6 4 6 8 4 0")]
    public void A_looping_sequence_restarts_or_plays_backwards(bool yoyo, string expected)
    {
        using var game = new BareEngine();
        Tween.Sequence().Append(MoveTo(8)).Append(MoveTo(4)).WithLoops(2, yoyo);
        var seen = new List<float>();

        for (var frame = 0; frame < 8; frame++)
        {
            game.Step();
            seen.Add(_value);
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_long_frame_skips_no_callback()
    {
        using var game = new BareEngine();
        Tween.Sequence()
            .AppendCallback(() => _calls.Add("begin"))
            .Append(MoveTo(8))
            .AppendCallback(() => _calls.Add($"at {_value}"))
            .WithLoops(2)
            .Unscaled()
            .OnComplete(() => _calls.Add("complete"));
        Time.Scale = 0;

        // One frame of five seconds covers both loops of 0.25. Each callback must still run in its
        // turn, with the move before it finished, so it reads 8.
        game.Step(5);

        Assert.Equal(["begin", "at 8", "begin", "at 8", "complete"], _calls);
    }

    [Fact]
    public void Killing_or_destroying_the_target_ends_without_completing_and_an_empty_sequence_completes()
    {
        using var game = new BareEngine();
        var (killed, destroyed) = (new Node("Killed"), new Node("Destroyed"));
        Watch(killed.TweenScale(2, 1), "killed");
        Watch(destroyed.TweenScale(2, 1), "destroyed");
        Watch(Tween.Sequence(), "empty");

        // Both tweens end before the first step, so the scale must still be 1 afterwards.
        killed.KillTweens();
        destroyed.DestroyNow();
        game.Step(frames: 10);

        Assert.Equal(["end killed", "end destroyed", "complete empty", "end empty"], _calls);
        Assert.Equal(1, killed.LocalScale.X);
    }

    /// <summary>
    /// Starts from whatever the value is when the move begins, so chained moves carry on from each
    /// other.
    /// </summary>
    private Tween MoveTo(float end) =>
        Tween.To(() => _value, value => _value = value, end, 0.25f).WithEase(Ease.Linear);

    private void Watch(Tween tween, string name) =>
        tween.OnComplete(() => _calls.Add($"complete {name}")).OnKill(() => _calls.Add($"end {name}"));
}
