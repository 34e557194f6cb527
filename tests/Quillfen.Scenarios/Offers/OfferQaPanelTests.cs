/*
 * Drives the offer checks through the QA overlay of a booted development build. Each test opens
 * the panel, steps to a scenario by its code, starts it and fires one developer action, then reads
 * the outcome from the tool and from the tail of its session journal. OpenPanel has to run before
 * Choose, which takes the panel's host and tool as already there.
 */
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Overlay;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Offers;

/// <summary>The offer checks of the overlay QA panel in the development build: the synthetic runs and the real observer.</summary>
public sealed class OfferQaPanelTests
{
    [Fact]
    public void A_developer_runs_the_synthetic_offer_check_and_its_result_reaches_the_journal()
    {
        using var game = OpenPanel();
        var tool = Choose(game, "H3");
        tool.Start();

        tool.Developer.RunSyntheticOfferCheck();

        // The summary is passed as the failure message, so a failed run prints its own account.
        Assert.True(tool.SyntheticResult is { IsSuccessful: true }, tool.OfferSummary);
        Assert.Contains("SYNTHETIC offers SYNTHETIC · ожидание подтверждено", tool.Session.Tail(256));
        Assert.Contains("LateCallbackAfterCancel: Cancelled → новый owner", tool.OfferSummary);
    }

    [Fact]
    public void Reading_the_game_offers_watches_the_real_services_and_sums_them_up()
    {
        using var game = OpenPanel();
        var tool = Choose(game, "I1");
        tool.Start();

        tool.Developer.ReadOffers();

        Assert.Contains("GAME offers Наблюдение начато.", tool.Session.Tail(256));
        Assert.True(tool.OfferObserver is { IsObserving: true });
        Assert.Contains("Catalog initialized=True", tool.OfferObserver!.Summary);
        Assert.Contains("Product welcomeoffer route=", tool.OfferObserver.Summary);
    }

    private static GameDriver OpenPanel()
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Build = BuildType.Development });
        game.AwaitViews();
        game.Tap("QA");
        game.Step();
        return game;
    }

    private static OverlayQaTool Choose(GameDriver game, string code)
    {
        var tool = game.Get<QaPanelBootstrap>().Host!.Tool!;
        tool.UseDeveloperScenarios();
        // The space after the code keeps a longer code from matching, as "H3" would otherwise
        // match "H31". The limit of 200 steps ends the search when no title matches, and the
        // assertion below then fails and shows the title it stopped at.
        for (var step = 0; step < 200 && !tool.Scenario.Title.StartsWith(code + " ", StringComparison.Ordinal); step++)
            tool.Select(+1);

        Assert.StartsWith(code + " ", tool.Scenario.Title, StringComparison.Ordinal);
        return tool;
    }
}
