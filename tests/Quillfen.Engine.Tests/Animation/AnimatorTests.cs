/*
 * Checks which clip an animator plays as triggers, flags and time act on its graph, and that an
 * animator switched off and on again poses like a new one. The first test drives the animator that
 * the constructor builds, by a small script of words; the second builds its own pairs with Figure
 * on the same driver. xUnit makes a new instance for each case, so the driver, the animator and
 * the hit count start afresh.
 */
using System.Globalization;
using System.Numerics;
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
        // Hold keeps a punch from giving way to Idle or another Attack until its Hit at 0.25 s,
        // not until its end. In "Attack 0.1 Attack 0.6" the second punch therefore starts at about
        // 0.25, hits at about 0.5 and is still playing at 0.7: two hits. Die breaks through the
        // hold, which is why its case counts none, and Final then ignores the later triggers.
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
        // A trigger waits for time to run before it changes the clip, so "Attack -Attack 0.3"
        // stays in idle with no hit.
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

    // A fighter's drawing is kept when it leaves the field, switched off in whatever clip it was in, and serves the
    // next fighter: switched on again, it must pose frame by frame as a drawing made for that fighter would.
    [Theory]
    [InlineData("Die", 0.3), InlineData("Attack", 0.2), InlineData("Move", 0.1)]
    public void An_animator_switched_off_in_a_clip_and_on_again_poses_as_a_new_one(string trigger, double seconds)
    {
        var (used, usedArm) = Figure("Used");
        used.SetTrigger(trigger);
        _driver.Run(seconds);
        // The clip must not run on while the node is off: die, left at 0.3 s, would otherwise pass
        // 0.4 s, where it switches the hand off.
        used.Node.SetActive(false);
        _driver.Run(0.5);

        used.Node.SetActive(true);
        var (fresh, freshArm) = Figure("Fresh");
        // The first comparison comes before any step, so the old pose must be gone as soon as the
        // node is on. The 90 frames last 1.5 s: idle, a punch from about 0.33 s to 0.83 s, then
        // idle again.
        for (var frame = 0; frame < 90; frame++)
        {
            Assert.Equal(PoseOf(fresh, freshArm), PoseOf(used, usedArm));
            if (frame == 20)
            {
                used.SetTrigger("Attack");
                fresh.SetTrigger("Attack");
            }

            _driver.StepOnce(1 / 60.0);
        }
    }

    /// <summary>
    /// Tuples compare exactly, with no tolerance. The arm's first child is the hand, which only die
    /// switches off.
    /// </summary>
    private static (string?, Vector3, Vector3, float, bool) PoseOf(Animator animator, Node arm) =>
        (animator.CurrentClip?.Name, arm.LocalPosition, arm.LocalScale, arm.LocalRotation, arm.Children[0].ActiveSelf);

    /// <summary>
    /// The clips drive different properties, so one that an earlier clip moved and idle leaves out,
    /// such as die's scale, shows up if it is not restored. The arm rests away from the origin to
    /// reveal a lost rest position.
    /// </summary>
    private (Animator Animator, Node Arm) Figure(string name)
    {
        var idle = new Clip("idle", 1) { Loops = true }.Rotation("Arm", (0, 0), (0.5f, 10), (1, 0));
        var move = new Clip("move", 0.5f) { Loops = true }.Position("Arm", (0, Vector2.Zero), (0.5f, Vector2.UnitY));
        var punch = new Clip("punch", 0.5f)
            .Position("Arm", (0, Vector2.Zero), (0.25f, Vector2.UnitX), (0.5f, Vector2.Zero))
            .Rotation("Arm", (0, 0), (0.25f, -30), (0.5f, 0));
        var die = new Clip("die", 0.5f).Scale("Arm", (0, 1), (0.5f, 0)).Active("Hand", (0.4f, false));
        var graph = new AnimatorGraph(idle)
            .OnTrigger("Move", move)
            .OnTrigger("Attack", punch).Then(punch, idle)
            .OnTrigger("Die", die).Final(die);
        var arm = new Node("Arm") { LocalPosition = new Vector3(1, 2, 0) }.With(new Node("Hand"));
        var animator = _driver.Spawn(new Node(name).With(arm)).Add(new Animator { Graph = graph });
        return (animator, arm);
    }
}
