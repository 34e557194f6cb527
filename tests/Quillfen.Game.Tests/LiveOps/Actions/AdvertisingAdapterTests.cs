/*
 * Tests the two ends of an advertising action: whether the adapter admits a dispatched intent, and
 * how ad operation snapshots become receipts. The bench supplies the intent by entering a level on
 * a bundle with one advertising offer, so it must be initialized before a request is taken.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Actions.Advertising;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.Game.Tests.LiveOps.Actions;

public sealed class AdvertisingAdapterTests
{
    private readonly DispatchBench _bench = new(bundle: Bundle([Offer("ad", category: "advertising")]));

    [Fact]
    public void An_intent_is_refused_without_a_journal_or_for_a_binding_that_is_not_its_own()
    {
        _bench.Initialize();
        var request = _bench.EnterLevel();
        var binding = _bench.Bundle.BindingRefs[0];
        // Both settings reuse the bench's binding and differ only in the placement.
        var wrongPlace =
            Adapter(new LiveOpsAdvertisingBindingSD(binding, AdPlacement.shop_soft_currency, Second, Second, true));
        var noJournal = Adapter(new LiveOpsAdvertisingBindingSD(binding, AdPlacement.after_win, Second, Second, true));

        Assert.Equal(LiveOpsDispatchAcceptance.Rejected, wrongPlace.Admit(request));
        Assert.Equal(LiveOpsDispatchAcceptance.Rejected, noJournal.Admit(request));
        // A refused request leaves no handoff open.
        Assert.True(noJournal.IsHandoffSettled);
    }

    [Fact]
    public void A_snapshot_sequence_gives_one_receipt_and_another_operation_none()
    {
        _bench.Initialize();
        var intent = _bench.EnterLevel().Intent;
        var context = Context("op-1", intent.ProfileEpoch);
        var receipts = new LiveOpsAdReceiptAdapter(intent, context, clock: null, _bench.Bundle.BindingRefs[0]);

        // The same sequence captured again still succeeds, but gives back the first receipt object
        // instead of a second one.
        Assert.True(receipts.TryCapture(Snapshot(context, 1), out var first));
        Assert.True(receipts.TryCapture(Snapshot(context, 1), out var again));
        Assert.Same(first, again);
        // This context repeats the id and profile of the first but is a new object, so a matching
        // id and a higher sequence are not enough to get a receipt.
        Assert.False(receipts.TryCapture(Snapshot(Context("op-1", intent.ProfileEpoch), 2), out _));
        Assert.Equal(
            (1L, LiveOpsReleaseStatus.NeverAcquired, "delivery-failed", true),
            (first.Sequence, first.Release, first.Outcome, first.HasTerminalOutcome));
    }

    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    private static LiveOpsAdvertisingAdapter Adapter(LiveOpsAdvertisingBindingSD settings) =>
        new(settings, () => null, () => null, null, null, null, () => true, () => true, 4);

    private static AdOperationContext Context(string id, string profile) => new(
        id, null, "unit", AdOperationFormat.Interstitial, "after_win", AdExecutionContract.LocalSessionCompatibilityV1,
        profile, "owner", 1);

    /// <summary>
    /// With all flags false, a release of NeverAcquired and a delivery failure, this snapshot
    /// already counts as ended, which is why the first receipt has a terminal outcome.
    /// </summary>
    private static AdOperationSnapshot Snapshot(AdOperationContext context, long sequence) => new(
        context, sequence, false, false, false, false, AdOperationRelease.NeverAcquired,
        AdOperationSnapshot.DeliveryFailed, false);
}
