/*
 * Pictures the developers' tools in one development game. Most of them are switched by console
 * commands through Toggle, while the daily reward's tab is reached by taps and the localisation
 * viewer is driven through its owner object. Tools are switched off again after their capture,
 * because the game goes on and a tool left up would appear in the later pictures.
 */
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.QA.Tools.Localization;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.QA;

/// <summary>
/// The developers' tools of a development build: the daily reward's QA tab, the console with the preset
/// comparison, the merge simulation, the simulation popup, the banner test scene, the debug application's buttons,
/// the crash test, the frame-rate overlays and the localisation viewer's pages, its banners among them.
/// </summary>
internal sealed class DeveloperToolScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions { Level = 5, Build = BuildType.Development });
        // Both errors are announced before the tools run, so that they count as expected when they
        // are logged.
        game.ExpectError("[Сложность уровней]");
        game.ExpectError("[RealBannerLayoutTestDriver]");
        game.AwaitViews();
        ShootOfflineRewardTab(studio, game);
        ShootConsoleTools(studio, game);
        ShootOverlays(studio, game);
        ShootLocalizationViewer(studio, game);
    }

    private static void ShootOfflineRewardTab(Studio studio, GameDriver game)
    {
        game.Tap("QA");
        game.Run(0.6);
        game.Tap("OfflineReward");
        game.Run(0.3);
        game.Tap("Resolve_Button");
        game.Run(1);
        game.Tap("SkipDay_Button");
        game.Run(0.6);
        studio.Capture("qa-offline-reward", game);
        // Folds the QA panel away, so that it does not cover the tools pictured next.
        game.Tap("Collapse_Button");
        game.Run(0.3);
    }

    private static void ShootConsoleTools(Studio studio, GameDriver game)
    {
        var console = CommandConsole.Current;
        // The console stays open for these two commands because their printed answers are the
        // picture. It is closed before the toggles, which run without it on screen.
        console.Open();
        console.Execute("difficulty compare 20");
        game.Run(0.3);
        studio.Capture("dev-console-difficulty", game);
        console.Execute("help");
        game.Run(0.3);
        studio.Capture("dev-console-help", game);
        console.Close();

        Toggle(game, "merge_sim");
        studio.Capture("dev-merge-simulation", game);
        Toggle(game, "merge_sim");

        Toggle(game, "simulation");
        studio.Capture("dev-simulation-popup", game);
        Toggle(game, "simulation");

        Toggle(game, "ads_debug");
        game.TapText("Init Ads SDK");
        // The three seconds give the ads SDK time to start before the button that lifts the
        // content is tapped.
        game.Run(3);
        game.TapText("Lift above banner");
        game.Run(0.3);
        studio.Capture("dev-banner-scene", game);
        Toggle(game, "ads_debug");
    }

    private static void ShootOverlays(Studio studio, GameDriver game)
    {
        Toggle(game, "debug_app");
        studio.Capture("dev-debug-application", game);
        Toggle(game, "debug_app");

        Toggle(game, "crash_test");
        studio.Capture("dev-crash-test", game);
        Toggle(game, "crash_test");

        // Both overlays share one picture. With the half second inside Toggle, the first has run
        // for two seconds at the capture and the second for one and a half.
        Toggle(game, "fps");
        Toggle(game, "fps_counter");
        game.Run(1);
        studio.Capture("dev-frame-rate", game);
        Toggle(game, "fps");
        Toggle(game, "fps_counter");
    }

    private static void ShootLocalizationViewer(Studio studio, GameDriver game)
    {
        Toggle(game, "loc_qa");
        // The pattern is false while there is no owner as well as while it is not ready, which is
        // what lets the next read of Owner do without a null check.
        game.RunUntil(() => LocalizationDeviceDebug.Owner is { IsReady: true });
        game.Run(0.2);
        studio.Capture("dev-localization-collapsed", game);

        var viewer = LocalizationDeviceDebug.Owner!;
        viewer.Expand();
        game.Run(0.3);
        studio.Capture("dev-localization-samples", game);

        // Setting the mode is followed by ShowPage, here and for mode 3 below, to bring up the
        // page before it is captured.
        viewer.Mode = 2;
        viewer.ShowPage();
        game.Run(0.3);
        studio.Capture("dev-localization-window", game);

        viewer.Mode = 3;
        viewer.ShowPage();
        game.Run(0.3);
        studio.Capture("dev-localization-banners", game);
        viewer.Collapse();
        Toggle(game, "loc_qa");
    }

    /// <summary>
    /// The same command turns a tool on and off, so calls come in pairs with the capture between
    /// them. The half second lets the tool appear or go before the next step.
    /// </summary>
    private static void Toggle(GameDriver game, string command)
    {
        CommandConsole.Current.Execute(command);
        game.Run(0.5);
    }
}
