using System.Globalization;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Scene;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly Animator _animator;
    private int _hits;

    public AnimatorTests()
    {
        var idle = new Clip("idle", 1) { Loops = true };
        var punch = new Clip("punch", 0.5f).Event(0.25f, "Hit");
        var die = new Clip("die", 0.5f);
        var graph = new AnimatorGraph(idle)
            .OnTrigger("Idle", idle)
            .OnTrigger("Attack", punch).Hold(punch).Then(punch, idle)
            .OnTrigger("Attack", new Clip("shoot", 0.5f), whenFlag: "IsRange")
            .OnTrigger("Die", die).Final(die)
            .WhileFlag("IsHappy", new Clip("dance", 1) { Loops = true });
        _animator = _driver.Spawn(new Node("Figure")).Add(new Animator { Graph = graph });
        _animator.On("Hit", () => _hits++);
    }

    public void Dispose() => _driver.Dispose();

    // +X sets a flag, -X withdraws a trigger, a number is seconds to run, and any other word is a trigger.
    [Theory]
    [InlineData("Attack 0.3", "punch", 1)]
    [InlineData("Attack 0.6", "idle", 1)]
    [InlineData("+IsRange Attack 0.1", "shoot", 0)]
    [InlineData("Attack -Attack 0.3", "idle", 0)]
    [InlineData("Attack 0.1 Idle 0.2", "idle", 1)]
    [InlineData("Attack 0.1 Attack 0.6", "punch", 2)]
    [InlineData("Attack 0.1 Idle Die 1 Attack Idle 1", "die", 0)]
    [InlineData("+IsHappy 0.1", "dance", 0)]
    [InlineData("Attack +IsHappy 0.6", "dance", 1)]
    public void Triggers_and_flags_choose_the_clip(string script, string expectedClip, int expectedHits)
    {
        foreach (var word in script.Split(' '))
        {
            if (char.IsDigit(word[0]))
                _driver.Run(double.Parse(word, CultureInfo.InvariantCulture));
            else if (word[0] == '+')
                _animator.SetFlag(word[1..], true);
            else if (word[0] == '-')
                _animator.ResetTrigger(word[1..]);
            else
                _animator.SetTrigger(word);
        }

        Assert.Equal((expectedClip, expectedHits), (_animator.CurrentClip!.Name, _hits));
    }
}
