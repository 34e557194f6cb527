/*
 * Plays fights on a test board and checks who wins, how hard hits land, how the crowd and its
 * numbers are drawn, and when a fight begins or breaks off. A test loads teams as arrays of
 * fighter ids, where the index is the cell and 0 leaves it empty, then starts the fight, which
 * begins after a short delay, and steps frames until a condition holds. Boosters go on between
 * loading and starting, since Boost reaches the fighters standing in the player's grid at that
 * moment. Handlers on battle, team and health events record what happens, and the assertions read
 * those records afterwards.
 */
using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using Quillfen.Engine.Timing;
using Quillfen.Engine.World;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Battle.Crowd;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Effects;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.Gameplay.Fighters.Projectiles;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Battle;

public sealed class BattleTests
{
    /// <summary>
    /// No id repeats and none is 0, so the whole grid of fifteen cells is filled. FullFight
    /// reverses the array for the enemy, so cell 0 holds 101 on one side and 704 on the other.
    /// </summary>
    private static readonly int[] FullTeam =
        [101, 201, 301, 401, 102, 202, 302, 402, 103, 203, 303, 403, 504, 604, 704];

    /// <summary>
    /// This team fills the grid too, but 203, 303 and 403 stand in it twice, so an id does not
    /// single out a fighter here.
    /// </summary>
    private static readonly int[] CrowdedEnemy =
        [604, 403, 102, 303, 705, 203, 606, 804, 103, 504, 203, 403, 303, 704, 202];

    [Fact]
    public void A_full_fight_ends_with_one_team_and_the_same_seed_gives_the_same_fight()
    {
        var blows = FullFight(seed: 7);

        // The record holds frame, node path and damage of each health change in order, so a blow
        // that comes one frame later already breaks the equality. The other seed shows that the
        // record does depend on chance.
        Assert.Equal(blows, FullFight(seed: 7));
        Assert.NotEqual(blows, FullFight(seed: 8));
    }

    [Fact]
    public void In_fifteen_against_fifteen_no_drawing_covers_another_for_long_and_no_number_covers_another()
    {
        using var board = new BoardDriver().Load(FullTeam, CrowdedEnemy, level: 12);
        // The watch adds one frame's time per call for a pair that stays covered, so it has to
        // look exactly once after each step, or its seconds come out wrong.
        var crowd = new CrowdWatch();
        var (numbers, covered) = (0, new List<string>());
        board.StartFight();

        while (board.Battle.IsInFight)
        {
            board.Step();
            crowd.Look(board.Battle.PlayerTeam!.Fighters.Concat(board.Battle.EnemyTeam!.Fighters));
            // Numbers under half opacity are left out: a fading number may be crossed by a new one
            // without being hard to read.
            var shown = board.FindAll<DamageText>().Select(number => number.Node.Get<WorldText>())
                .Where(text => text.Alpha >= 0.5f).ToList();
            numbers = Math.Max(numbers, shown.Count);
            covered.AddRange(CoveringPairs(shown));
        }

        Assert.True(crowd.LongestCover < 0.4, $"two drawings covered each other for {crowd.LongestCover:0.00} s");
        // Without this floor the next check could pass on a fight that showed hardly any numbers
        // to cover each other.
        Assert.True(numbers >= 10, $"at most {numbers} numbers were shown at once");
        Assert.True(covered.Count == 0, $"{covered.Count}: " + string.Join("\n", covered.Take(6)));
        // The crowd moves bodies aside during the fight; those left in the player's grid must be
        // back at the exact centre of their nodes.
        Assert.All(board.Field.PlayerGrid.Fighters, fighter => Assert.Equal(Vector3.Zero, fighter.Body.LocalPosition));
    }

    [Fact]
    public void The_first_fight_of_fifteen_against_fifteen_seats_its_crowd_with_members_made_as_the_game_started()
    {
        using var board = new BoardDriver().Load(FullTeam, CrowdedEnemy, level: 12);
        // The -1 makes the test fail if the start is not announced, since 0 is the passing value.
        var (before, seating) = (0L, -1L);
        // Handlers run in the order they were added, so the places of these two around Initialize
        // matter: what the crowd hooks to the start runs between the two readings, and their
        // difference is what it allocated.
        board.Battle.OnBattleStarted += () => before = GC.GetAllocatedBytesForCurrentThread();
        using var crowd = new CrowdSpacing(board.Battle);
        crowd.Initialize();
        board.Battle.OnBattleStarted += () => seating = GC.GetAllocatedBytesForCurrentThread() - before;

        board.StartFight();
        board.Run(0.5);

        Assert.True(board.Battle.IsInFight);
        Assert.Equal(0, seating);
    }

