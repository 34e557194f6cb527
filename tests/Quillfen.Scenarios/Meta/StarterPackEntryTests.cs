/*
 * Tests the starter pack's overlay entry both on the board and by asking it directly. The board
 * tests set the level and the claimed chests in the progress and then enter the board again, since
 * the entry is consulted on entry. The others create the entry themselves and read its decision
 * through Ask, or call Show and check that its closing callback comes. That callback matters in
 * every refusal, because the overlay queue waits for it.
 */
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Sandbox.Stores;
using Quillfen.Testing;
using Quillfen.Testing.Offers;

namespace Quillfen.Scenarios.Meta;

/// <summary>
/// The pack's own overlay entry, which raises it on every entry of a due level; the coordinated route offers it only
/// after a victory, as the coordinated offer tests play.
/// </summary>
public sealed class StarterPackEntryTests
{
    [Theory]
    [InlineData("accept"), InlineData("close")]
    public void The_board_of_level_20_offers_the_pack_and_either_answer_frees_the_queue(string answer)
    {
        using var game = Boot();
        var heard = Overheard.In(game);
        game.Progress.CurrentLevelData = game.Get<ILevelDataProvider>().GetLevelData(20);
        // The claimed count is raised to the number of locations completed by level 20, so that no
        // unclaimed chest gets in ahead of the pack.
        game.Progress.OtherData.LocationChestsClaimedCount =
            game.Get<ILocationProgressService>().GetTotalCompletedNonTutorialLocations(20);
        game.ReenterBoard();
        var window = game.Find<NewInAppOfferWindow>();

        game.Tap(answer == "accept" ? window.BuyButton : window.CloseButton);
        if (answer == "accept")
            game.Pay();

        // Payment and closing take game time, so the test waits for the request to leave the queue
        // before it reads the purchase and the events.
        game.RunUntil(() => !game.Get<OverlayOrchestrator>().HasPendingRequest(OverlayType.Offer_StarterPack));
        Assert.Equal(answer == "accept", game.Progress.IsStarterPackBought);
        // Exactly two offer events are allowed, the show before the answer; for accept the second
        // holds accept:{} in place of show:{}.
        Assert.Equal(
            ["AppMetrica offer {starter_pack:{show:{}}}", "AppMetrica offer {starter_pack:{" + answer + ":{}}}"],
            heard.Where(line => line.Contains(" offer ", StringComparison.Ordinal)));
    }

    // The pack's coins are grouped as the language groups digits, as every other amount that the player reads is.
    [Theory]
    [InlineData(LanguageType.English, "1,000"), InlineData(LanguageType.German, "1.000")]
    [InlineData(LanguageType.Russian, "1\u00A0000")]
    internal void The_pack_writes_its_coins_with_the_digit_groups_of_the_language(LanguageType language, string coins)
    {
        using var game = Boot(language);
        game.Progress.CurrentLevelData = game.Get<ILevelDataProvider>().GetLevelData(20);
        game.Progress.OtherData.LocationChestsClaimedCount =
            game.Get<ILocationProgressService>().GetTotalCompletedNonTutorialLocations(20);
        game.ReenterBoard();

        var window = game.Find<NewInAppOfferWindow>().Node;
        Assert.Contains(coins, window.FindAllInChildren<Label>().Select(label => label.Text));
    }

    /// <summary>
    /// Level 20 is due, and 19 and 30 fall outside the range. Level 25 is inside it but off the
    /// period, hence its different reason. Ownership refuses the pack even on the due level.
    /// </summary>
    [Theory]
    [InlineData(20, false, "Show"), InlineData(20, true, "Skip starter_pack_owned")]
    [InlineData(19, false, "Skip level_out_of_range"), InlineData(25, false, "Skip period_mismatch")]
    [InlineData(30, false, "Skip level_out_of_range")]
    public void The_pack_is_due_on_its_schedule_until_it_is_owned(int level, bool isOwned, string expected)
    {
        using var game = Boot();
        game.Progress.CurrentLevelData = game.Get<ILevelDataProvider>().GetLevelData((uint)level);
        game.Progress.IsStarterPackBought = isOwned;

        Assert.Equal(expected, Ask(game.Services.Create<StarterPackOfferEntry>()));
    }

    [Fact]
    public void Forced_without_its_product_it_reports_that_and_frees_the_queue()
    {
        // The product is withheld before the boot, so the store never lists it to this game.
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting => booting.Get<StoreCatalog>().Withheld.Add(ProductIds.StarterPack),
        });
        game.Run(1);
        // Listening begins after the boot has run for a second, because the whole list is compared
        // below.
        var heard = Overheard.In(game);
        var entry = game.Services.Create<StarterPackOfferEntry>();
        entry.ForceShow = true;

        // The callback writes into the same list as the game's reports, which lets one comparison
        // check that the report comes first and the close follows.
        entry.Show(() => heard.Add("closed"));

        Assert.Equal(["Firebase null_starter_pack", "closed"], heard);
    }

    [Fact]
    public void Entries_step_aside_for_live_ops_even_when_forced()
    {
        using var game = Boot();
        // An initialized routing with an envelope makes the router claim the offers for live ops,
        // and that claim has to outrank ForceShow.
        game.Progress.LiveOpsProducerRouting = new() { IsInitialized = true, EnvelopeJson = "{}" };
        var router = new LiveOpsProducerRouter(game.Get<IPersistentProgressService>(), null, null, null);
        var starter = game.Services.Create<StarterPackOfferEntry>(router);
        var rate = game.Services.Create<RateAppOfferEntry>(router);
        starter.ForceShow = rate.ForceShow = true;
        var closings = 0;

        foreach (var entry in new IOverlayEntry[] { starter, rate })
        {
            Assert.Equal("Skip liveops_producer_owned", Ask(entry));
            // Show is called despite the refusal: it must still call back, once for each entry, or
            // the queue would stay held.
            entry.Show(() => closings++);
        }

        Assert.Equal(2, closings);
    }

    private static GameDriver Boot(LanguageType language = LanguageType.English)
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Prepare = progress => progress.GameSettings.Localization = language,
        }.WithLegacyOfferEntries());
        // The pack needs a store that is ready to sell, and that may come later than the first
        // board.
        game.RunUntil(() => game.Get<IPurchaseService>().IsReadyPurchase);
        return game;
    }

    /// <summary>
    /// Joins decision and reason into one string, such as Skip period_mismatch; a decision without
    /// a reason loses the trailing space.
    /// </summary>
    private static string Ask(IOverlayEntry entry) => $"{entry.CanShow(out _, out var reason)} {reason}".TrimEnd();
}
