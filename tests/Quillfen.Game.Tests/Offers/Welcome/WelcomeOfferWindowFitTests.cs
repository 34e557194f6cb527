/*
 * Opens the real welcome window on a driver of a given screen size and measures its first offer
 * card. The session comes from the shared fixtures, the window manager builds the view, and the
 * screen bounds are read once the layout has settled. The sizes cover 9:16, 9:20 and 3:4 screens.
 */
using Quillfen.Engine.UI;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Shell;
using Quillfen.Testing;
using Quillfen.Testing.Offers;
using static Quillfen.Game.Tests.Offers.Welcome.WelcomeFixtures;

namespace Quillfen.Game.Tests.Offers.Welcome;

/// <summary>How the welcome window's offer card uses the height of screens of every shape.</summary>
public sealed class WelcomeOfferWindowFitTests
{
    // A sliver of paper between the countdown, the showcase and the rewards is a margin; more is a bare band.
    private const float MostPaperShare = 0.04f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(720, 960)]
    public void The_pack_s_light_spans_the_room_between_the_countdown_and_the_rewards(int width, int height)
    {
        using var driver = new WindowsDriver(
            bindings => bindings.Install(new WelcomeOfferScreensInstaller()), new DriverOptions { Width = width, Height = height });
        var id = GlobalKeys.UI.Window.WelcomeOfferWindowV14;
        driver.Windows.Start<WelcomeOfferPresenter, WelcomeOfferV14Window>(id, [Session(new WelcomeStore().Sells("welcomeoffer"))]);
        driver.Settle();
        var window = (WelcomeOfferV14Window)driver.Windows.GetViewById(id)!;
        var card = window.Layout!.Cards[0].ScreenBounds;
        var (timer, rewards) = (window.Layout.OfferTimer!.ScreenBounds, window.Layout.OfferRewards!.ScreenBounds);
        var light = ((RectNode)window.Layout.Cards[0].FindDescendant("Light")!).ScreenBounds;
        var pack = window.Layout.OfferHero!.ScreenBounds;

        // Y grows upwards, so a positive difference is bare paper and a negative one an overlap,
        // which fails as well. On a card 1000 high the gap may reach 40.
        Assert.InRange((timer.Bottom - light.Top) / card.Height, 0, MostPaperShare);
        Assert.InRange((light.Bottom - rewards.Top) / card.Height, 0, MostPaperShare);
        Assert.True(light.Left >= card.Left && light.Right <= card.Right, $"The light {light} leaves the card {card}.");
        // The pack must lie within the light vertically; its width is not checked.
        Assert.True(pack.Bottom >= light.Bottom && pack.Top <= light.Top, $"The pack {pack} leaves its light {light}.");
    }
}
