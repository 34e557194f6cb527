using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Timing;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Shell.Flow.States;

namespace Quillfen.Testing.Play;

/// <summary>Gets through whatever stands between a player and the board, spending nothing on the way.</summary>
internal static class Errands
{
    private const double Glance = 0.25;
    private const double PatienceSeconds = 180;

    // Offers arrive a moment after the board does, so it counts as free only once it has stayed so.
    private const int QuietGlances = 3;

    // The welcome offer's last chance asks before it lets go: a close shows its decline, and going back shows the
    // offer again, so the bot declines.
    private static readonly string[] WaysOut =
    [
        "SandboxAd/CloseAd", "PaymentSheet/Sheet/Cancel", "CollectButton", "ContinueButton", "WelcomeOfferDeclineButton",
        "CloseButton",
    ];

    extension(GameDriver game)
    {
        public bool IsBoardFree =>
            game.State == typeof(MergeState)
            && game.Get<IInputService>().IsPlayerInputEnabled
            && game.Reachable("FightButton") is not null
            && game.PlayerCells.All(cell => game.CanReach(cell.Node));

        /// <summary>Fails if the game stalls: that is, if the board is not free within three minutes.</summary>
        /// <param name="offersBought">The windows of the offers that are bought, rather than closed, when in the way.</param>
        public void ReturnToBoard(IReadOnlyList<string>? offersBought = null)
        {
            var quiet = 0;
            for (var waited = 0.0; quiet < QuietGlances; waited += Glance)
            {
                if (waited > PatienceSeconds)
                    throw new DriverException(DescribeStall(game));

                quiet = game.IsBoardFree ? quiet + 1 : 0;
                if (quiet == 0 && offersBought is { Count: > 0 })
                    game.BuyOffers(offersBought);
                if (quiet == 0)
                    TakeWayOut(game);

                game.Run(Glance);
            }
        }

        /// <summary>The node of that name, if it is showing and nothing covers it.</summary>
        public Node? Reachable(string name) => game.TryFind(name) is { } node && game.CanReach(node) ? node : null;
    }

    private static string DescribeStall(GameDriver game) =>
        $"Stalled in {game.State?.Name}, time scale {Time.Scale}, "
        + $"board input {(game.Get<IInputService>().IsPlayerInputEnabled ? "on" : "off")}. "
        + $"Showing: {string.Join(" | ", game.Texts)}";

    private static void TakeWayOut(GameDriver game)
    {
        if (WaysOut.Select(game.Reachable).FirstOrDefault(node => node is not null) is { } wayOut)
            game.Tap(wayOut);
        else
            game.TapKey(Key.Escape);
    }
}
