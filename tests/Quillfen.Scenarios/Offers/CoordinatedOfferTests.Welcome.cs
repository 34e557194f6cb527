using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Offers;

// The welcome offer after its window was closed: its button counts down on the board and opens it again.
public sealed partial class CoordinatedOfferTests
{
    [Fact]
    public void A_closed_welcome_window_leaves_its_countdown_on_the_board_and_a_tap_there_opens_it_again()
    {
        using var game = Boot(10, withWelcome: true);
        game.Win();
        game.Tap(game.Find<WelcomeOfferV14Window>().CloseButton!);
        game.RunUntil(() => game.FindAll<WelcomeOfferV14Window>().Count == 0);

        // The button asks its source once a second, so it follows the release route's own settling by up to a second.
        var hud = game.Find<WelcomeOfferHudElement>();
        var source = game.Get<IWelcomeOfferPresentationSource>();
        game.RunUntil(() => source.Capture().CanOpenStart && hud.Visibility!.Alpha == 1 && hud.Button!.Interactable);
        Assert.Matches(@"^<mspace=0\.78em>(59|60):\d\d</mspace>$", hud.RemainingTimeText!.Text);

        game.Tap(hud.Button!);
        game.RunUntil(() => game.FindAll<WelcomeOfferV14Window>().Count == 1);
        Assert.Equal("WelcomeOfferWindowV14", game.Find<WelcomeOfferV14Window>().Id);
    }
}