    /// <summary>
    /// Shares are of the fighter's full health: a tenth does neither, 0.3 squashes the body, and
    /// 0.6 also shakes the view. The fight is not started, so this one blow is the cause of any
    /// movement.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, false), InlineData(0.3f, true, false), InlineData(0.6f, true, true)]
    public void A_big_blow_squashes_the_body_and_the_heaviest_shake_the_view_and_both_come_back(
        float share, bool squashes, bool shakes)
    {
        using var board = new BoardDriver().Load([101], enemy: [1209]);
        var fighter = board.Field.PlayerGrid.Fighters.Single();
        var (body, camera) = (fighter.Body.LocalScale, board.Get<Camera>().Node.Position);
        var (squashed, shaken) = (false, false);

        fighter.Health.ApplyDamage(share * fighter.Health.MaxValue, FighterType.Unknown, isWeakDamage: false);
        // The effects are brief, so each of the twelve frames is looked at and a single hit is
        // remembered. A body 2% wider, or a camera 0.01 units away, counts.
        for (var frame = 0; frame < 12; frame++)
        {
            board.Step();
            squashed |= fighter.Body.LocalScale.X > body.X * 1.02f;
            shaken |= Vector3.Distance(board.Get<Camera>().Node.Position, camera) > 0.01f;
        }

        board.Run(0.5);
        Assert.Equal((squashes, shakes), (squashed, shaken));
        // Exact equality is meant: a leftover of scale or position would add up over many blows.
        Assert.Equal((body, camera), (fighter.Body.LocalScale, board.Get<Camera>().Node.Position));
    }

    [Theory]
    [InlineData(1u, new[] { 201 }), InlineData(2u, new[] { 202, 301 })]
    public void The_tutorial_is_won_wherever_its_fighters_land(uint level, int[] team)
    {
        using var board = new BoardDriver();
        // The two front cells of each row of three are tried, ten in all.
        foreach (var cell in Enumerable.Range(0, 15).Where(index => index % 3 != 2))
        {
            var ids = new int[15];
            // The second fighter stands six cells on, wrapping at 15: from cell 13 it lands in 4.
            // As 6 and 15 are multiples of 3, it keeps its place within the row and stays out of
            // the cells that the loop skips.
            Array.ForEach([.. team.Index()], fighter => ids[(cell + 6 * fighter.Index) % 15] = fighter.Item);

            board.Load(ids, level: level).StartFight();
            board.RunUntil(() => !board.Battle.IsInFight);

            Assert.Empty(board.Battle.EnemyTeam!.Fighters);
        }
    }

    // Water hits for 14, and a quarter more from a ranged cell. A melee cell takes 0.6 of a hit, and water beats fire:
    // twice as hard, with the shipped content.
    [Theory]
    [InlineData(2, new[] { 0, 301 }, 1f, 1f, "14 False False")]
    [InlineData(0, new[] { 0, 301 }, 1f, 1f, "17 False False")]
    [InlineData(0, new[] { 101 }, 1f, 1f, "20.4 True True")]
    [InlineData(2, new[] { 0, 301 }, 0.5f, 1f, "14 False False")]
    [InlineData(2, new[] { 0, 301 }, 1.25f, 1f, "17 False False")]
    [InlineData(2, new[] { 0, 301 }, 3f, 1.5f, "21 False False")]
    public void A_hit_follows_roles_elements_and_the_last_multiplier(
        int cell, int[] enemy, float remote, float booster, string expected)
    {
        // The zeros push the fighter to its cell: 2 gives [0, 0, 201]. In the first rows, 14 with
        // a quarter more is 17.5 and arrives as 17; the strong hit on a melee cell is 17 × 0.6 × 2
        // = 20.4.
        using var board = new BoardDriver().Load([.. new int[cell], 201], enemy);
        board.Remote[nameof(IRemoteConfigService.TotalDamageDealtMultiplier)] = remote;
        // Remote and booster multipliers are not multiplied together: with 3 and 1.5 the hit is 14
        // × 1.5 = 21, not 63. A remote value of 0.5 leaves the hit at 14.
        Boost(board, fighter => fighter.SetDamageMultiplier(booster));
        string? hit = null;
        // The first blow is kept, as later ones find the text already set.
        board.Field.EnemyGrid.Fighters.Single().Health.Changed += (damage, isWeak, isStrong) =>
            hit ??= FormattableString.Invariant($"{damage:0.#} {isWeak} {isStrong}");

        board.StartFight();
        board.RunUntil(() => hit is not null);

        Assert.Equal(expected, hit);
    }

