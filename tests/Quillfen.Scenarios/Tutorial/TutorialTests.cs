/*
 * Plays the tutorial in a headless game by following its pointing finger, and checks the way
 * through it, the way back after a kill or a lost fight, and two detours. Each test boots its own
 * game, and Follow takes it some steps in, returning the names that the finger led to. The lesson
 * lists serve as expected names and, through their lengths, as the distance to a fight. Lose then
 * turns that fight into a defeat.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Timing;
using Quillfen.Engine.UI;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Gameplay.Tutorial;
using Quillfen.Game.Gameplay.Tutorial.Screens;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Scenarios.MergeScreen;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Tutorial;

public sealed class TutorialTests
{
    private static readonly string[] FirstLesson = ["NextButton", "BuyWaterButton", "FightButton"];
    private static readonly string[] SecondLesson = ["BuyWaterButton", "Merge", "BuyTerraButton", "FightButton"];

    [Fact]
    public void A_new_player_follows_the_finger_through_two_fights_to_level_three_and_the_first_chest()
    {
        using var game = GameDriver.Boot();
        Assert.Equal(typeof(TutorialState), game.State);

        // Three steps, a collect, four steps and a second collect make the nine. Comparing the
        // whole list checks their order too.
        Assert.Equal([.. FirstLesson, "CollectButton", .. SecondLesson, "CollectButton"], Follow(game, 9));

        Assert.Equal(
            (typeof(MergeState), 3u, 2),
            (game.State, game.Progress.CurrentLevelData!.LevelNumber, game.Progress.BattleCount));
        Assert.Single(game.FindAll<MapWindow>());
        Assert.True(game.Progress.TutorialData.IsLocationChestClaimed);
        using var next = game.RestartAfterKill();
        // Read from the restarted game, so both fighters must have outlived the kill. Empty cells
        // hold 0 and are dropped, and sorting makes the places on the grid irrelevant.
        Assert.Equal([202, 301], next.Progress.PlayerGridData.FighterIds.Where(id => id != 0).Order());
    }

    /// <summary>
    /// The tutorial takes nine steps, so one to eight stop inside it: 3 leaves the first fight just
    /// started, 8 the second.
    /// </summary>
    [Theory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(6)]
    [InlineData(7), InlineData(8)]
    public void A_kill_at_any_step_starts_it_over_with_the_starting_money(int steps)
    {
        using var game = GameDriver.Boot();
        Follow(game, steps);

        using var next = game.RestartAfterKill();
        Assert.Equal(150ul, next.Progress.Wallet.MoneyCount);
        next.FinishTutorial();

        Assert.Equal(typeof(MergeState), next.State);
    }

    [Fact]
    public void A_lost_first_fight_goes_on_unpaid_and_a_lost_second_is_replayed_as_it_began()
    {
        using var game = GameDriver.Boot();
        Follow(game, FirstLesson.Length);
        Lose(game);

        for (var attempt = 0; attempt < 3; attempt++)
        {
            // The same sum before each attempt shows that a loss neither pays nor leaves the last
            // attempt's purchases deducted.
            Assert.Equal(100ul, game.Progress.Wallet.MoneyCount);
            Assert.Equal(SecondLesson, Follow(game, SecondLesson.Length));
            Lose(game);
        }

        game.FinishTutorial();
        Assert.Equal(3u, game.Progress.CurrentLevelData!.LevelNumber);
    }

    [Fact]
    public void The_settings_hold_the_fight_still_until_escape_closes_them()
    {
        using var game = GameDriver.Boot();
        Follow(game, FirstLesson.Length);

        game.Tap("SettingsButton");
        game.Run(1);
        Assert.Equal(0, Time.Scale);

        game.TapKey(Key.Escape);
        // In the lesson this button follows a won fight, so reaching it shows that the fight
        // resumed.
        Assert.Equal("CollectButton", game.FollowFinger());
    }

    [Fact]
    public void The_coins_do_not_lead_to_the_shop()
    {
        var shop = new Visits();
        using var game = GameDriver.Boot(new GameOptions
        {
            Overrides = bindings => bindings.BindInstance<IShopOpener>(shop),
        });
        // Two steps end on BuyWaterButton, before the fight is started.
        Follow(game, 2);

        game.Tap(game.Find<CurrencyWidget>().RectNode.ScreenBounds.Center);

        Assert.Equal(0, shop.Count);
    }

    private static List<string> Follow(GameDriver game, int steps) =>
        [.. Enumerable.Range(0, steps).Select(_ => game.FollowFinger())];

    /// <summary>
    /// Killing the team only begins the defeat. The condition runs before every frame, so it
    /// repeats the end-of-fight notice and checks that no win window has opened, until the win
    /// phase is over.
    /// </summary>
    private static void Lose(GameDriver game)
    {
        var tutorial = game.Get<ITutorialService>();
        game.Get<IBattleService>().PlayerTeam!.AllDied();
        game.RunUntil(() =>
        {
            tutorial.NotifyEndFightPhaseState();
            Assert.Empty(game.FindAll<TutorialWinWindow>());
            return !tutorial.IsWinPhaseState;
        });
    }
}
