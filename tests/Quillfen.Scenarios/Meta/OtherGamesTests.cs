/*
 * Checks the window that lists other games: what it reports and opens, how it makes room for an ad
 * banner, and which addresses the link opener accepts. Events and links are caught by Overheard in
 * one list, which is what lets a test compare their order with each other.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Game.Ads;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.MetaUI.OtherGames;
using Quillfen.Game.UI.Layout;
using Quillfen.Platform.Links;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Meta;

public sealed class OtherGamesTests
{
    /// <summary>
    /// Each poster is paired with a different way out; null stands for the Escape key.
    /// </summary>
    [Theory]
    [InlineData("Vorkins3D", "OtherGamesBackButton"), InlineData("Plimb", "CloseButton"), InlineData("Zarnik", null)]
    public void A_poster_is_reported_before_its_store_page_opens(string poster, string? exit)
    {
        using var game = GameDriver.BootAtLevel(5);
        // The button cannot be reached while the level banner is up, so a tap straight after boot
        // would miss.
        game.RunUntil(() => game.CanReach(game.Find("OtherGamesButton")));
        // Listening starts before the first tap, as the list holds only what is sent from here on.
        var heard = Overheard.In(game);
        // Reports and store addresses carry the poster's name in lower case, while the button
        // keeps its capitals.
        var name = poster.ToLowerInvariant();

        game.Tap("OtherGamesButton");
        game.AwaitViews();
        game.Tap($"{poster}Button");
        game.Tap("SettingsCommunityButton");
        if (exit is null)
            game.TapKey(Key.Escape);
        else
            game.Tap(exit);

        game.AwaitViews();
        Assert.Empty(game.FindAll<OtherGamesWindow>());
        Assert.Equal(
            [
                "Firebase other_games_open",
                "AppMetrica other_games {action:open}",
                $"Firebase catalog_game_click {{game_name:{name}}}",
                $"AppMetrica other_games {{action:click,game_name:{name}}}",
                $"AppMetrica other_games {{action:redirect,game_name:{name}}}",
                $"https://store.example/apps/{name}",
                "https://community.example/quillfen",
                "AppMetrica other_games {action:close}",
            ],
            heard);
    }

    [Fact]
    public void A_banner_that_comes_later_lifts_the_buttons_and_the_list()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = game => game.Get<SandboxRemoteConfig>().Serve("banner_enabled", "1"),
        });
        var banner = game.Get<IBannerReserve>();
        // The banner is first seen to take up space and then hidden. That way the window opens
        // without a reserve and has to react when the banner returns.
        game.RunUntil(() => banner.CurrentReserveScreenPixels > 0);
        game.Get<IAdsService>().HideBanner();
        game.AwaitViews();
        game.Get<IOtherGamesOpener>().Open();
        game.AwaitViews();

        game.Get<IAdsService>().ShowBanner();
        game.AwaitViews();

        var window = game.Find<OtherGamesWindow>();
        var button = window.TelegramButton.RectNode.ScreenBounds;
        // The reserve must be real, at least one pixel, and end at or below the button's lower
        // edge; otherwise a banner that never came would pass.
        Assert.InRange(banner.CurrentReserveScreenPixels, 1, button.Bottom);
        // The list in turn must end at or above the button's top.
        Assert.True(window.BottomFollower.Target!.ScreenBounds.Bottom >= button.Top);
    }

    /// <summary>
    /// Other schemes, a bare path and an empty address are all turned down without an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd"), InlineData("/bin/sh"), InlineData("javascript:alert(1)"), InlineData("")]
    public void Only_web_links_open(string address)
    {
        using var game = GameDriver.BootAtLevel(5);
        var heard = Overheard.In(game);

        game.Get<ILinkOpener>().Open(address);

        // The list would also hold analytics events, so a refused link must not be reported
        // either.
        Assert.Empty(heard);
    }
}
