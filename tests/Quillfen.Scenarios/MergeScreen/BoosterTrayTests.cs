/*
 * Follows the booster tray from the fight button to the battle: when it is offered, and how a
 * booster is bought, described and used. A press of the fight button on the board opens the tray
 * if boosters can be used, and a press with the tray open starts the fight. OpenTray performs the
 * first press for the tests that begin at the tray. A Player sets up mode, stock and rubies, and
 * its Overrides replace bindings so that a test can count openings, break the disk or supply a
 * popup.
 */
using System.Numerics;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Samples;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.MergeScreen;

public sealed class BoosterTrayTests
{
    private const string Fire = GlobalKeys.UI.Elements.FireBoosterButton;

    /// <summary>
    /// Improved opens the tray with no stock, since a booster can be bought there; Baseline needs
    /// at least one owned; Disabled goes straight to the fight even with one in stock.
    /// </summary>
    [Theory]
    [InlineData(BoosterMode.Improved, 0, 2)]
    [InlineData(BoosterMode.Baseline, 1, 2)]
    [InlineData(BoosterMode.Baseline, 0, 1)]
    [InlineData(BoosterMode.Disabled, 1, 1)]
    internal void The_fight_button_offers_boosters_first_when_they_can_be_used(BoosterMode mode, int owned, int presses)
    {
        using var game = new Player { Mode = mode, FireBoosters = owned }.Start();

        for (var press = 0; press < presses; press++)
        {
            Assert.Equal(typeof(MergeState), game.State);
            // The tray is absent before the first press and present before the second, so a
            // two-press case passes through it exactly once.
            Assert.Equal(press > 0, game.TryFind(Fire) is not null);
            game.PressFight();
        }

        Assert.Equal(typeof(FightState), game.State);
        Assert.All([Fire, "FireBuyButton", "FightButton"], name => Assert.Null(game.TryFind(name)));
    }

    [Fact]
    public void The_tray_is_made_behind_the_loading_screen_and_the_same_tray_opens_at_every_level()
    {
        using var game = new Player { Mode = BoosterMode.Improved }.Start();
        // The tray exists before it is first opened, hence includeInactive. Assert.Single also
        // rules out a second copy.
        var made = Assert.Single(game.Engine.Stage.FindAll<BoostersWidget>(includeInactive: true));

        for (var level = 0; level < 2; level++)
        {
            game.PressFight();
            Assert.Same(made, game.Get<UISystem>().GetViewById(GlobalKeys.UI.Widget.BoostersWidget));
            Assert.NotNull(game.Reachable(Fire));

            // The tray is open by now, so this press starts the fight; the reward and the return
            // bring the board back for the next level.
            game.PressFight();
            game.AwaitReward();
            game.ReturnToBoard();
        }

        Assert.Same(made, Assert.Single(game.Engine.Stage.FindAll<BoostersWidget>(includeInactive: true)));
    }

    [Fact]
    public void The_boosters_are_introduced_once_in_a_profile_even_if_the_game_is_killed_at_once()
    {
        var hint = new Visits();
        using var game = OpenTray(new Player
        {
            FireBoosters = 1,
            HasSeenBoosters = false,
            Overrides = bindings => bindings.BindInstance<IBoosterTutorialOpener>(hint),
        });
        Assert.Equal(1, hint.Count);

        // Killed right after the tray opened, with no time run in between, so the mark that the
        // introduction was seen must already be in the save.
        using var restarted = game.RestartAfterKill();
        restarted.AwaitViews();
        restarted.PressFight();

        Assert.NotNull(restarted.TryFind(Fire));
        Assert.Equal(1, hint.Count);
    }

    [Fact]
    public void A_booster_is_bought_with_one_tap_and_used_with_the_next_and_too_few_rubies_open_the_shop()
    {
        var shop = new Visits();
        using var game = OpenTray(new Player
        {
            Mode = BoosterMode.Improved,
            Rubies = 40,
            Overrides = bindings => bindings.BindInstance<IShopOpener>(shop),
        });
        var card = game.Find(Fire).Get<NewBoosterButton>();
        // With none in stock the card shows its price; once one is bought, the counter takes its
        // place.
        Assert.Equal((true, false), (card.PriceRoot.ActiveSelf, card.CounterRoot.ActiveSelf));

        game.Tap(card);
        game.AwaitViews();
        Assert.Equal((false, true, "1"), (card.PriceRoot.ActiveSelf, card.CounterRoot.ActiveSelf, card.CountText.Text));

        // The first tap paid 25 of the 40 rubies, and this one uses the booster. The remaining 15
        // cannot pay for another, so the two taps after it lead to one visit to the shop and spend
        // nothing.
        game.Tap(card);
        game.Tap(card);
        game.Tap(GlobalKeys.UI.Elements.WindBoosterButton);

        Assert.True(IsActivated(game));
        Assert.Equal((15ul, 1), (game.Progress.Wallet.HardMoneyCount, shop.Count));
    }

