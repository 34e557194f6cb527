/*
 * Plays whole fights and checks which offer the coordinated release route brings to the board
 * afterwards. Boot sets the level, the army, the currency and the fallback mode, and withholds the
 * welcome products unless a test asks for them. Win and Lose then carry the game from the board
 * through the fight and back, leaving time for an offer to appear, so a test can look for its
 * window straight after them. Most checks read the windows on screen, the saved progress or the
 * events overheard from the game.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.MetaUI.RateApp;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Sandbox.Stores;
using Quillfen.Scenarios.Meta;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Offers;

/// <summary>
/// The offers as the coordinated entry points raise them: the release route counts victories and shows at most one
/// offer after each, on the board that the win leads to.
/// </summary>
public sealed partial class CoordinatedOfferTests
{
    /// <summary>
    /// Fighter ids that settle a fight in advance: fifteen of the first win it, and fifteen of the
    /// second lose it at level 20.
    /// </summary>
    private const int Strongest = 1112;
    private const int Weakest = 101;

    [Theory]
    [InlineData("accept", StoreGestures.Dollars), InlineData("accept", StoreGestures.Roubles)]
    [InlineData("close", StoreGestures.Dollars)]
    public void Winning_level_19_offers_the_starter_pack_at_20_and_either_answer_is_reported(string answer, string currency)
    {
        using var game = Boot(19, currency: currency);
        // Listening starts before the win, since the show event is sent as soon as the window
        // opens.
        var heard = Overheard.In(game);

        game.Win();
        var window = game.Find<NewInAppOfferWindow>();
        game.Tap(answer == "accept" ? window.BuyButton : window.CloseButton);
        if (answer == "accept")
            game.Pay();
        // The window has to be gone before the events are read, so that the answer has been
        // reported.
        game.RunUntil(() => game.FindAll<NewInAppOfferWindow>().Count == 0);

        Assert.Equal(answer == "accept", game.Progress.IsStarterPackBought);
        Assert.Equal(
            ["AppMetrica offer {starter_pack:{show:{}}}", "AppMetrica offer {starter_pack:{" + answer + ":{}}}"],
            heard.Where(line => line.Contains(" offer ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Winning_level_14_offers_no_ads_at_15_without_an_offer_event()
    {
        using var game = Boot(14);
        var heard = Overheard.In(game);

        game.Win();

        Assert.Contains("Remove ads", game.Texts);
        Assert.Single(game.FindAll<ConfirmPurchasePopup>());
        Assert.DoesNotContain(heard, line => line.Contains(" offer ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loss_or_a_fresh_launch_on_a_due_level_brings_no_offer()
    {
        // The lost game has played a fight but has no victory to count, and the other is launched
        // on the due level and left to run without any fight. Neither may show the starter pack or
        // the no-ads popup.
        using var lost = Boot(20, army: Weakest);
        lost.Lose();
        using var launched = Boot(20);
        launched.Run(6);

        Assert.All(new[] { lost, launched }, game =>
        {
            Assert.Empty(game.FindAll<NewInAppOfferWindow>());
            Assert.Empty(game.FindAll<ConfirmPurchasePopup>());
        });
    }

    [Fact]
    public void The_rate_prompt_of_level_17_waits_for_the_board_after_the_win()
    {
        using var game = Boot(16, progress => progress.GameSettings.HasRatedApp = false);

        game.Win();
        // The prompt may come later than the four seconds that Win leaves, so it gets up to twenty
        // more.
        game.RunUntil(() => game.FindAll<RateAppPopup>().Count > 0, withinSeconds: 20);

        Assert.Equal(17u, game.Progress.CurrentLevelData!.LevelNumber);
    }

    [Fact]
    public void Pressing_the_no_ads_button_twice_opens_one_confirmation()
    {
        using var game = Boot(12);
        game.Run(4);

        game.Tap("NoAdsButton");
        // The second tap follows at once, before the first has had time to settle, which is when a
        // second popup could slip in.
        game.Tap("NoAdsButton");
        game.Run(2);

        Assert.Single(game.FindAll<ConfirmPurchasePopup>());
    }

    [Fact]
    public void Without_remote_documents_the_legacy_mode_offers_the_starter_pack_on_level_20_only()
    {
        // Both games are left without remote documents, so the snapshot falls back for a missing
        // payload. Level 30 serves as the counterexample to 20.
        using var due = Boot(20, mode: OfferConfigFallbackMode.Legacy);
        using var later = Boot(30, mode: OfferConfigFallbackMode.Legacy);

        // The first board of a launch may come before the store has its prices; the legacy offer then waits for the
        // next entry.
        foreach (var game in new[] { due, later })
        {
            game.RunUntil(() => game.Get<IPurchaseService>().IsReadyPurchase);
            game.ReenterBoard();
        }

        Assert.True(due.Get<IOfferConfigProvider>().TryGetSnapshot(out var snapshot));
        Assert.Equal(OfferConfigFallbackReason.MissingPayload, snapshot.FallbackReason);
        Assert.Single(due.FindAll<NewInAppOfferWindow>());
        Assert.Empty(later.FindAll<NewInAppOfferWindow>());
    }

    [Fact]
    public void A_kill_with_the_offer_shown_retires_it_as_presented_and_the_restart_does_not_show_it_again()
    {
        using var game = Boot(19);
        game.Win();
        Assert.Single(game.FindAll<NewInAppOfferWindow>());

        // The offer is on screen, unanswered, when the process dies. The next launch finds it
        // recorded as presented and retires it, so a crash costs the player the offer rather than
        // showing it twice.
        using var next = game.RestartAfterKill();
        next.Run(6);

        Assert.Empty(next.FindAll<NewInAppOfferWindow>());
        Assert.Contains(
            next.Progress.OfferCoordination!.LegacyRelease!.Pending,
            candidate => candidate is { OfferId: "legacy_starter_pack", RetirementReason: "recovered_presented" });
    }

    [Fact]
    public void Winning_level_10_opens_the_welcome_window_at_11_beside_its_old_price()
    {
        using var game = Boot(10, withWelcome: true);

        game.Win();

        var window = game.Find<WelcomeOfferV14Window>();
        Assert.Equal(("WelcomeOfferWindowV14", 11u), (window.Id, game.Progress.CurrentLevelData!.LevelNumber));
        game.RunUntil(() => game.Texts.Contains("3.99\u00a0USD"));
        // The separate prices 4.99 and 2.98 add up to 7.97, and the 3.99 awaited above is about
        // half of that, hence -50%.
        Assert.Subset(game.Texts.ToHashSet(), new HashSet<string> { "4.99\u00a0USD", "2.98\u00a0USD", "7.97\u00a0USD", "-50%" });
    }

    [Theory]
    [InlineData(StoreGestures.Dollars), InlineData(StoreGestures.Roubles)]
    public void A_bought_welcome_offer_shows_its_claim_and_ends_only_when_the_player_continues(string currency)
    {
        using var game = Boot(10, currency: currency, withWelcome: true);
        // Both balances are read before the win and compared after the payment, so the sums hold
        // only if the fight itself adds no rubies or skip-its.
        var (rubies, skipIts) = (game.Progress.Wallet.HardMoneyCount, game.Progress.Wallet.SkipItsCount);
        game.Win();
        var window = game.Find<WelcomeOfferV14Window>();

        game.Tap(window.BuyButton!);
        game.Pay();
        game.Run(2);

        Assert.True(window.ClaimRoot!.ActiveInHierarchy);
        Assert.Equal((rubies + 2_500, skipIts + 20), (game.Progress.Wallet.HardMoneyCount, game.Progress.Wallet.SkipItsCount));
        // The purchase is already credited here, yet the window must remain until the player taps
        // continue.
        Assert.Single(game.FindAll<WelcomeOfferV14Window>());

        game.Tap(window.ClaimContinueButton!);
        game.RunUntil(() => game.FindAll<WelcomeOfferV14Window>().Count == 0);
    }

    /// <summary>
    /// The defaults describe a player with a winning army on the release route who pays in dollars
    /// and has no welcome offer in the way.
    /// </summary>
    private static GameDriver Boot(
        int level,
        Action<PlayerProgress>? prepare = null,
        int army = Strongest,
        OfferConfigFallbackMode mode = OfferConfigFallbackMode.LegacyRelease,
        string currency = StoreGestures.Dollars,
        bool withWelcome = false,
        Action<GameDriver>? beforeBoot = null) => GameDriver.Boot(new GameOptions
        {
            Level = level,
            BeforeBoot = booting =>
            {
                // The caller's own hook runs first, and the welcome products are withheld after
                // it, still before the game boots.
                beforeBoot?.Invoke(booting);

                // A player who never saw the welcome offer gets it first, at the first victory after level 10.
                if (!withWelcome)
                    booting.Get<StoreCatalog>().Withheld.UnionWith(["welcomeoffer", "welcomeofferlastchance"]);
            },
            Prepare = progress =>
            {
                progress.PlayerGridData.FighterIds = [.. Enumerable.Repeat(army, 15)];
                // The caller's changes come last and can replace the army set above.
                prepare?.Invoke(progress);
            },
            Overrides = bindings => bindings.BindInstance(Coordinated(mode)),
        }.PayingIn(currency));

    /// <summary>
    /// Copies the shipped settings and overrides three of them, so the rest of the configuration is
    /// the one that the game ships with.
    /// </summary>
    private static OffersRuntimeSettingsSD Coordinated(OfferConfigFallbackMode mode) =>
        ContentFolder.Shipped.LoadJson<OffersRuntimeSettingsSD>(OffersRuntimeSettingsSD.Path) with
        {
            FallbackMode = mode,
            UseCoordinatedEntryPoints = true,
            UseCoordinatedManualNoAds = true,
        };
}

/// <summary>The fights that decide what the release route stages.</summary>
internal static class Victories
{
    /// <summary>
    /// Must be called from the board with an army that can win; otherwise the awaited state is not
    /// reached and the wait runs out. The four seconds at the end let the release route put its
    /// offer on the board.
    /// </summary>
    public static void Win(this GameDriver game)
    {
        game.Fight(typeof(WinState));
        game.Tap("CollectButton");
        game.RunUntil(() => game.State == typeof(MergeState));
        game.Run(4);
    }

    public static void Lose(this GameDriver game)
    {
        game.Fight(typeof(FailState));
        game.Tap("CollectButton");
        game.RunUntil(() => game.State == typeof(MergeState));
        game.Run(4);
    }

    private static void Fight(this GameDriver game, Type end)
    {
        // The board gets a second to settle before the fight is forced through the state service
        // rather than by a tap.
        game.Run(1);
        game.Get<IGameStatesService>().SetFightState();
        game.RunUntil(() => game.State == end, withinSeconds: 120);
        // The end state is entered before its screen can be used, so three seconds pass before the
        // caller taps the collect button.
        game.Run(3);
    }
}
