/*
 * Puts five currency cards and one interstitial in the overlay queue together and checks that they
 * take the screen one at a time and that each ends once. QueueCard enqueues a card and notes its
 * result in _endings, where the ad's callback writes too, so the order of that list is the order
 * in which the requests ended.
 */
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Ads;

public sealed class OverlayTests
{
    /// <summary>
    /// A request that ended twice would add a second entry and fail the exact comparison at the
    /// end.
    /// </summary>
    private readonly List<string> _endings = [];

    [Fact]
    public void One_overlay_holds_the_screen_by_priority_and_each_request_ends_exactly_once()
    {
        using var game = GameDriver.BootAtLevel(5);
        using var leaving = new CancellationTokenSource();
        using var withdrawn = new CancellationTokenSource();
        game.LoadAds();
        foreach (var entry in game.Services.ResolveAll<IOverlayEntry>().OfType<InterstitialOfferEntry>())
            entry.ForceShow = true;

        QueueCard(game, "left", owner: leaving.Token);
        game.Get<OverlayOrchestrator>().Request(OverlayType.Offer_InterstitialAfterWin, () => _endings.Add("ad"));
        QueueCard(game, "impatient", queueSeconds: 0.5);
        QueueCard(game, "withdrawn", owner: withdrawn.Token);
        QueueCard(game, "overstayed", activeSeconds: 1);
        QueueCard(game, "whole");
        // One second outlasts the half second that "impatient" may queue, so it times out before
        // either owner leaves.
        game.Run(1);
        // The order of these two calls fixes the order of their entries in the expected list.
        withdrawn.Cancel();
        leaving.Cancel();
        // The condition doubles as a check: whenever it is evaluated while waiting for the ad, at
        // most one overlay may be up.
        game.RunUntil(() =>
        {
            var onScreen = game.FindAll<CurrencyNotificationWidget>().Count + (game.Ads.Showing is null ? 0 : 1);
            Assert.InRange(onScreen, 0, 1);
            return game.Ads.Showing is not null;
        });
        game.WatchAd();
        game.Run(6);

        Assert.Equal(
            [
                "impatient TimedOut QueueTimeout",
                "withdrawn Cancelled OwnerExited",
                "left Cancelled OwnerExited",
                "overstayed TimedOut ActiveTimeout",
                "whole Completed timeout",
                "ad",
            ],
            _endings);
    }

    /// <summary>
    /// The limits default to 60 seconds, far longer than the test needs, so a card runs out of time
    /// only where a shorter limit is passed.
    /// </summary>
    private void QueueCard(
        GameDriver game,
        string id,
        double queueSeconds = 60,
        double activeSeconds = 60,
        CancellationToken owner = default)
    {
        var generation = game.Get<CurrencyNotificationScope>().CurrentGeneration;
        var notice = new CurrencyGrantNotice(id, CurrencyGrantSource.Purchase, CurrencyGrantProducer.Purchase, 1, 0, 0);
        var request = new OverlayRequest(
            Guid.NewGuid(),
            id,
            generation,
            id,
            OverlayType.CurrencyNotification,
            new CurrencyNotificationPayload(notice, generation, null),
            OverlayExecutionMode.Production,
            TimeSpan.FromSeconds(queueSeconds),
            TimeSpan.FromSeconds(activeSeconds));
        game.Get<IOverlayOrchestrator>().Enqueue(request, owner).Subscribe(snapshot =>
        {
            // Snapshots without a result are progress reports and are skipped.
            if (snapshot.Result is { } result)
                _endings.Add($"{id} {result.Status} {result.Code}");
        });
    }
}
