using Quillfen.Game.Offers.History;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Boot.Domain;
using Quillfen.Game.Shell.Loading;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Shell;

public sealed class OfferSyncTaskTests
{
    [Theory]
    [InlineData(false, 4, null, "[OfferHistory] history_busy", "[Offers] config_initialization_failed")]
    [InlineData(true, 1, "offer_history_loading_cancelled")]
    public void The_history_is_synced_until_it_stops_asking_and_only_cancelling_fails_the_boot(
        bool isCancelled, int passes, string? error, params string[] warnings)
    {
        using var driver = new EngineDriver();
        using var launch = new CancellationTokenSource();
        var (history, data) = (new SlowHistory(), new LoadingData(launch.Token));
        data.SetData(GlobalKeys.Loading.Domain.OfferHistory, history);

        var run = new SyncOfferCoordinatorTask().Run(data);
        if (isCancelled)
            launch.Cancel();

        Assert.Equal((error, passes), (driver.Finish(run).error, history.Passes));
        Assert.Equal(warnings, driver.Logged.Select(entry => entry.Message));
    }

    private sealed class SlowHistory : IOfferHistoryStore, IOfferHistoryCheckpointContinuation
    {
        public int Passes { get; private set; }

        public bool CanContinueCheckpoint => Passes < 4;

        public void SyncAfterProgressLoaded() => Passes++;

        public OfferHistorySnapshot ReadSnapshot() => new(IsSynchronized: false, "history_busy");
    }
}