    [Fact]
    public void A_purchase_that_could_not_be_saved_holds_everything_up_until_its_card_is_tapped_again()
    {
        var disk = new ScriptedDisk();
        using var game = OpenTray(new Player
        {
            Mode = BoosterMode.Improved,
            Rubies = 100,
            Overrides = bindings => bindings.BindInstance<IProgressFileCalls>(disk),
        });
        // Announced before the fault is set, because the failed save reports an error.
        game.ExpectError("[Save]");
        disk.FailAt("publish");

        game.Tap(Fire);
        game.AwaitViews();
        // While the purchase waits to be saved, neither another card nor the fight button may act.
        // The fight has not begun by the end of these steps, and the retry text is on screen.
        game.Tap(GlobalKeys.UI.Elements.WindBoosterButton);
        game.PressFight();
        Assert.Contains("Not saved. Tap to retry", game.Texts);

        // Removes the fault, so the tap on the same card can complete the pending save.
        disk.Before = null;
        game.Tap(Fire);
        game.AwaitViews();
        game.PressFight();

        // 100 rubies less one price of 25 is 75, with one booster in stock: the retry finished the
        // first purchase and did not charge again.
        Assert.Equal((75ul, 1), (game.Progress.Wallet.HardMoneyCount, game.Progress.Boosters.Counts[BoosterType.Fire]));
        Assert.Equal(typeof(FightState), game.State);
    }

    /// <summary>
    /// A press of 0.3 seconds uses the booster, one of 0.8 opens the description instead, and one
    /// that leaves the card does neither.
    /// </summary>
    [Theory]
    [InlineData(0.3, false, true), InlineData(0.8, false, false), InlineData(0.1, true, false)]
    public void Only_a_short_press_that_stays_on_the_card_uses_a_booster(double held, bool strays, bool isUsed)
    {
        using var game = OpenTray(new Player { FireBoosters = 1, Overrides = BindDescription });
        var (ui, card) = (game.Get<UISystem>(), game.ScreenPointOf(game.Find(Fire)));

        game.Press(card);
        game.Run(held);
        if (strays)
        {
            // Coming back to the card must not revive the press: though it is then held for
            // another second, no description opens and the release uses nothing.
            game.MoveTo(card + new Vector2(0, 200));
            game.MoveTo(card);
            game.Run(1);
        }

        Assert.Equal(held > 0.5, ui.HasView(GlobalKeys.UI.Popup.BoosterInfoPopup));
        game.Release();
        game.Run(1);

        // The description lasts only as long as the press that opened it.
        Assert.False(ui.HasView(GlobalKeys.UI.Popup.BoosterInfoPopup));
        Assert.Equal(isUsed, IsActivated(game));
    }

    [Theory]
    [InlineData(LanguageType.English), InlineData(LanguageType.Russian)]
    internal void The_booster_names_share_the_largest_size_that_each_fits(LanguageType language)
    {
        using var game = OpenTray(new Player { FireBoosters = 1, Language = language });
        game.Run(0.5);

        var names = Enum.GetValues<BoosterType>().Where(type => type != BoosterType.None)
            .Select(type => game.Find($"Booster{type}").Get<Label>().Layout).ToList();

        // The three checks together define the shared size: it is equal for all names, no name
        // overflows, and it is either 30 or so large that some name nearly fills its line.
        Assert.Single(names.Select(name => name.FontSize).Distinct());
        Assert.All(names, name => Assert.False(name.Overflows));
        Assert.Contains(names, name => name.FontSize == 30 || IsTight(name));
    }

    // A name that fills its line, so that a size larger than the shared one would not fit it.
    private static bool IsTight(TextLayout name) => name.Size.X >= 0.9f * (HudLayout.CardWidth - 2 * BoostersTemplate.NameMargin);

    private static bool IsActivated(GameDriver game) =>
        game.Get<IBoosterService>().IsBoosterActivated(BoosterType.Fire);

    /// <summary>
    /// The player must own a booster or be able to buy one in the tray; otherwise this press would
    /// start the fight. The caller disposes the driver.
    /// </summary>
    private static GameDriver OpenTray(Player player)
    {
        var game = player.Start();
        game.PressFight();
        return game;
    }

    /// <summary>
    /// Gives the long press a popup to open: an empty widget under the real popup's id, and an
    /// opener that starts it.
    /// </summary>
    private static void BindDescription(Bindings bindings)
    {
        bindings.BindView(GlobalKeys.UI.Popup.BoosterInfoPopup, () => Kit.Widget<TestWidget>(_ => Kit.Space(0)));
        bindings.Bind<IBoosterInfoOpener, Description>();
    }

    private sealed class Description(UISystem ui) : IBoosterInfoOpener
    {
        /// <summary>
        /// Passes beforeShow on to the UI system, so the caller's preparation of the view still
        /// takes place.
        /// </summary>
        public void Open(BoosterStaticData booster, Action<UIBase> beforeShow) =>
            ui.Start<TestPresenter, TestWidget>(GlobalKeys.UI.Popup.BoosterInfoPopup, null, beforeShow);
    }
}
