/*
 * Compares a motion object that is kept and restarted with a sequence of tweens built anew at each
 * play. Two players, one of each kind, own separate nodes on one stage and get the same calls at
 * the same frames. Each writes its values after every frame, and its hooks as they fire, into a
 * trace. The two traces must be equal line by line, so the sequence serves as the measure for the
 * kept motion.
 */
using System.Globalization;
using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI;

namespace Quillfen.Engine.Tests.UI;

public sealed class UiMotionTests
{
    // Each row plays a show, then from mid-way or after its end a hide towards other ends and over other times, and
    // meets one event as it plays. A kept motion must show, frame by frame, what three tweens joined in a sequence
    // made at each play show, hooks included.
    [Theory]
    [InlineData("after end", "nothing", false)]
    [InlineData("mid-way", "nothing", true)]
    [InlineData("after end", "scale set after its end", false)]
    [InlineData("mid-way", "group destroyed", false)]
    [InlineData("after end", "owner destroyed", true)]
    [InlineData("mid-way", "kill by owner", false)]
    public void A_kept_motion_plays_as_a_sequence_of_its_three_tweens_made_at_each_play(
        string second, string happening, bool isUnscaled)
    {
        // The engine has to exist before the players, whose fields spawn nodes on the current
        // stage as they are made.
        using var game = new BareEngine();
        Player[] players = [new(isKept: true, isUnscaled), new(isKept: false, isUnscaled)];

        Each(player => player.Play(Vector3.One, 1, new Vector2(0, 40), times: (0.2f, 0.3f, 0.25f)));
        // The longest part takes 0.3 seconds, which is 18 frames: 30 frames are past the end, and
        // 8 are before the end of any part.
        Step(second == "after end" ? 30 : 8);
        Each(player => player.Play(new Vector3(0.9f), 0, new Vector2(-30, 0), times: (0.05f, 0.1f, 0.4f)));
        // Five frames are 0.083 seconds: the scale, at 0.05, is done, while the fade and the slide
        // still run. The event thus meets a motion that is partly finished.
        Step(5);
        Each(player => player.Meet(happening));
        Step(40);

        var (kept, made) = (players[0], players[1]);
        Assert.Equal(made.Trace, kept.Trace);
        // The first play completes only if it was left to reach its end. The second completes
        // unless its owner is destroyed or its tweens are killed; losing the faded group alone
        // does not stop it. After the end with the owner destroyed, for example, gives 1 + 0.
        var completes = (second == "after end" ? 1 : 0) + (happening is "owner destroyed" or "kill by owner" ? 0 : 1);
        Assert.Equal(completes, kept.Trace.Count(line => line.StartsWith("complete", StringComparison.Ordinal)));
        Assert.Empty(game.Logged);

        void Each(Action<Player> act)
        {
            foreach (var player in players)
                act(player);
        }

        void Step(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                game.Step(1 / 60.0);
                Each(player => player.Record());
            }
        }
    }

    /// <summary>A view's three moving parts, played either by one kept motion or by a sequence made at each play.</summary>
    private sealed class Player(bool isKept, bool isUnscaled)
    {
        private readonly Node _owner = Stage.Current.Spawn(new Node("Owner"));
        private readonly Node _scaled = Stage.Current.Spawn(new Node("Scaled"));
        private readonly RectNode _slid = Stage.Current.Spawn(new RectNode("Slid"));
        private readonly ContentGroup _group = Stage.Current.Spawn(new RectNode("Faded")).Add(new ContentGroup());
        private UiMotion? _motion;
        private Tween? _played;
        private int _plays;

        public List<string> Trace { get; } = [];

        public void Play(Vector3 scale, float alpha, Vector2 place, (float Scale, float Fade, float Slide) times)
        {
            if (isKept)
            {
                // On the first play there is nothing to restart. Later plays restart the same
                // object before they give it new ends and times.
                if (_motion is { } kept)
                    kept.Restart();

                // Hooks are attached once, when the motion is made, and must still fire at each
                // later play, as those of a new sequence do.
                _motion ??= Hooked(new UiMotion());
                _played = _motion
                    .Scale(_scaled, scale, times.Scale, Ease.OutBack)
                    .Fade(_group, alpha, times.Fade)
                    .Slide(_slid, place, times.Slide, Ease.InOutSine)
                    .Unscaled(isUnscaled);
                return;
            }

            // Ending the previous sequence first keeps two of them from moving the same nodes, and
            // lets its end be traced before the next start.
            _played?.Kill();
            _played = Hooked(Tween.Sequence())
                .Join(_scaled.TweenScale(scale, times.Scale).WithEase(Ease.OutBack))
                .Join(_group.TweenAlpha(alpha, times.Fade))
                .Join(_slid.TweenAnchoredPosition(place, times.Slide).WithEase(Ease.InOutSine))
                .Unscaled(isUnscaled);
        }

        public void Meet(string happening)
        {
            switch (happening)
            {
                case "scale set after its end":
                    _scaled.LocalScale = new Vector3(2);
                    break;
                case "group destroyed":
                    _group.Node.DestroyNow();
                    break;
                case "owner destroyed":
                    _owner.DestroyNow();
                    break;
                case "kill by owner":
                    Tween.KillAll(_owner);
                    break;
            }
        }

        /// <summary>
        /// Rounding keeps tiny differences in floating-point arithmetic out of the comparison, and
        /// the invariant culture keeps the decimal point the same on every machine.
        /// </summary>
        public void Record() => Trace.Add(string.Create(
            CultureInfo.InvariantCulture,
            $"{_scaled.LocalScale.X:0.####} {_group.Alpha:0.####} {_slid.AnchoredPosition.X:0.###}," +
            $"{_slid.AnchoredPosition.Y:0.###}"));

        /// <summary>
        /// Generic so that the caller gets its own type back and can go on with calls that a plain
        /// tween lacks. The play number rises when a start is heard, not when a play is asked for,
        /// so a start that is missing or doubled shows in the trace.
        /// </summary>
        private T Hooked<T>(T tween)
            where T : Tween => tween.For(_owner)
            .OnStart(() => Trace.Add($"start {++_plays}"))
            .OnComplete(() => Trace.Add($"complete {_plays}"))
            .OnKill(() => Trace.Add($"end {_plays}"));
    }
}