    [Fact]
    public void The_team_pool_includes_health_boosters_and_empties_with_the_last_fighter()
    {
        using var board = new BoardDriver().Load([101, 201], enemy: [504]);
        Boost(board, fighter => fighter.SetHealthMultiplier(2));
        board.StartFight();
        var team = board.Battle.PlayerTeam!;

        board.RunUntil(() => team.Fighters.Count == 1);
        // The maximum keeps the share of the fallen fighter: 220 is the doubled health of both,
        // while the current value has shrunk to that of the survivor.
        Assert.Equal(220, team.Health.MaxValue);
        Assert.Equal(team.Fighters[0].Health.CurrentValue, team.Health.CurrentValue, 0.01);

        board.RunUntil(() => !board.Battle.IsInFight);
        Assert.Equal(0, team.Health.CurrentValue, 0.01);
    }

    [Theory]
    [InlineData(new[] { 101, 201, 301 }, 1.3f), InlineData(new[] { 102, 203 }, 1.7f)]
    public void A_health_booster_on_one_fighter_grows_the_pool_by_exactly_what_it_added(int[] team, float booster)
    {
        using var board = new BoardDriver().Load(team, enemy: [1209]);
        var boosted = board.Field.PlayerGrid.Fighters.First();
        boosted.ApplyBooster(new BoosterStaticData { Effects = [new Effect(it => it.SetHealthMultiplier(booster))] });

        (float Sum, float Max, float Current)? atStart = null;
        // The values are taken inside the start event, before a blow can lower them, and compared
        // without tolerance, so the pool must not drift from the plain sum by float rounding.
        board.Battle.OnBattleStarted += () => atStart = (
            board.Field.PlayerGrid.Fighters.Aggregate(0f, (sum, fighter) => sum + fighter.Health.MaxValue),
            board.Battle.PlayerTeam!.Health.MaxValue,
            board.Battle.PlayerTeam.Health.CurrentValue);

        board.StartFight();
        board.RunUntil(() => atStart is not null);

        var (sum, max, current) = atStart!.Value;
        Assert.Equal((sum, sum), (max, current));
    }

    [Fact]
    public void Attack_speed_shortens_the_interval_and_a_shield_lasts_its_time_in_real_seconds()
    {
        using var board = new BoardDriver().Load([0, 0, 201], enemy: [1209]);
        var (fighter, enemy) = (board.Cells[2].Fighter!, board.Field.EnemyGrid.Fighters.Single());
        var blows = new List<double>();
        double? shieldEnd = null;
        // Blows are timed on the game clock and the shield on the real one, because the two run at
        // different speeds in a fight.
        enemy.Health.TakeHit += () => blows.Add(Time.Elapsed);
        Boost(board, it => it.SetAttackSpeedMultiplier(2));
        Boost(board, it => it.SetInvulnerability(4, () => shieldEnd = Time.UnscaledElapsed));

        board.StartFight();
        var start = Time.UnscaledElapsed;
        board.RunUntil(() => shieldEnd is not null);

        Assert.Equal(fighter.Health.MaxValue, fighter.Health.CurrentValue);
        // The shield's 4 seconds count from the fight's start, not from the booster. The delay of
        // 0.25 game seconds takes 0.25 / 1.2, about 0.21 real seconds, so the end is due near
        // 4.21.
        Assert.Equal(4 + 0.25 / 1.2, shieldEnd!.Value - start, 0.05);
        // Doubled speed halves 1.6 seconds to 0.8. The first blow is left out of the measure, as
        // it follows the approach and not an interval.
        Assert.Equal(1.6 / 2, blows[2] - blows[1], 0.05);
        // With the shield gone the fighter can fall, which shows that the protection really ended.
        board.RunUntil(() => board.Battle.PlayerTeam!.Fighters.Count == 0);
    }

