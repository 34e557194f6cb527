/*
 * Enqueues an advertising request whose payload is a type private to this test, and checks how the
 * queue ends it. The advertising entry answers with its own reason, advertising.payload-invalid,
 * which shows that the request reached it.
 */
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

public sealed class AdvertisingEntryTests
{
    [Fact]
    public void The_queue_hands_an_engine_interstitial_to_its_own_entry()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 3 });
        var endings = new List<string>();
        var request = new OverlayRequest(
            Guid.NewGuid(),
            "owner",
            0,
            "engine-ad",
            OverlayType.Offer_LiveOpsAdvertising,
            new ForeignPayload(),
            OverlayExecutionMode.Production,
            TimeSpan.FromSeconds(30),
            TimeSpan.FromSeconds(30));

        game.Get<IOverlayOrchestrator>().Enqueue(request).Subscribe(snapshot =>
        {
            // Snapshots without a result are passed over, so the list holds endings alone, and a
            // second ending seen by then would fail the comparison.
            if (snapshot.Result is { } result)
                endings.Add($"{result.Status} {result.Code} {result.Reason}");
        });
        game.RunUntil(() => endings.Count > 0);

        Assert.Equal(["Dropped ReadinessDrop advertising.payload-invalid"], endings);
    }

    private sealed class ForeignPayload : IOverlayRequestPayload
    {
        public string ContentId => "foreign";
    }
}
