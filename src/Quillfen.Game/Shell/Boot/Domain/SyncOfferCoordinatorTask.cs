using Quillfen.Engine.Async;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Brings the offer history and configuration in line with the progress. Only cancelling fails it.</summary>
internal sealed class SyncOfferCoordinatorTask : LoadingTask
{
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
        while (history is IOfferHistoryCheckpointContinuation { CanContinueCheckpoint: true })
        {
            await Wait.NextFrame(data.Lifetime);
            history.SyncAfterProgressLoaded();
        }

        data.Lifetime.ThrowIfCancellationRequested();
        if (history.ReadSnapshot() is { IsSynchronized: false } snapshot)
            Log.Warning($"[OfferHistory] {snapshot.FailureReason}");
    }

    private static Task InitializeConfiguration(LoadingData data)
    {
        data.GetData<IOfferConfigProvider?>(GlobalKeys.Loading.Domain.OfferConfigProvider)?.Initialize();
        return Task.CompletedTask;
    }
}
