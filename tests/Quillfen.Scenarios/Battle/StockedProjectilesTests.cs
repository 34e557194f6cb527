using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Fighters.Projectiles;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

public sealed class StockedProjectilesTests
{
    private static readonly int[] Army = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];
    private static readonly int[] Shooters = [805, 805, 805, 805, 805, 805, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    // A launch's first fight used to build the projectiles of each shooter at its first shot, dozens of them within
    // a few frames; the level makes them as it loads, before the board shows, and the fight builds none, not even for
    // the second shots of a line-up of one element whose every fighter shoots.
    [Theory]
    [InlineData(false), InlineData(true)]
    public void Every_shot_of_a_launchs_first_fight_flies_a_projectile_made_as_the_level_loaded(bool allShoot)
    {
        using var game = BootWithArmy(allShoot ? Shooters : Army);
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

    // The room for the particles of the shots, blows and falls is made with the projectiles and effects that the level
    // readies, so the fight makes none: it made dozens of pieces of room as its first blows and falls came.
    [Fact]
    public void Every_particle_of_a_launchs_first_fight_flies_in_room_made_as_the_level_loaded()
    {
        using var game = BootWithArmy();
        var made = ParticleEmitter.RoomMade;

        game.StartFight();
        game.RunUntil(() => game.State != typeof(FightState), withinSeconds: 90);

        Assert.True(made > 0);
        Assert.Equal(made, ParticleEmitter.RoomMade);
    }

    // The level stocks one projectile for each fighter and a spare for each element, and a shooter takes a second only
    // when it finds its first still in the air. One that took two at its first shot would keep the second from the
    // others of its element, a shooter bought since the level loaded among them, though three shots in four find the
    // last one landed.
    [Fact]
    public void A_shooter_holds_no_more_projectiles_than_it_has_had_in_the_air_at_once()
    {
        using var game = BootWithArmy();
        var fighters = game.Get<IGameFactory>().GameWorldRoot!.Node.FindAllInChildren<Fighter>();
        var mostInFlight = fighters.ToDictionary(fighter => fighter, _ => 0);

        game.StartFight();
        game.RunUntil(
            () =>
            {
                foreach (var fighter in fighters)
                    mostInFlight[fighter] = Math.Max(mostInFlight[fighter], ProjectilesOf(fighter).Count(IsFlying));

                return game.State != typeof(FightState);
            },
            withinSeconds: 90);

        Assert.Contains(2, mostInFlight.Values);
        Assert.All(fighters, fighter => Assert.Equal(mostInFlight[fighter], ProjectilesOf(fighter).Count()));
    }

    // A level of an element new to the fights takes up the projectiles that the last level's elements left beyond
    // their own wants, dressed for it: each must be, node for node and particle for particle, what its own template
    // builds, pointing or spinning as its element does, and upright, wherever the last flight left its missile turned.
    [Fact]
    public void A_projectile_dressed_for_another_element_is_the_one_its_template_builds()
    {
        using var game = Fights.BootWith(Fights.Champion);
        FighterType[] elements =
            [FighterType.Fire, FighterType.Terra, FighterType.Tree, FighterType.Water, FighterType.Lava];

        foreach (var from in elements)
        {
            foreach (var to in elements)
            {
                var dressed = ProjectileTemplate.Of(from).Build();
                dressed.Node.SelfAndDescendants().Single(node => node.Name == "Missile").LocalRotation = 130;
                var target = ProjectileTemplate.Of(to);

                Assert.True(ProjectileTemplate.Redress(dressed, target));
                var built = target.Build();
                Assert.Equal(PictureOf(built), PictureOf(dressed));
                Assert.Equal(SettingsOf(built), SettingsOf(dressed));
            }
        }
    }

    // A spin switched off draws as no spin at all.
    private static List<string> PictureOf(Projectile projectile) =>
        [.. NodePicture.Of(projectile.Node).Select(line => line.Replace(" | Rotator False", "", StringComparison.Ordinal))];

    private static List<ParticleSettings> SettingsOf(Projectile projectile) =>
    [
        .. projectile.Node.SelfAndDescendants()
            .SelectMany(node => node.Components.ToArray().OfType<ParticleEmitter>())
            .Select(emitter => emitter.Settings),
    ];

    private static bool IsFlying(Projectile projectile) => projectile.IsRunning;

    private static IEnumerable<Projectile> ProjectilesOf(Fighter shooter) =>
        shooter.Parts.RangeAttack.Node.FindAllInChildren<Projectile>(includeInactive: true);

    private static GameDriver BootWithArmy(int[]? army = null)
    {
        var game = GameDriver.BootAtLevel(10, progress =>
        {
            progress.PlayerGridData.FighterIds = [.. army ?? Army];
            progress.Wallet.MoneyCount = 0;
        });
        game.Run(1);
        return game;
    }

    private static IEnumerable<Projectile> ProjectilesIn(GameDriver game) =>
        game.Engine.Stage.AllNodes().Select(node => node.Find<Projectile>()).OfType<Projectile>();
}
