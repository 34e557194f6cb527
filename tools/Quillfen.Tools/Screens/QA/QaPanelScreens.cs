/*
 * Walks through the QA panel in one development game, from its launcher to a currency card shown
 * after the panel is folded. Taps on labels are mixed with direct calls on the panel's host and
 * its overlay tool, and they follow one order because the later steps work on the panel that the
 * first tap opened.
 */
using Quillfen.Engine.Input;
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Tools.CurrencyNotifications;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.QA;

/// <summary>The QA panel of a development build: its launcher, each tab, and the overlay checks' three modes.</summary>
internal sealed class QaPanelScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions { Level = 5, Build = BuildType.Development });
        game.AwaitViews();
        studio.Capture("qa-launcher", game);

        game.Tap("QA");
        game.Run(0.6);
        studio.Capture("qa-overlay-tester", game);

        // Read after the QA button has been tapped, since the null-forgiving operators count on
        // the host and its tool being there.
        var tool = game.Get<QaPanelBootstrap>().Host!.Tool!;
        tool.Start();
        game.Run(0.6);
        studio.Capture("qa-overlay-running", game);
        tool.Stop();
        game.TapKey(Key.F8);
        game.Run(0.6);
        studio.Capture("qa-overlay-stopped", game);
        tool.CopyReport();

        tool.UseDeveloperScenarios();
        game.Run(0.6);
        studio.Capture("qa-overlay-developer", game);

        game.Tap("Покупки");
        game.Run(0.6);
        studio.Capture("qa-overlay-purchases", game);

        tool.CopyReport();
        var host = game.Get<QaPanelBootstrap>().Host!;
        // This tab and the next are chosen by id through the host, not by tapping a label.
        host.TrySelectTab(QaPanelId.AnalyticsSampling, out _);
        game.Run(0.6);
        studio.Capture("qa-analytics", game);

        host.TrySelectTab(QaPanelId.CurrencyNotifications, out _);
        game.Run(0.6);
        studio.Capture("qa-currency-notifications", game);

        game.Tap("Габариты");
        game.Run(0.6);
        studio.Capture("qa-battle-map-dimensions", game);
        // A second tap on the same label puts the dimensions view away before the panel is folded.
        game.Tap("Габариты");

        game.Tap("Свернуть QA");
        // The node is found by name after folding, and it belongs to the tab selected last.
        // Publishing now lets the card appear on a screen that the panel no longer covers.
        game.Find("QA content CurrencyNotifications").Get<CurrencyNotificationDebug>().PublishBundle();
        game.Run(1.5);
        studio.Capture("qa-currency-card", game);
    }
}
