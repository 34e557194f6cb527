using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Testing.Play;

/// <summary>
/// What a player who takes every chance does between fights: the next lot of each chain, watching the chain's ad for
/// the rewarded one, and whatever an offer on the screen sells, paid on the sandbox's sheet with its money.
/// </summary>
internal static class Spending
{
    /// <summary>The windows of every offer that comes by itself.</summary>
    public static readonly IReadOnlyList<string> EveryOffer =
        ["InAppOfferWindow", "WelcomeOfferWindowV14", "WelcomeOfferLastChanceWindow"];

    /// <summary>The starter pack's window alone.</summary>
    public static readonly IReadOnlyList<string> StarterPack = ["InAppOfferWindow"];

    private const double Glance = 0.5;

    // An ad plays for half a minute at most, and a payment answers within a few seconds.
    private const int PatientGlances = 80;

    // A price is quoted within a few seconds.
    private const int PricePatience = 12;

    private static readonly string[] Chains = ["RewardedChainHudElement", "PurchaseChainHudElement"];
    private static readonly string[] WaysOut = ["Close", "CloseButton", "Back", "Dismiss", "Decline"];

    extension(GameDriver game)
    {
        /// <summary>Buys what one of these offers shows at once, for the sandbox's money, and settles its payment.</summary>
        public void BuyOffers(IReadOnlyList<string> offers)
        {
            foreach (var offer in offers)
            {
                if (game.TryFind(offer) is { } window && AwaitChoiceIn(game, window) is { } buy)
                {
                    game.Tap(buy);
                    Settle(game);
                }
            }
        }

        /// <summary>Opens each chain that shows its button, takes the lot it holds out, and comes back.</summary>
        public void TakeChainLots()
        {
            foreach (var chain in Chains)
            {
                if (game.Reachable(chain) is not { } button)
                    continue;

                game.Tap(button);
                game.Run(1.5);
                if (game.FindAll<Button>().FirstOrDefault(lot => IsTakeable(game, lot, "Action")) is { } take)
                {
                    game.Tap(take);
                    Settle(game);
                }

                game.ReturnToBoard();
            }
        }
    }

    /// <summary>The offer's choice once it takes a tap: an offer's price may still be on its way as it opens.</summary>
    private static Button? AwaitChoiceIn(GameDriver game, Node window)
    {
        for (var glance = 0; glance < PricePatience; glance++)
        {
            if (FirstChoiceIn(game, window) is { } choice)
                return choice;

            game.Run(Glance);
        }

        return null;
    }

    private static Button? FirstChoiceIn(GameDriver game, Node window) =>
        window.FindAllInChildren<Button>().FirstOrDefault(button =>
            button.Interactable && game.CanReach(button.Node) && !WaysOut.Contains(button.Node.Name)
            && !WaysOut.Any(way => button.Node.Name.EndsWith(way, StringComparison.Ordinal)));

    private static bool IsTakeable(GameDriver game, Button button, string name) =>
        button.Node.Name == name && button.Interactable && game.CanReach(button.Node);

    /// <summary>Pays a sheet that asks, and sits through an ad until it may be closed.</summary>
    private static void Settle(GameDriver game)
    {
        for (var glance = 0; glance < PatientGlances; glance++)
        {
            game.Run(Glance);
            if (game.Reachable("PaymentSheet/Sheet/Pay") is { } pay)
                game.Tap(pay);
            else if (game.Reachable("SandboxAd/CloseAd") is { } close)
                game.Tap(close);
            else if (game.TryFind("SandboxAd") is null && game.TryFind("PaymentSheet") is null && glance > 2)
                return;
        }
    }
}
