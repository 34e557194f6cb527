using Quillfen.Engine.Injection;
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Testing;
using Quillfen.Testing.Play;
using Quillfen.Tools.Autoplay;

namespace Quillfen.Scenarios;

/// <summary>Short runs of what <c>./run autoplay</c> does at length. A stall or a logged error fails them.</summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void A_new_player_crosses_two_islands_strongest_in_front_one_interruption_at_a_time_and_keeps_its_army()
    {
        using var game = GameDriver.Boot();
        var interruptions = new Interruptions(() => game);
        game.Meter = interruptions;

        var report = new BalanceReport([.. new Bot(game, seed: 1).PlayTo(level: 18)]);

        Assert.Empty(interruptions.Overlaps);
        string[] met = ["daily reward", "map", "between-fight ad", "welcome offer", "no ads"];
        Assert.Superset(met.ToHashSet(), interruptions.Seen.ToHashSet());
        Assert.InRange(interruptions.FewestBattlesBetweenAds ?? 0, 4, int.MaxValue);
        Assert.InRange(report.SecondTierReachedAt, 3, 15);
        Assert.InRange(report.LongestLosingRun, 0, 5);
        Assert.Equal(2, game.Progress.OtherData.LocationChestsClaimedCount);
        var front = game.PlayerCells.Where(cell => cell.Container.RowType == RowType.Melee);
        Assert.Equal(TopLevel(game.PlayerCells), TopLevel(front));
        var army = game.Army;
        using var restarted = game.RestartAfterKill();
        Assert.Equal(army, restarted.Army);

        static int TopLevel(IEnumerable<Cell> cells) => cells.Max(cell => cell.Fighter?.Level ?? 0);
    }

    // Deep in the game the bot's board once filled with fighters of which no two merge, and it lost that level's fight
    // again and again with thousands of coins to spare, there being no room for a recruit.
    [Fact]
    public void A_full_board_that_merges_into_nothing_sells_its_weakest_fighter_and_builds_again_keeping_the_best()
    {
        int[] board = [302, 203, 301, 203, 805, 101, 203, 1112, 1112, 102, 103, 201, 402, 203, 401];
        using var game = GameDriver.BootAtLevel(3_000, progress =>
        {
            progress.Deploy(board);
            progress.Wallet.MoneyCount = 10_000;
        });

        var fights = new Bot(game, seed: 1).PlayTo(level: 3_001).Take(3).ToList();

        Assert.Equal([false, false], fights.Take(2).Select(fight => fight.IsWin));
        Assert.InRange(fights[2].Power, fights[1].Power + 1, long.MaxValue);
        Assert.Equal(2, game.Army.Count(id => id == 1112));
    }

    // A merge that made a fighter never had before showed it off over the board just as the bot pressed Fight. The press
    // closed the show, and the bot, still on the board, took it for the boosters' and waited for a fight never begun.
    [Fact]
    public void A_fighter_shown_off_over_the_fight_button_only_delays_the_fight_that_the_bot_presses_for()
    {
        using var game = GameDriver.BootAtLevel(30, progress =>
        {
            // The pair merges just behind the middle of the front, where the bot wants its second best after the best
            // that stands there already, so nothing moves after the merge.
            progress.Deploy(504, 0, 0, 0, 0, 0, 0, 504, 1112);
            progress.Wallet.MoneyCount = 0;
            progress.Boosters.Counts[BoosterType.Fire] = 1;
        });

        var fight = new Bot(game, seed: 1).PlayTo(level: 31).First();

        Assert.Equal(30, fight.Level);
        Assert.Contains(505, game.Progress.MergedFightersIds);
    }

    // The bot plays on while nothing reaches the disk; when it leaves, it says so, and fails, rather than crash.
    [Fact]
    public void Autoplay_on_a_full_disk_says_why_and_fails()
    {
        var disk = new ScriptedDisk();
        disk.FailAt("sync pending");
        var (output, error) = (new StringWriter(), new StringWriter());
        var autoplay = new AutoplayCommand(bindings => bindings.BindInstance<IProgressFileCalls>(disk));

        var code = autoplay.Parse("autoplay --level 2 --seeds 1").Invoke(new() { Output = output, Error = error });

        Assert.Equal(1, code);
        Assert.Equal("seed 1: the progress could not be saved: the disk is full.", error.ToString().Trim());
    }

    // The bot plays thirty times faster than the wall clock. On a clock that started with it, the profile it left held
    // a welcome offer shown minutes after the moment the window opened it, which then had an hour and two left.
    [Fact]
    public void A_profile_that_the_bot_leaves_holds_no_time_later_than_the_game_that_opens_it()
    {
        using var profile = new TemporaryFolder();
        var (output, error) = (new StringWriter(), new StringWriter());
        var code = new AutoplayCommand().Parse($"autoplay --level 11 --profile {profile.Path}")
            .Invoke(new() { Output = output, Error = error });
        Assert.Equal((0, ""), (code, error.ToString()));

        using var game = GameDriver.Boot(new GameOptions
        {
            Profile = profile.Path,
            Device = new() { Clock = new ManualClock(DateTime.UtcNow) },
        });
        var (hud, welcome) = (game.Find<WelcomeOfferHudElement>(), game.Get<IWelcomeOfferPresentationSource>());
        game.RunUntil(() => welcome.Capture().CanOpenStart && hud.Button!.Interactable);
        Assert.InRange(welcome.Capture().RemainingMilliseconds, 1, 3_600_000);
    }
}
