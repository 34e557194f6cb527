/*
 * Opens the legacy windows in a booted game and checks what taps, service calls and passing time
 * do to them. The constructor boots through Reader, adding the older windows' bindings and a fake
 * purchase service. xUnit builds a new instance for each test, so no game or cooldown is shared
 * between tests, and Dispose ends the game. A test opens its window with OlderWindows.Open, acts
 * on it, lets the views settle, and then reads the window, its widgets or the progress.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens.Legacy;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.MetaUI.Legacy.Confirmations;
using Quillfen.Game.MetaUI.Legacy.Hints;
using Quillfen.Game.MetaUI.Legacy.Menus;
using Quillfen.Game.MetaUI.Legacy.Shop;
using Quillfen.Game.UI.Legacy;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Book;

public sealed class OlderWindowTests : IDisposable
{
    /// <summary>
    /// The same object is bound into the game, so setting Remaining here changes what the open shop
    /// panel reads.
    /// </summary>
    private readonly Cooldown _cooldown = new();
    private readonly GameDriver _game;

    public OlderWindowTests() => _game = new Reader().Boot(overrides: bindings =>
    {
        OlderWindows.Install(bindings);
        bindings.BindInstance<IPurchaseServiceWithTimeControl>(_cooldown);
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_question_is_answered_once_and_closes_when_its_clip_ends()
    {
        var window = OlderWindows.Open<ConfirmWindow>(_game, WindowType.ConfirmWindow);
        List<string> answers = [];
        window.Confirmed += () => answers.Add("yes");
        window.Cancelled += () => answers.Add("no");

        _game.Tap("YesButton");
        // The window is still running at the second tap, so a handler that answered every tap
        // would record "yes" twice.
        _game.Tap("YesButton");
        Assert.True(window.IsRunning);

        _game.AwaitViews();
        Assert.Equal(["yes"], answers);
        Assert.False(window.IsRunning);
    }

    [Fact]
    public void The_fighter_card_pairs_each_partner_with_its_own_result_and_quotes_the_reduced_price()
    {
        var data = _game.Get<IStaticDataService>();
        var fighter = data.ForFighter(103)!;
        var window = OlderWindows.Open<FighterInfoWindow>(_game, WindowType.FighterInfoWindow);

        window.SetData(fighter.ID);

        var reduced = _game.Get<ISellContentService>().GetModifiedPrice(fighter.Price);
        // Without a real reduction the price check below would also pass for a card that quotes
        // the full price.
        Assert.True(reduced < fighter.Price);
        Assert.Equal(reduced.ToDigits(), window.Card.SellingPriceText.Text);
        // The pairs are compared in the order of CanBeMergedWithIDs, so a row with the right
        // partner beside another partner's result fails. Inactive rows are skipped.
        Assert.Equal(
            fighter.CanBeMergedWithIDs.Select(partner => (IconOf(data, partner), IconOf(data, ResultOf(partner)))),
            window.Card.RecipeRows.Where(row => row.Node.ActiveSelf)
                .Select(row => (row.Image2.Sprite?.Name, row.Image3.Sprite?.Name)));

        // What each partner makes with the fighter: the first fighter whose recipe takes both.
        int ResultOf(int partner) => data.ForFighterInCombinationsWith(fighter.ID)
            .First(result => result.MergedFromFighterIDs.Contains(partner)).ID;
    }

    private static string? IconOf(IStaticDataService data, int id) => data.ForFighter(id)?.Icon?.Name;

    [Fact]
    public void Only_a_refusal_to_rate_is_remembered()
    {
        _game.Progress.GameSettings.HasRatedApp = false;
        OlderWindows.Open<RateAppWindow>(_game, WindowType.RateApp);

        _game.TapAndWait("RateAppLikeButton");
        Assert.False(_game.Progress.GameSettings.HasRatedApp);

        _game.TapAndWait("RateAppDislikeButton");
        // Reading the flag in a game restarted after a kill shows that it reached the save and not
        // only memory.
        using var next = _game.RestartAfterKill();
        Assert.True(next.Progress.GameSettings.HasRatedApp);
    }

    [Fact]
    public void The_settings_change_the_language()
    {
        OlderWindows.Open<SettingsWindow>(_game, WindowType.SettingsMenu);

        _game.TapAndWait("Russian/Checkbox");

        Assert.Contains("Настройки", _game.Texts);
    }

    [Fact]
    public void The_booster_hint_leaves_when_a_booster_is_activated()
    {
        var window = OlderWindows.Open<BoosterTutorialWindow>(_game, WindowType.BoosterTutorialWindow);
        _game.Get<IBoosterService>().AddBooster(BoosterType.Wind, 1);

        _game.Get<IBoosterService>().ActivateBooster(BoosterType.Wind);
        _game.AwaitViews();

        Assert.False(window.IsRunning);
    }

    [Fact]
    public void An_ad_reward_counts_its_cooldown_down_on_its_button()
    {
        OlderWindows.Open<ShopWindow>(_game, WindowType.Shop);
        var panel = _game.Find<ShopPanelWithTimer>();
        // The fake ignores the key it is given, so the panel can do without a product here.
        panel.Construct(product: null);

        _game.Tap(panel.CollectButton);
        // The fake starts at 1 h 5 min 7 s, and the button shows the minutes and seconds of it.
        Assert.Equal(("05:07", false), Button());

        _cooldown.Remaining = TimeSpan.Zero;
        // Setting Remaining notifies nobody, so the game has to run for the panel to read it
        // again.
        _game.Run(0.6);
        Assert.Equal(("--:--", false), Button());

        // Zero left is still a cooldown to the fake and keeps the button locked; only null frees
        // it.
        _cooldown.Remaining = null;
        _game.Run(0.6);
        Assert.Equal(("", true), Button());

        (string, bool) Button() => (panel.PriceText.Text, panel.CollectButton.Interactable);
    }

    /// <summary>
    /// One nullable value holds the whole state: null means the reward can be taken, and any value,
    /// zero included, means it cannot.
    /// </summary>
    private sealed class Cooldown : IPurchaseServiceWithTimeControl
    {
        public TimeSpan? Remaining { get; set; }

        public void PurchaseAdReward(string key) => Remaining = new TimeSpan(1, 5, 7);

        public bool IsCanBuyAdRewardByKey(string key) => Remaining is null;

        public TimeSpan GetRemainingCooldownByKey(string cooldownKey) => Remaining.GetValueOrDefault();
    }
}
