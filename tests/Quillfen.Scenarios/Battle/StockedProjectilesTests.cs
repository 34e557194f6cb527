using Quillfen.Game.Gameplay.Fighters.Projectiles;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

public sealed class StockedProjectilesTests
{
    private static readonly int[] Army = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];

    // A launch's first fight used to build the projectiles of each shooter at its first shot, dozens of them within
    // a few frames; the level makes them as it loads, before the board shows, and the fight builds none.
    [Fact]
    public void Every_shot_of_a_launchs_first_fight_flies_a_projectile_made_as_the_level_loaded()
    {
        using var game = GameDriver.BootAtLevel(10, progress =>
        {
            progress.PlayerGridData.FighterIds = [.. Army];
            progress.Wallet.MoneyCount = 0;
        });
        game.Run(1);
        var made = ProjectilesIn(game).ToHashSet();

        game.StartFight();
        HashSet<Projectile> flown = [];
        game.RunUntil(
            () =>
            {
                flown.UnionWith(ProjectilesIn(game).Where(projectile => projectile.IsRunning));
                return game.State != typeof(FightState);
            },
            withinSeconds: 90);

        Assert.NotEmpty(flown);
        Assert.Subset(made, flown);
    }

    private static IEnumerable<Projectile> ProjectilesIn(GameDriver game) =>
        game.Engine.Stage.AllNodes().Select(node => node.Find<Projectile>()).OfType<Projectile>();
}
