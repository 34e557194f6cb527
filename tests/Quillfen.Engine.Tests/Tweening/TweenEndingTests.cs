/*
 * Checks when tweens start, update, complete and end, by logging their hooks to a list and
 * comparing it as one string. Each test creates a BareEngine, builds its tweens and then steps the
 * engine by hand, as nothing plays between steps. A step is an eighth of a second unless told
 * otherwise, so a tween of 0.25 seconds reaches its end in two.
 */
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Timing;
using Quillfen.Engine.Tweening;

namespace Quillfen.Engine.Tests.Tweening;

public sealed class TweenEndingTests
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// Only the sequence left to play out completes its inner tween, which then ends together with
    /// the sequence. Destroying the target kills the inner tween alone: the sequence is not tied to
    /// the target, so it runs on and completes.
    /// </summary>
    [Theory]
    [InlineData("kill sequence", "kill inner, kill outer")]
    [InlineData("kill by target", "kill inner, kill outer")]
    [InlineData("destroy target", "kill inner, complete outer, kill outer")]
    [InlineData("nothing", "complete inner, complete outer, kill inner, kill outer")]
    public void Only_a_sequence_that_plays_out_completes_and_a_dead_target_is_left_alone(string ending, string expected)
    {
        using var game = new BareEngine();
        var target = Stage.Current.Spawn(new Node("Target"));
        var inner = Watch(target.TweenScale(3, 0.5f), "inner");
        var outer = Watch(Tween.Sequence().Append(inner).AppendInterval(0.25f), "outer");
        // Without this the sequence would have no target, and killing by target would not find it.
        if (ending == "kill by target")
            outer.For(target);

        game.Step();
        // Taken while the scale is on its way, so any later write to the target would show.
        var scale = target.LocalScale;

        switch (ending)
        {
            case "kill sequence":
                outer.Kill();
                break;
            case "kill by target":
                Tween.KillAll(target);
                break;
            case "destroy target":
                target.DestroyNow();
                break;
        }

        // Ten steps are 1.25 seconds, well past the 0.75 that the whole sequence lasts.
        game.Step(frames: 10);

        Assert.Equal(expected, string.Join(", ", _calls));
        Assert.False(outer.IsRunning);
        if (ending != "nothing")
            Assert.Equal(scale, target.LocalScale);
    }

    [Fact]
    public void An_empty_sequence_completes_at_its_first_update()
    {
        using var game = new BareEngine();
        Watch(Tween.Sequence(), "empty");
        Assert.Empty(_calls);

        // A step of no time is enough: the sequence has nothing to wait for, yet does not complete
        // before an update comes.
        game.Step(seconds: 0);

        Assert.Equal(["complete empty", "kill empty"], _calls);
    }

    /// <summary>
    /// The watcher's entry shows where in the frame the tween was updated: a late tween logs after
    /// it, the others before. The delay of one step is used up by the first frame, which starts the
    /// tween at 0. At a time scale of 0 a tween still starts and updates without moving, whereas a
    /// paused one does not even start.
    /// </summary>
    [Theory]
    [InlineData("plain", "start, 0.5, late 0.5, 1, complete, late 1, late 1")]
    [InlineData("delayed", "start, 0, late 0, 0.5, late 0.5, 1, complete, late 1")]
    [InlineData("late", "late 0, start, 0.5, late 0.5, 1, complete, late 1")]
    [InlineData("unscaled", "start, 0.5, late 0.5, 1, complete, late 1, late 1")]
    [InlineData("stopped", "start, 0, late 0, 0, late 0, 0, late 0")]
    [InlineData("paused", "late 0, late 0, late 0")]
    public void A_tween_starts_after_its_delay_and_its_variants_play_when_they_should(string variant, string expected)
    {
        using var game = new BareEngine();
        var value = 0f;
        Stage.Current.Spawn(new Node("Watcher").With(new LateWatcher(() => _calls.Add($"late {value}"))));
        var tween = Tween.Between(0, 1, 0.25f, set => value = set).WithEase(Ease.Linear)
            .OnStart(() => _calls.Add("start"))
            .OnUpdate(() => _calls.Add($"{value}"))
            .OnComplete(() => _calls.Add("complete"));
        // The unscaled variant also runs with time stopped, so it can advance only by real time.
        Time.Scale = variant is "unscaled" or "stopped" ? 0 : 1;
        tween.IsPaused = variant == "paused";
        _ = variant switch
        {
            "delayed" => tween.WithDelay(0.125f),
            "late" => tween.Late(),
            "unscaled" => tween.Unscaled(),
            _ => tween,
        };

        game.Step(frames: 3);

        Assert.Equal(expected, string.Join(", ", _calls));
    }

    /// <summary>
    /// Returns the tween in its own type, so a call can wrap one where it is made.
    /// </summary>
    private T Watch<T>(T tween, string name)
        where T : Tween
    {
        tween.OnComplete(() => _calls.Add($"complete {name}")).OnKill(() => _calls.Add($"kill {name}"));
        return tween;
    }

    private sealed class LateWatcher(Action onLateUpdate) : Component
    {
        protected override void OnLateUpdate() => onLateUpdate();
    }
}
