using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Tweening;

namespace Quillfen.Engine.Tests.Tweening;

public sealed class TweenEndingTests
{
    private readonly List<string> _calls = [];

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
        if (ending == "kill by target")
            outer.For(target);

        game.Step();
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

        game.Step(seconds: 0);

        Assert.Equal(["complete empty", "kill empty"], _calls);
    }

    private T Watch<T>(T tween, string name)
        where T : Tween
    {
        tween.OnComplete(() => _calls.Add($"complete {name}")).OnKill(() => _calls.Add($"kill {name}"));
        return tween;
    }
}
