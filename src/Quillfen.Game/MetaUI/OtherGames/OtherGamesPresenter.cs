/*
 * Drives the catalogue of other games: it opens store pages and the community channel, and closes
 * the window. Start and Stop bracket its life with an "open" and a "close" report, and between
 * them a change of the banner's reserve is passed on as Changed, so that the view lays itself out
 * again. The three game buttons share one path, which differs only in the game's name and its
 * listing.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Links;

namespace Quillfen.Game.MetaUI.OtherGames;

/// <summary>Sends the player to another game's store page, and reports each step of the way.</summary>
internal sealed class OtherGamesPresenter(
    IUISoundsService uiSounds,
    IAnalyticService analytics,
    UISystem uiSystem,
    IInputService input,
    UIRoot uiRoot,
    IBannerReserve banner,
    ILinkOpener linkOpener,
    LinksConfig links) : IOtherGamesPresenter
{
    private const string GameNameKey = "game_name";

    private static readonly AnalyticNetworks[] AppMetricaOnly = [AnalyticNetworks.AppMetrica];
    private static readonly AnalyticNetworks[] FirebaseOnly = [AnalyticNetworks.Firebase];

    public event Action? Changed;

    public UIRoot UIRoot => uiRoot;

    public void Start()
    {
        Report("open");
        input.DisablePlayerInput();
        banner.ReserveChanged += RaiseChanged;
    }

    public void Stop()
    {
        Report("close");
        // Pairs with the subscription in Start; without it the banner would keep calling, and
        // holding, a stopped presenter.
        banner.ReserveChanged -= RaiseChanged;
    }

    public void OnVorkins3DButtonClicked() => OpenGame("vorkins3d", links.Vorkins3DListing);

    public void OnPlimbButtonClicked() => OpenGame("plimb", links.PlimbListing);

    public void OnZarnikButtonClicked() => OpenGame("zarnik", links.ZarnikListing);

    public void OnExitButtonClicked()
    {
        uiSounds.PlayClick();
        uiSystem.Stop(GlobalKeys.UI.Window.OtherGamesWindow);
    }

    public void OnTelegramButtonClicked()
    {
        uiSounds.PlayClick();
        linkOpener.Open(links.CommunityChannel);
    }

    /// <summary>
    /// One press sends three events: the catalogue click to Firebase, then "click" and "redirect"
    /// to AppMetrica. They go out before the link is opened, so "redirect" records the attempt and
    /// not its success.
    /// </summary>
    private void OpenGame(string game, string listing)
    {
        uiSounds.PlayClick();
        var parameters = new Dictionary<string, object?> { [GameNameKey] = game };
        analytics.SendEventWithParams(AnalyticNames.CatalogGameClick, parameters, FirebaseOnly);
        Report("click", game);
        Report("redirect", game);
        linkOpener.Open(listing);
    }

    private void Report(string action, string? game = null)
    {
        var parameters = new Dictionary<string, object?> { ["action"] = action };
        // The name is added only for a game's own steps, so "open" and "close" carry the action
        // alone, while a press on Plimb carries "click" and "plimb".
        if (game is not null)
            parameters[GameNameKey] = game;

        analytics.SendEventWithParams("other_games", parameters, AppMetricaOnly);
    }

    private void RaiseChanged() => Changed?.Invoke();
}
