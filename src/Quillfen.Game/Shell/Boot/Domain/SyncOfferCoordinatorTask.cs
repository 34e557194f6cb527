using Quillfen.Engine.Async;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Brings the offer history and configuration in line with the progress. Only cancelling fails it.</summary>
internal sealed class SyncOfferCoordinatorTask : LoadingTask
{
    private const double UncertainWaitSeconds = 3;

    public override async Task<State> Run(LoadingData data)
    {
        BootTrace.Step("Init.OfferHistory");
        var isDone = await RunPhase(SyncHistory, data, "[Offers] history_initialization_failed")
            && await RunPhase(InitializeConfiguration, data, "[Offers] config_initialization_failed");
        return isDone ? State.Success() : State.Fail("offer_history_loading_cancelled");
    }

    /// <returns>False when the launch was cancelled.</returns>
    private static async Task<bool> RunPhase(Func<LoadingData, Task> phase, LoadingData data, string warning)
    {
        try
        {
            data.Lifetime.ThrowIfCancellationRequested();
            await phase(data);
        }
        catch (OperationCanceledException) when (data.Lifetime.IsCancellationRequested)
        {
            return false;
        }
        catch (Exception)
        {
            Log.Warning(warning);
        }

        return true;
    }

    private static async Task SyncHistory(LoadingData data)
    {
        if (data.GetData<IOfferHistoryStore?>(GlobalKeys.Loading.Domain.OfferHistory) is not { } history)
            return;

        history.SyncAfterProgressLoaded();
        var uncertainSince = (double?)null;
        while (history is IOfferHistoryCheckpointContinuation { CanContinueCheckpoint: true } continuation)
        {
            if (HasWaitedOutUncertainty(continuation, ref uncertainSince))
            {
                Log.Warning("[OfferHistory] sync_checkpoint_uncertain");
                break;
            }

            await Wait.NextFrame(data.Lifetime);
            history.SyncAfterProgressLoaded();
        }

        data.Lifetime.ThrowIfCancellationRequested();
        if (history.ReadSnapshot() is { IsSynchronized: false } snapshot)
            Log.Warning($"[OfferHistory] {snapshot.FailureReason}");
    }

    // A write whose outcome is unknown (a full or read-only disk) may stay so for long; the store retries it in
    // the background, so the boot stops waiting after a while rather than hang the loading screen.
    private static bool HasWaitedOutUncertainty(IOfferHistoryCheckpointContinuation history, ref double? since)
    {
        if (history.CheckpointStatus != ProgressCheckpointStatus.Uncertain)
        {
            since = null;
            return false;
        }

        since ??= Time.Monotonic;
        return Time.Monotonic - since.Value >= UncertainWaitSeconds;
    }

    private static Task InitializeConfiguration(LoadingData data)
    {
        data.GetData<IOfferConfigProvider?>(GlobalKeys.Loading.Domain.OfferConfigProvider)?.Initialize();
        return Task.CompletedTask;
    }
}