    [Theory]
    [InlineData(new int[0], new[] { 101 }, "player"), InlineData(new[] { 101 }, new int[0], "enemy")]
    [InlineData(new int[0], new int[0], "player")]
    public void A_team_with_nobody_in_it_is_defeated_at_the_start(int[] player, int[] enemy, string loser)
    {
        using var board = new BoardDriver().Load(player, enemy);
        var defeated = new List<string>();

        board.StartFight();
        // The teams exist once StartFight returns, while their defeat is announced later, so
        // handlers added here still hear it. With both sides empty one defeat is reported, the
        // player's.
        board.Battle.PlayerTeam!.Defeated += () => defeated.Add("player");
        board.Battle.EnemyTeam!.Defeated += () => defeated.Add("enemy");
        board.Run(1);

        Assert.Equal([loser], defeated);
    }

    [Fact]
    public void A_fight_whose_field_goes_during_the_delay_never_starts()
    {
        using var board = new BoardDriver().Load([101], enemy: [201]);
        var hasStarted = false;
        board.Battle.OnBattleStarted += () => hasStarted = true;

        board.StartFight();
        // Loading replaces the field while the delay is pending, so the waiting fight has lost the
        // fighters it was begun for.
        board.Load([101], enemy: [201]);

        Assert.Equal((false, false), (hasStarted, board.Battle.IsInFight));
    }

    // The delay before a fight is kept from one fight to the next: a fight begun again while it runs starts once,
    // with the teams of the second beginning and after the second's whole delay.
    [Fact]
    public void A_fight_begun_again_during_its_delay_starts_once_after_the_second_delay()
    {
        using var board = new BoardDriver().Load([101], enemy: [201]);
        var starts = new List<(double, Team?)>();
        board.Battle.OnBattleStarted += () => starts.Add((Time.Elapsed, board.Battle.PlayerTeam));

        board.StartFight();
        board.Run(0.2);
        // By now 0.2 of the 0.25 seconds have passed. Were the first delay still running, the
        // fight would start 0.05 seconds after the second beginning, below the range checked at
        // the end.
        board.Battle.StopFight();
        var again = Time.Elapsed;
        board.StartFight();
        board.Run(0.5);

        var (startedAt, team) = Assert.Single(starts);
        Assert.InRange(startedAt - again, 0.25, 0.3);
        Assert.Same(board.Battle.PlayerTeam, team);
    }

    [Theory]
    [InlineData("the fight is stopped"), InlineData("the target is destroyed")]
    public void A_shot_in_the_air_does_no_harm_once(string change)
    {
        using var board = new BoardDriver().Load([101], enemy: [0, 0, 201]);
        var (shooter, target) = (board.Cells[0].Fighter!, board.Field.EnemyGrid.Fighters.Single());
        board.StartFight();
        board.RunUntil(() => shooter.Node.FindInChildren<Projectile>() is not null);

        if (change == "the fight is stopped")
            board.Battle.StopFight();
        else
            target.Node.Destroy();

        // The shot must be gone from under its shooter before health is read, otherwise a late hit
        // would go unnoticed.
        board.RunUntil(() => shooter.Node.FindInChildren<Projectile>() is null, withinSeconds: 1.4);
        Assert.Equal(target.Health.MaxValue, target.Health.CurrentValue);
    }

    // A shooter's projectiles fly shot after shot, each time through the same steps.
    [Fact]
    public void A_projectile_whose_target_fell_in_its_flight_flies_its_next_shot_at_the_next_target()
    {
        using var board = new BoardDriver().Load([101], enemy: [0, 0, 201, 0, 0, 0, 0, 301]);
        var shooter = board.Cells[0].Fighter!;
        var (first, next) = NearestFirst(shooter, board.Field.EnemyGrid.Fighters);
        // Thirty seconds of shield keep the lone shooter alive through both shots.
        Boost(board, it => it.SetInvulnerability(30, null));
        board.StartFight();
        board.RunUntil(() => FlyingFrom(shooter) is not null);
        var projectile = FlyingFrom(shooter)!;

        first.Health.ApplyDamage(1e9f, FighterType.Unknown, isWeakDamage: false);
        // The same projectile object is followed: it stops when its target falls, then runs again
        // for the next shot. No assertion follows, so the test rests on these waits.
        board.RunUntil(() => !projectile.IsRunning);
        board.RunUntil(() => projectile.IsRunning, withinSeconds: 5);

        board.RunUntil(() => projectile.Node.DistanceTo(next.Node) <= projectile.HitDistance, withinSeconds: 3);
        board.RunUntil(() => next.Health.CurrentValue < next.Health.MaxValue, withinSeconds: 1);
    }

