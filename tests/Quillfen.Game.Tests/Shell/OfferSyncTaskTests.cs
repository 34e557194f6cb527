/*
 * Runs the boot task that syncs the offer history against a fake store that counts its passes and
 * decides how long it asks for more. The task takes the store from the loading data, so the store
 * has to be set there before Run. Trouble with the history only leaves warnings in the log and
 * lets the boot go on, whereas cancelling the launch returns an error.
 */
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Boot.Domain;
using Quillfen.Game.Shell.Loading;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Shell;

public sealed class OfferSyncTaskTests
{
    /// <summary>
    /// With asksFor 4 the store still asks after passes 1, 2 and 3 and stops after the fourth,
    /// hence four passes.
    /// </summary>
    [Theory]
    [InlineData(false, 4, null, "[OfferHistory] history_busy", "[Offers] config_initialization_failed")]
    [InlineData(true, 1, "offer_history_loading_cancelled")]
    public void The_history_is_synced_until_it_stops_asking_and_only_cancelling_fails_the_boot(
        bool isCancelled, int passes, string? error, params string[] warnings)
    {
        using var driver = new EngineDriver();
        using var launch = new CancellationTokenSource();
        var (history, data) = (new SlowHistory(asksFor: 4), new LoadingData(launch.Token));
        data.SetData(GlobalKeys.Loading.Domain.OfferHistory, history);

        var run = new SyncOfferCoordinatorTask().Run(data);
        // Cancelling comes after Run was called, not before it, and the row still expects the one
        // pass.
        if (isCancelled)
            launch.Cancel();

        Assert.Equal((error, passes), (driver.Finish(run).error, history.Passes));
        Assert.Equal(warnings, driver.Logged.Select(entry => entry.Message));
    }

    [Fact]
    public void A_write_that_stays_uncertain_holds_the_boot_for_a_few_seconds_only()
    {
        using var driver = new EngineDriver();
        // The store goes on asking for as long as any test could run, so the run can end only by a
        // limit within the task.
        var history = new SlowHistory(asksFor: int.MaxValue, ProgressCheckpointStatus.Uncertain);
        var data = new LoadingData(CancellationToken.None);
        data.SetData(GlobalKeys.Loading.Domain.OfferHistory, history);

        // A null error means the boot goes on; the uncertain write shows only as a log entry.
        Assert.Null(driver.Finish(new SyncOfferCoordinatorTask().Run(data)).error);
        Assert.Contains("[OfferHistory] sync_checkpoint_uncertain", driver.Logged.Select(entry => entry.Message));
    }

    /// <summary>
    /// Stands in for both interfaces at once, as the store and as its checkpoint continuation. The
    /// status never changes, so only the number of passes decides when the task may stop.
    /// </summary>
    private sealed class SlowHistory(int asksFor, ProgressCheckpointStatus status = ProgressCheckpointStatus.Pending)
        : IOfferHistoryStore, IOfferHistoryCheckpointContinuation
    {
        public int Passes { get; private set; }

        public bool CanContinueCheckpoint => Passes < asksFor;

        public ProgressCheckpointStatus CheckpointStatus => status;

        public void SyncAfterProgressLoaded() => Passes++;

        /// <summary>
        /// The reason given here is the one the first row expects in its OfferHistory warning.
        /// </summary>
        public OfferHistorySnapshot ReadSnapshot() => new(false, "history_busy", 0, null);

        public bool TryPrepareLegacyStarter(out string failureReason) => Refuse(out failureReason);

        public bool TryReserve(OfferOpportunityKey key, OfferSelection selection, out string failureReason) =>
            Refuse(out failureReason);

        public bool TryRecordPresented(OfferOpportunityKey key, string offerId, out string failureReason) =>
            Refuse(out failureReason);

        public bool TryFinish(OfferOpportunityKey key, OfferOpportunityResult result, out string failureReason) =>
            Refuse(out failureReason);

        /// <summary>
        /// Shared answer of the methods that would change the history: they store nothing and
        /// refuse with one fixed reason.
        /// </summary>
        private static bool Refuse(out string failureReason)
        {
            failureReason = "history_busy";
            return false;
        }
    }
}
