/*
 * Follows an advertising offer across a restart of the director when the local ad journal holds no
 * record of it. The runtime compares the two and puts a failure receipt in the inbox, which the
 * inbox and the director then work through in turns. Pumping the recovery is repeated at each
 * stage to show that the engine is told once.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Testing;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.Scenarios.LiveOps;

public sealed class AdvertisingRecoveryTests
{
    [Fact]
    public void An_interstitial_that_an_earlier_process_never_journaled_is_told_to_the_engine_as_failed_once()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 3 });
        var bundle = SampleRules.Bundle(
            [SampleRules.Offer("ad", category: "advertising")], bindingOwner: "mobile-ads-service");
        var driver = new DirectorDriver(bundle);
        // Entering the level makes the director issue the ad, and the restart comes before
        // anything about it is journaled.
        driver.Run(driver.Inputs.EnterLevel());
        driver.Restart();
        var inbox = new LiveOpsReceiptInbox(512, 65_536);
        inbox.Initialize(driver.Director, driver.Director);
        EngineProfile.Prepare(game, InputFactory.Profile);
        var journal = game.Get<LiveOpsLocalAdJournal>();
        var runtime = new LiveOpsAdvertisingRuntime(
            journal, null, () => null, () => null, () => null, game.Get<IPersistentProgressService>(), null, null);

        // Before the runtime is initialized, a pump must leave the inbox empty.
        runtime.PumpRecoveredUnstarted(driver.Director, [bundle], inbox);
        Assert.Equal(0, inbox.PendingCount);
        Assert.True(runtime.TryInitialize(game.Progress, InputFactory.Profile, out var reason), reason);
        // Recovery is pumped only after the journal's checkpoint is confirmed; the two pumps that
        // follow must leave one receipt between them.
        game.RunUntil(() => journal.IsCheckpointConfirmed || journal.TryConfirmCheckpoint(out _));
        runtime.PumpRecoveredUnstarted(driver.Director, [bundle], inbox);
        runtime.PumpRecoveredUnstarted(driver.Director, [bundle], inbox);
        Assert.Equal(1, inbox.PendingCount);
        for (var step = 0; step < 4; step++)
        {
            inbox.Pump();
            driver.Director.ProcessNext();
        }

        inbox.Pump();
        // With the receipt already in the director's state, another pump must bring no second one
        // and leave nothing pending.
        runtime.PumpRecoveredUnstarted(driver.Director, [bundle], inbox);

        var receipt = Assert.Single(driver.State.Receipts);
        Assert.Equal(
            ("delivery-failed", LiveOpsReleaseStatus.NeverAcquired, 1L),
            (receipt.Outcome, receipt.Release, receipt.Sequence));
        Assert.Equal(0, inbox.PendingCount);
        Assert.False(runtime.HasPendingOrphanedRecovery);
    }
}