    [Fact]
    public void The_nearest_enemy_is_the_target_and_the_earlier_cell_wins_a_tie()
    {
        using var board = new BoardDriver().Load([], enemy: [0, 0, 101, 0, 0, 0, 0, 201, 0, 0, 0, 0, 0, 0, 301]);
        var team = new Team(board.Field.EnemyGrid.Cells);
        var (first, second) = (team.Fighters[0].Node, team.Fighters[1].Node);

        Assert.Equal(201, team.GetTargetFor(board.Cells[8].Node)?.ID);
        // Moving 101 onto the place of 201 makes both distances equal, so the order of cells
        // decides.
        first.Position = second.Position;
        Assert.Equal(101, team.GetTargetFor(board.Cells[8].Node)?.ID);
    }

    private static List<string> FullFight(int seed)
    {
        using var board = new BoardDriver(new DriverOptions { Seed = seed }).Load(FullTeam, [.. FullTeam.Reverse()]);
        var blows = new List<string>();
        foreach (var fighter in board.FindAll<Fighter>())
            fighter.Health.Changed += (damage, _, _) => blows.Add($"{Time.Frame}: {fighter.Node.Path} {damage}");

        board.StartFight();
        board.RunUntil(() => !board.Battle.IsInFight, withinSeconds: 60);
        // Two more seconds let the last shots and numbers run out before the scene is searched for
        // leftovers.
        board.Run(2);

        Team[] teams = [board.Battle.PlayerTeam!, board.Battle.EnemyTeam!];
        var winner = Assert.Single(teams, team => team.Fighters.Count > 0);
        Assert.Equal(winner.Fighters, board.FindAll<Fighter>());
        Assert.Empty(board.FindAll<Projectile>());
        Assert.Empty(board.FindAll<DamageText>());
        return blows;
    }

    private static (Fighter Nearest, Fighter Other) NearestFirst(Fighter shooter, IEnumerable<Fighter> enemies)
    {
        var sorted = enemies.OrderBy(enemy => enemy.Node.DistanceTo(shooter.Node)).ToList();
        return (sorted[0], sorted[1]);
    }

    /// <summary>
    /// A projectile can hang under its shooter between shots, so finding one is not enough; it must
    /// be running.
    /// </summary>
    private static Projectile? FlyingFrom(Fighter shooter) =>
        shooter.Node.FindAllInChildren<Projectile>().FirstOrDefault(projectile => projectile.IsRunning);

    private static void Boost(BoardDriver board, Action<Fighter> effect)
    {
        foreach (var fighter in board.Field.PlayerGrid.Fighters)
            fighter.ApplyBooster(new BoosterStaticData { Effects = [new Effect(effect)] });
    }

    /// <summary>
    /// Wraps a single change to a fighter as a booster effect, with no view, so that a test can set
    /// one property through the real booster path.
    /// </summary>
    private sealed class Effect(Action<Fighter> apply) : BoosterEffectBase
    {
        public override void ApplyView(Fighter fighter)
        {
        }

        public override void ApplyEffect(Fighter fighter) => apply(fighter);
    }

    private static IEnumerable<string> CoveringPairs(List<WorldText> texts)
    {
        // The layout is in pixels, so it is divided by pixels per unit and scaled by the node to
        // match its world position. Skipping past the current index gives each pair once: three
        // texts make 0-1, 0-2 and 1-2.
        var boxes = texts.Select(text => (text.Text, Box: Rect.FromCenter(
            text.Node.Position.XY(), text.Layout.Size / text.PixelsPerUnit * text.Node.LocalScale.X))).ToList();
        return boxes.SelectMany((one, index) => boxes.Skip(index + 1)
            .Where(other => one.Box.Overlaps(other.Box))
            .Select(other => $"{one.Text} {one.Box} and {other.Text} {other.Box}"));
    }
}
