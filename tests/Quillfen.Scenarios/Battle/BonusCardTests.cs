using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Sandbox.Ads;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

/// <summary>The cards that follow a battle's reward: the wheel's ad thanks for itself, and only for what it paid.</summary>
public sealed class BonusCardTests
{
    private const double CardsSeconds = 12;

    [Theory]
    [InlineData("plain collect"), InlineData("ad watched"), InlineData("ad fails")]
    public void Only_the_grant_an_ad_paid_for_thanks_for_watching(string path)
    {
        using var game = Fights.BootWith(Fights.Champion);
        game.LoadAds();
        game.Ads.Script.Display = path == "ad fails" ? AdDisplay.FailsOnScreen : AdDisplay.Succeeds;
        game.FightToReward();
        var cards = new List<string>();

        if (path != "plain collect")
            TakeBonus(game, watch: path == "ad watched", cards);

        var bonus = game.Progress.Wallet.MoneyCount;
        game.Tap("CollectButton");
        Watch(game, CardsSeconds, cards);

        Assert.True(game.Progress.Wallet.MoneyCount > bonus);
        Assert.Equal(path == "ad watched" ? [$"Thanks for watching! +{bonus}"] : [], cards);
    }

    private static void TakeBonus(GameDriver game, bool watch, List<string> cards)
    {
        game.Tap("RouletteButton");
        if (watch)
        {
            game.WatchAd();
        }
        else
        {
            game.RunUntil(() => game.Ads.Showing is not null);
            game.RunUntil(() => game.Ads.Showing is null, withinSeconds: 10);
        }

        // An ad that pays nothing holds the collection back for a moment, in case its reward comes late.
        Watch(game, 2.5, cards);
    }

    // Every card that comes up in that time, once each, by its caption and amount.
    private static void Watch(GameDriver game, double seconds, List<string> cards)
    {
        for (var watched = 0.0; watched < seconds; watched += 0.25)
        {
            game.Run(0.25);
            foreach (var card in game.FindAll<CurrencyNotificationWidget>().Where(card => card.Node.ActiveInHierarchy))
            {
                var seen = $"{card.SourceText.Text} {card.Soft.Amount.Text}";
                if (!cards.Contains(seen))
                    cards.Add(seen);
            }
        }
    }
}
