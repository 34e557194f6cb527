using System.Numerics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Fighters.Appearance;

public sealed class OneShotEffectTests
{
    [Fact]
    public void A_hit_burst_switches_itself_off_once_played_and_plays_again_until_its_world_goes()
    {
        using var driver = new EngineDriver();
        var pool = ScenePool.Of(FighterEffects.HitBurst(FighterType.Fire));
        var burst = pool.Show(Vector3.UnitX);
        var death = FighterEffects.Death(FighterType.Fire).Instantiate();
        AssertPlaysOut(Vector3.UnitX);

        Assert.Same(burst, pool.Show(-Vector3.UnitX));
        AssertPlaysOut(-Vector3.UnitX);
        Assert.True(death.IsDestroyed);

        ScenePool.DestroyAll();
        driver.Step();
        Assert.True(burst.IsDestroyed);
        Assert.NotSame(burst, pool.Show(Vector3.UnitX));

        void AssertPlaysOut(Vector3 position)
        {
            driver.Step(2);
            Assert.True(burst.Node.FindInChildren<ParticleEmitter>()!.ParticleCount > 0);
            Assert.Equal(position, burst.Node.Position);

            driver.Run(2);
            Assert.False(burst.Node.ActiveSelf);
            Assert.False(burst.IsDestroyed);
        }
    }
}
