using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.MetaUI.RateApp;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Scenarios.Meta;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Offers;

/// <summary>
/// The offers as the coordinated entry points raise them: the release route counts victories and shows at most one
/// offer after each, on the board that the win leads to.
/// </summary>
public sealed class CoordinatedOfferTests
{
    private const int Strongest = 1112;
    private const int Weakest = 101;

    [Theory]
    [InlineData("accept", StoreGestures.Dollars), InlineData("accept", StoreGestures.Roubles)]
    [InlineData("close", StoreGestures.Dollars)]
    public void Winning_level_19_offers_the_starter_pack_at_20_and_either_answer_is_reported(string answer, string currency)
    {
        using var game = Boot(19, currency: currency);
        var heard = Overheard.In(game);

        game.Win();
        var window = game.Find<NewInAppOfferWindow>();
        game.Tap(answer == "accept" ? window.BuyButton : window.CloseButton);
        if (answer == "accept")
            game.Pay();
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
        game.RunUntil(() => game.FindAll<RateAppPopup>().Count > 0, withinSeconds: 20);

        Assert.Equal(17u, game.Progress.CurrentLevelData!.LevelNumber);
    }

    [Fact]
    public void Pressing_the_no_ads_button_twice_opens_one_confirmation()
    {
        using var game = Boot(12);
        game.Run(4);

        game.Tap("NoAdsButton");
        game.Tap("NoAdsButton");
        game.Run(2);

        Assert.Single(game.FindAll<ConfirmPurchasePopup>());
    }

    [Fact]
    public void Without_remote_documents_the_legacy_mode_offers_the_starter_pack_on_level_20_only()
    {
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

    private static GameDriver Boot(
        int level,
        Action<PlayerProgress>? prepare = null,
        int army = Strongest,
        OfferConfigFallbackMode mode = OfferConfigFallbackMode.LegacyRelease,
        string currency = StoreGestures.Dollars) => GameDriver.Boot(new GameOptions
        {
            Level = level,
            Prepare = progress =>
            {
                progress.PlayerGridData.FighterIds = [.. Enumerable.Repeat(army, 15)];
                prepare?.Invoke(progress);
            },
            Overrides = bindings => bindings.BindInstance(Coordinated(mode)),
        }.PayingIn(currency));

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
        game.Run(1);
        game.Get<IGameStatesService>().SetFightState();
        game.RunUntil(() => game.State == end, withinSeconds: 120);
        game.Run(3);
    }
}
