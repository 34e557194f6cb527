/*
 * Checks that restarting a tween is no different from building a new one at the same moment. Two
 * Players go through the same script in one engine, one restarting its tween and the other
 * replacing it, and each writes its values and hooks to a Trace. The traces must come out equal,
 * so no expected values are spelled out. A second test follows a single tween that restarts itself
 * from its own completion hook, with exact values.
 */
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Tweening;

namespace Quillfen.Engine.Tests.Tweening;

public sealed class TweenRestartTests
{
    // Each row plays twice towards different ends, the second time after the first has ended or while it still runs,
    // with an older tween of the same value running beside it, and then ends the second play one way or another.
    [Theory]
    [InlineData("value", "after end", "nothing")]
    [InlineData("value", "mid-way", "kill")]
    [InlineData("value", "mid-way", "kill by target")]
    [InlineData("delayed", "after end", "destroy target")]
    [InlineData("delayed", "mid-way", "nothing")]
    [InlineData("sequence", "after end", "kill")]
    [InlineData("sequence", "mid-way", "nothing")]
    [InlineData("sequence", "after end", "destroy target")]
    [InlineData("looping sequence", "mid-way", "kill by target")]
    [InlineData("looping sequence", "after end", "nothing")]
    public void A_restarted_tween_plays_and_ends_as_one_made_at_that_moment(string shape, string restart, string ending)
    {
        using var game = new BareEngine();
        // Both run in the same frames, but each has its own value, target and trace, so neither
        // can disturb the other.
        Player[] players = [new(shape, keeps: true), new(shape, keeps: false)];

        Each(player => player.Play(end: 4));
        // Twelve steps are 1.5 seconds, longer than any shape lasts, the looping sequence being
        // the longest at 1.2. Two steps are 0.25 seconds, which leaves each shape still running,
        // the delayed one just past its delay of 0.2.
        Step(restart == "after end" ? 12 : 2);
        Each(player => player.StartRival());
        Each(player => player.Play(end: -2));
        Step(2);
        Each(player => player.End(ending));
        Step(12);

        var (kept, fresh) = (players[0], players[1]);
        Assert.Equal(fresh.Trace, kept.Trace);
        // Equal traces would prove nothing if neither player had started again.
        Assert.Contains("start 2", kept.Trace);
        Assert.Empty(game.Logged);

        void Each(Action<Player> act)
        {
            foreach (var player in players)
                act(player);
        }

        // Records each player's value after the engine's step, so the hooks of a frame stand
        // before its value in the trace.
        void Step(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                game.Step();
                Each(player => player.Trace.Add($"{player.Value:0.###}"));
            }
        }
    }

    /// <summary>
    /// Each play takes two frames and begins at the value the last one reached: 0 to 1, then 1 to
    /// -1 by way of 0, then back to 1. The restart is asked for inside the completion hook, yet the
    /// old play still logs its end before the new one starts.
    /// </summary>
    [Fact]
    public void Each_play_starts_completes_and_ends_once_and_an_end_hook_may_restart_it()
    {
        using var game = new BareEngine();
        var (value, plays) = (0f, 0);
        List<string> calls = [];
        List<Task> ended = [];
        var tween = Tween.To(() => value, set => value = set, 1, 0.25f).WithEase(Ease.Linear);
        tween.OnStart(() => calls.Add($"start {++plays}"))
            .OnStart(() => ended.Add(tween.WhenEnded()))
            .OnComplete(() => calls.Add($"complete {plays}"))
            .OnKill(() => calls.Add($"end {plays}"))
            .OnComplete(() =>
            {
                // Ends the chain after the third play; otherwise the tween would restart for ever.
                if (plays == 3)
                    return;

                tween.End = -tween.End;
                tween.Restart();
            });
        List<float> seen = [];

        // Three plays take six frames, and the last two show that the value then rests.
        for (var frame = 0; frame < 8; frame++)
        {
            game.Step();
            seen.Add(value);
        }

        Assert.Equal([0.5f, 1, 0, -1, 0, 1, 1, 1], seen);
        Assert.Equal(
            ["start 1", "complete 1", "end 1", "start 2", "complete 2", "end 2", "start 3", "complete 3", "end 3"],
            calls);
        Assert.Equal(3, ended.Distinct().Count());
        Assert.All(ended, task => Assert.True(task.IsCompletedSuccessfully));
        Assert.False(tween.IsRunning);
    }

    /// <summary>Plays one shape of tween, either keeping it and restarting it or making a new one each time.</summary>
    private sealed class Player
    {
        private readonly string _shape;
        private readonly bool _keeps;
        private readonly Node _target = Stage.Current.Spawn(new Node("Target"));
        private Tween? _tween;
        /// <summary>
        /// The moves of the tween built last, in the order they play, kept so that their ends can
        /// be set after building.
        /// </summary>
        private ValueTween<float>[] _ends = [];
        /// <summary>
        /// Counts starts across rebuilt tweens too, so both players number their second play 2.
        /// </summary>
        private int _plays;

        public Player(string shape, bool keeps) => (_shape, _keeps) = (shape, keeps);

        /// <summary>
        /// The shape's moves and the rival all write this one value, and each move reads it as its
        /// starting point.
        /// </summary>
        public float Value { get; private set; }

        /// <summary>Each frame's value, and every hook as it fires.</summary>
        public List<string> Trace { get; } = [];

        /// <summary>
        /// The keeping player gives its tween new ends and restarts it. The other kills its old
        /// tween first, since one left running would go on writing the value, and sets the ends of
        /// the new one before any step can play it.
        /// </summary>
        public void Play(float end)
        {
            if (_keeps && _tween is { } kept)
            {
                SetEnds(end);
                kept.Restart();
                return;
            }

            _tween?.Kill();
            _tween = Build();
            SetEnds(end);
        }

        // Older than the second play, so the second has the last word on the value while it runs.
        public void StartRival() =>
            Tween.To(() => Value, set => Value = set, 100, 10).WithEase(Ease.Linear);

        /// <summary>
        /// Any other word, such as "nothing", leaves the tween to play out.
        /// </summary>
        public void End(string ending)
        {
            switch (ending)
            {
                case "kill":
                    _tween!.Kill();
                    break;
                case "kill by target":
                    Tween.KillAll(_target);
                    break;
                case "destroy target":
                    _target.DestroyNow();
                    break;
            }
        }

        private Tween Build()
        {
            // Emptied first because Move adds to it; moves of an earlier build would throw off the
            // shares that SetEnds works out.
            _ends = [];
            Tween tween = _shape switch
            {
                "value" => Move(0.5f, Ease.OutBack),
                "delayed" => Move(0.5f, Ease.InOutSine).WithDelay(0.2f),
                "sequence" => Sequence(),
                _ => Sequence().WithLoops(2, yoyo: true),
            };
            return tween.For(_target)
                .OnStart(() => Trace.Add($"start {++_plays}"))
                .OnComplete(() => Trace.Add("complete"))
                .OnKill(() => Trace.Add("end"));
        }

        /// <summary>
        /// Lasts 0.6 seconds, and its callbacks trace when each part begins. The second move is
        /// tied to the target itself, besides the sequence as a whole.
        /// </summary>
        private TweenSequence Sequence() =>
            Tween.Sequence()
                .AppendCallback(() => Trace.Add("begin"))
                .Append(Move(0.25f, Ease.InQuad))
                .AppendCallback(() => Trace.Add("half"))
                .Append(Move(0.25f, Ease.OutCubic).For(_target))
                .AppendInterval(0.1f);

        private ValueTween<float> Move(float duration, Ease ease)
        {
            // The end of 0 holds only until SetEnds gives the real one.
            var move = Tween.To(() => Value, set => Value = set, 0, duration).WithEase(ease);
            _ends = [.. _ends, move];
            return move;
        }

        // A sequence goes half way, then the rest.
        private void SetEnds(float end)
        {
            // With two moves and an end of 4, the first goes to 2 and the second to 4; a single
            // move goes straight to 4.
            for (var i = 0; i < _ends.Length; i++)
                _ends[i].End = end * (i + 1) / _ends.Length;
        }
    }
}
