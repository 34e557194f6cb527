namespace Quillfen.Game.Data.RemoteConfig.Loading;

/// <summary>One load or refresh.</summary>
/// <param name="isStartup">It began before any values had been published.</param>
/// <param name="isFetchRequired">False after a live update, which has fetched already.</param>
internal sealed class RemoteConfigOperation(bool isStartup, bool isFetchRequired)
{
    public bool IsStartup { get; } = isStartup;

    public bool IsFetchRequired { get; } = isFetchRequired;

    public OperationStage Stage { get; set; } = OperationStage.Dependencies;

    public CancellationTokenSource Cancellation { get; } = new();

    public TaskCompletionSource<RemoteConfigRefreshResult> Completion { get; } = new();
}
