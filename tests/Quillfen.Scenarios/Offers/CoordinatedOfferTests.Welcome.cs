using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.UI.Motion;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;
using Quillfen.Testing.Play;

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

    // The window is kept: opened again from its button, it shows what it showed at its first opening, but for the
    // time left.
    [Fact]
    public void The_welcome_window_opened_again_looks_as_at_its_first_opening()
    {
        using var game = Boot(10, withWelcome: true);
        game.Win();
        var window = game.Find<WelcomeOfferV14Window>();
        game.Run(1);
        var first = PictureOf(window);
        game.Tap(window.CloseButton!);
        game.RunUntil(() => game.FindAll<WelcomeOfferV14Window>().Count == 0);

        var hud = game.Find<WelcomeOfferHudElement>();
        var source = game.Get<IWelcomeOfferPresentationSource>();
        game.RunUntil(() => source.Capture().CanOpenStart && hud.Button!.Interactable);
        game.Tap(hud.Button!);
        game.RunUntil(() => game.FindAll<WelcomeOfferV14Window>().Count == 1);
        game.Run(1);

        Assert.Same(window, game.Find<WelcomeOfferV14Window>());
        Assert.Equal(first, PictureOf(window));
    }

    // What the window shows, node by node, but for the countdown, which has moved on, and the turning beams.
    private static List<string> PictureOf(WelcomeOfferV14Window window) =>
    [
        .. window.Node.SelfAndDescendants()
            .Where(node => node.ActiveInHierarchy && node != window.RemainingTimeText!.Node)
            .Select(node => node.FindInParents<GlowRotator>() is null ? NodePicture.Describe(node) : node.Path),
    ];

    // The welcome offer's hour is counted in network time, so without it the offer waits rather than start a clock
    // that the device could move. The sandbox's responder turns the game away for the rest of the process.
    [Fact]
    public void Without_trusted_time_the_welcome_offer_waits_for_a_victory_once_the_time_is_trusted()
    {
        using var first = Boot(
            10, withWelcome: true, beforeBoot: booting => booting.Get<SandboxTimeServers>().IsAvailable = false);
        first.Win();
        Assert.Null(first.Get<LegacyOfferClock>().ReadUtcNow());
        Assert.Empty(first.FindAll<WelcomeOfferV14Window>());

        using var game = first.Restart();
        game.Win();
        var window = game.Find<WelcomeOfferV14Window>();
        Assert.Equal("WelcomeOfferWindowV14", window.Id);
        Assert.Matches(@"(59|60):\d\d", window.RemainingTimeText!.Text);
    }

    // The chest outranks the day's reward, though the release route lets it join the queue only once it is on disk.
    [Fact]
    public void A_new_players_first_chest_opens_before_the_days_reward()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Overrides = bindings => bindings.BindInstance(Coordinated(OfferConfigFallbackMode.LegacyRelease)),
        });

        game.FinishTutorial();

        Assert.Single(game.FindAll<MapWindow>());
        Assert.Empty(game.FindAll<OfflineRewardPopup>());
        Assert.True(game.Progress.TutorialData.IsLocationChestClaimed);
    }

    [Fact]
    public void The_first_victory_after_the_deadline_offers_the_last_chance_once_and_a_close_asks_first()
    {
        using var first = Boot(10, withWelcome: true);
        first.Win();
        first.Tap(first.Find<WelcomeOfferV14Window>().CloseButton!);
        first.RunUntil(() => first.FindAll<WelcomeOfferV14Window>().Count == 0);

        using var game = first.Restart(away: TimeSpan.FromHours(2));
        game.Run(4);
        Assert.Empty(game.FindAll<WelcomeOfferV14Window>());
        game.Win();
        var window = game.Find<WelcomeOfferV14Window>();
        Assert.Equal("WelcomeOfferLastChanceWindow", window.Id);
        Assert.Contains("00:00", window.RemainingTimeText!.Text, StringComparison.Ordinal);
        Assert.Equal(("0.99\u00a0USD", "-88%"), (window.PriceText!.Text, window.DiscountText!.Text));

        game.Tap(window.CloseButton!);
        Assert.True(window.DeclineRoot!.ActiveSelf);
        game.TapKey(Key.Escape);
        Assert.Equal((false, true), (window.DeclineRoot.ActiveSelf, window.OfferRoot!.ActiveSelf));
        game.Tap(window.CloseButton!);
        game.Tap(window.ConfirmDeclineButton!);
        game.RunUntil(() => game.FindAll<WelcomeOfferV14Window>().Count == 0);

        game.Win();
        Assert.Empty(game.FindAll<WelcomeOfferV14Window>());
    }
}
