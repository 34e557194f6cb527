/*
 * Runs one operation through dependencies, defaults, fetch, activation and mapping, and turns an
 * exception in any of them into an OperationOutcome. RunStages and PrepareClient write the stage
 * on the operation before its step begins, because Explain picks the error codes by it. The first
 * two stages are skipped once IsClientReady is set, and the fetch when the operation needs none.
 * After each awaited client call the code returns to the main thread before it goes on.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig.Loading;

/// <summary>Takes an operation through its stages. It always ends on the main thread, with an outcome.</summary>
internal sealed class RemoteConfigLoader(
    IFirebaseRemoteConfigClient client, RemoteConfigUpdateListener updates, MainThreadContext mainThread)
{
    private static readonly TimeSpan RefreshCacheExpiration = TimeSpan.FromSeconds(300);

    /// <summary>The dependencies are confirmed and the defaults handed over, which is needed only once.</summary>
    public bool IsClientReady { get; private set; }

    public async Task<OperationOutcome> RunAsync(RemoteConfigOperation operation)
    {
        try
        {
            return await RunStages(operation, operation.Cancellation.Token);
        }
        catch (Exception failure)
        {
            // The operation's own token may be cancelled by now, and the return to the main thread
            // must happen all the same.
            await OnMainThread(CancellationToken.None);
            return Explain(failure, operation.Stage);
        }
    }

    private async Task<OperationOutcome> RunStages(RemoteConfigOperation operation, CancellationToken cancellation)
    {
        if (!IsClientReady && !await PrepareClient(operation, cancellation))
            return new OperationOutcome(RemoteConfigFailureReason.DependencyUnavailable, "dependency_unavailable");

        // Comes after the client is ready and runs in every operation, so a listener that failed
        // to start gets another try.
        updates.Start();
        if (operation.IsFetchRequired)
        {
            operation.Stage = OperationStage.Fetch;
            // Zero makes the start-up fetch ask for new values; a refresh accepts ones fetched
            // within the last 300 seconds.
            await client.FetchAsync(operation.IsStartup ? TimeSpan.Zero : RefreshCacheExpiration, cancellation);
            await OnMainThread(cancellation);
        }

        operation.Stage = OperationStage.Activate;
        var isFresh = await client.ActivateAsync(cancellation);
        await OnMainThread(cancellation);

        operation.Stage = OperationStage.Mapping;
        return new OperationOutcome(RemoteConfigFailureReason.None, "", RemoteConfigReading.Take(client, isFresh));
    }

    private async Task<bool> PrepareClient(RemoteConfigOperation operation, CancellationToken cancellation)
    {
        var isAvailable = await client.CheckDependenciesAsync(cancellation);
        await OnMainThread(cancellation);
        if (!isAvailable)
            return false;

        operation.Stage = OperationStage.Defaults;
        await client.SetDefaultsAsync(RemoteConfigDefaults.BuildFirebaseDefaults(), cancellation);
        await OnMainThread(cancellation);
        // Set last, so that a failure in either step makes the next operation repeat both.
        IsClientReady = true;
        return true;
    }

    private OperationOutcome Explain(Exception failure, OperationStage stage)
    {
        // Tested before the stage, so a cancelled fetch never falls back on the cache.
        if (failure is OperationCanceledException)
            return new OperationOutcome(RemoteConfigFailureReason.Cancelled, stage.CancellationCategory);

        var outcome = new OperationOutcome(stage.FailureReason, $"{stage.FailureCategory}:{InnermostName(failure)}");
        return stage == OperationStage.Fetch ? WithActivatedCache(outcome) : outcome;
    }

    // Yesterday's server values beat the built-in ones. Bare defaults do not, so they are not published.
    private OperationOutcome WithActivatedCache(OperationOutcome failedFetch)
    {
        try
        {
            // Reads what the client already has active, as the failed fetch left nothing to
            // activate.
            var reading = RemoteConfigReading.Take(client, isFreshActivation: false);
            return reading.Raw.HasRemoteValues ? failedFetch with { Reading = reading } : failedFetch;
        }
        catch (Exception failure)
        {
            return new OperationOutcome(
                RemoteConfigFailureReason.ValueMappingFailed,
                $"{failedFetch.Error};cache_mapping_failed:{InnermostName(failure)}");
        }
    }

    private MainThreadSwitch OnMainThread(CancellationToken cancellation) => new(mainThread, cancellation);

    private static string InnermostName(Exception failure) => failure.GetBaseException().GetType().Name;
}
