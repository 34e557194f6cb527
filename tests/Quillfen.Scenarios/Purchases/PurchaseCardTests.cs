using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Testing;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Purchases;

/// <summary>Every purchase says what it brought, once, however the game ends around its card.</summary>
public sealed class PurchaseCardTests
{
    // Longer than a card shows, with time for the one behind it.
    private const double Watch = 12;

    // A card lived only in memory, and then reached the disk a frame after its grant: killed in between, under it, or
    // while it waited its turn, the player found the rubies or the switch at the next start with nothing to say where
    // they came from. The card now goes to the disk in the grant's own write, so every kill ends in one card.
    [Theory]
    [InlineData(Dollars, "cryst2500", "+2\u2009500"), InlineData(Roubles, "cryst2500", "+2\u2009500")]
    [InlineData(Dollars, "offinters", "No ads"), InlineData(Roubles, "offinters", "No ads")]
    [InlineData(Dollars, "speedupbutton", "Speed-up forever"), InlineData(Roubles, "speedupbutton", "Speed-up forever")]
    public void A_card_cut_short_by_a_kill_comes_back_once_and_one_that_ran_its_time_does_not(
        string currency, string productId, string words)
    {
        foreach (var frames in Enumerable.Range(0, 31))
        {
            using var game = Shoppers.Boot(currency);
            game.StartBuying(productId);
            game.Pay();
            game.Step(frames);

            using var restarted = game.RestartAfterKill();
            restarted.AwaitDelivery();
            var shown = CardsShown(restarted);
            Assert.True(shown.SequenceEqual([words]), $"killed {frames} frames after paying: [{string.Join(", ", shown)}]");

            using var again = restarted.RestartAfterKill();
            again.AwaitDelivery();
            Assert.Empty(CardsShown(again));
        }
    }

    // The queue ends every card it holds as the game closes, and the save forgot each one so ended as if it had run
    // its time: the card on screen and the one waiting behind it were both gone at the next start.
    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void Cards_that_a_close_cuts_short_or_keeps_waiting_come_once_at_the_next_start(string currency)
    {
        using var game = Shoppers.Boot(currency);
        game.BuyAndPay("cryst2500");
        game.BuyAndPay("speedupbutton");
        Assert.Single(game.FindAll<CurrencyNotificationWidget>());

        using var restarted = game.Restart();
        restarted.AwaitDelivery();
        Assert.Equal(["+2\u2009500", "Speed-up forever"], CardsShown(restarted));

        using var again = restarted.Restart();
        again.AwaitDelivery();
        Assert.Empty(CardsShown(again));
    }

    [Theory]
    [InlineData(Dollars, "offinters", "No ads"), InlineData(Roubles, "offinters", "No ads")]
    [InlineData(Dollars, "speedupbutton", "Speed-up forever"), InlineData(Roubles, "speedupbutton", "Speed-up forever")]
    public void A_purchase_that_brings_no_currency_names_what_it_switched_on(
        string currency, string productId, string words)
    {
        using var game = Shoppers.Boot(currency);

        game.BuyAndPay(productId);

        Assert.Equal([words], CardsShown(game));
        using var restarted = game.RestartAfterKill();
        restarted.AwaitDelivery();
        Assert.Empty(CardsShown(restarted));
    }

    /// <summary>The first words of each card that shows, in turn, until none has shown for a while.</summary>
    private static List<string> CardsShown(GameDriver game)
    {
        var shown = new List<string>();
        string? showing = null;
        for (var frame = 0; frame < Watch * 60; frame++)
        {
            game.Step();
            var card = game.FindAll<CurrencyNotificationWidget>().FirstOrDefault(widget => widget.Node.ActiveInHierarchy);
            var words = card is null ? null : FirstWords(card);
            words = string.IsNullOrEmpty(words) ? null : words;
            if (words is not null && words != showing)
                shown.Add(words);
            showing = words;
        }

        return shown;
    }

    private static string? FirstWords(CurrencyNotificationWidget card) =>
        new[] { card.Soft, card.Hard, card.SkipIts, card.Unlock }.FirstOrDefault(slot => slot.Row.ActiveSelf)?.Amount.Text;
}
