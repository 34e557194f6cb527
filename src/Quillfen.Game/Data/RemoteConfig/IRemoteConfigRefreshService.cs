namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>The remote configuration as a series of snapshots, for readers that follow it after start-up.</summary>
internal interface IRemoteConfigRefreshService
{
    RemoteConfigSnapshotSD? Snapshot { get; }

    RemoteConfigRefreshResult? LastRefreshResult { get; }

    event Action<RemoteConfigSnapshotSD>? OnSnapshotChanged;

    /// <summary>Fetches, or joins the operation under way. Cancelling abandons the wait, not the operation.</summary>
    Task<RemoteConfigRefreshResult> RefreshAsync(CancellationToken cancellation = default);
}
