/*
 * Checks the events and clips of fighter and projectile rigs by running them frame by frame in an
 * engine driver. Listening builds a fighter's rig and notes each attack or death event, with the
 * clip playing at that moment, in a list that the tests compare at the end.
 */
using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Fighters.Appearance;

public sealed class FighterRigTests
{
    private readonly List<string> _events = [];

    [Theory]
    [InlineData(101, false, "Melee"), InlineData(202, true, "Range"), InlineData(909, false, "Melee")]
    public void An_attack_lands_once_even_if_the_fighter_is_hit_and_moves_on(int fighterId, bool isRange, string clip)
    {
        using var driver = new EngineDriver();
        var rig = Listening(driver, fighterId);

        // Set before the trigger, because the flag decides whether the attack plays the Melee or
        // the Range clip.
        rig.Animator.SetFlag("IsRange", isRange);
        rig.Animator.SetTrigger("Attack");
        // Lets the attack begin, so that the flinch and the move arrive while it is under way.
        driver.Step(2);
        rig.Flinch();
        rig.Animator.SetTrigger("Move");
        driver.Run(2);

        Assert.Equal([$"Handle_Attack in {clip}"], _events);
        Assert.Equal("Move", rig.Animator.CurrentClip?.Name);
    }

    [Fact]
    public void Death_cuts_an_attack_short_and_its_effect_switches_itself_off_to_play_for_the_next_to_fall()
    {
        using var driver = new EngineDriver();
        var rig = Listening(driver, fighterId: 301);
        // Counted after the fighter is in the scene, so that the one node more found later is the
        // death effect.
        var nodesBefore = Stage.Current.ActiveScene.ChildCount;

        rig.Animator.SetTrigger("Attack");
        driver.Step(2);
        rig.Animator.SetTrigger("Die");
        // Stops at the first event, which leaves the effect as the newest child of the scene and
        // so the last in the list.
        driver.RunUntil(() => _events.Count > 0, withinSeconds: 1);
        Assert.Equal(nodesBefore + 1, Stage.Current.ActiveScene.ChildCount);
        var effect = Stage.Current.ActiveScene.Children[^1];
        driver.Run(3);

        Assert.Equal(["Handle_Die in Death"], _events);
        // The same count with the effect inactive shows that it was switched off and kept, not
        // destroyed.
        Assert.Equal(nodesBefore + 1, Stage.Current.ActiveScene.ChildCount);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_projectile_that_has_burst_is_whole_again_at_its_next_throw()
    {
        using var driver = new EngineDriver();
        var projectile = ProjectileRig.Build(FighterType.Terra);
        var missile = projectile.Node.FindDescendant("Missile")!;
        // Read before any clip plays, as the burst shrinks the missile to 0 and would spoil the
        // measure.
        var fullSize = missile.LocalScale;
        // Switching the node off at the end of the burst is also what ends the wait below.
        projectile.Clips.On("Handle_Disappear", () => projectile.Node.SetActive(false));
        driver.Spawn(projectile.Node);

        projectile.Clips.Play("HitAnimation");
        driver.RunUntil(() => !projectile.Node.ActiveSelf, withinSeconds: 1);
        Assert.Equal(0, missile.LocalScale.X);
        projectile.Node.SetActive(true);
        projectile.Clips.Play("AppearAnimation");
        driver.Run(0.5);

        Assert.Equal(0, Vector3.Distance(fullSize, missile.LocalScale), precision: 4);
    }

    private FighterRig Listening(EngineDriver driver, int fighterId)
    {
        var rig = FighterRig.Build(driver.Spawn(new Node("Fighter")), fighterId);
        // The clip is read when the event fires, not when the handler is added, so the list shows
        // which clip raised it.
        foreach (var name in new[] { "Handle_Attack", "Handle_Die" })
            rig.Animator.On(name, () => _events.Add($"{name} in {rig.Animator.CurrentClip}"));

        return rig;
    }
}
