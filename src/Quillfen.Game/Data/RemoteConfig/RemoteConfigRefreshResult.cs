namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>How a load or a refresh ended.</summary>
/// <param name="Snapshot">The snapshot in force afterwards, if there is one.</param>
/// <param name="HasChanges">A new snapshot was adopted.</param>
/// <param name="IsUsingActivatedCache">The fetch failed, and values activated earlier stood in.</param>
/// <param name="FailureReason">What fell short, if anything.</param>
/// <param name="LastError">The failure's code, or the empty text.</param>
internal sealed record RemoteConfigRefreshResult(
    RemoteConfigSnapshotSD? Snapshot,
    bool HasChanges,
    bool IsUsingActivatedCache,
    RemoteConfigFailureReason FailureReason,
    string LastError)
{
    public string LastError { get; init; } = LastError ?? "";
}
