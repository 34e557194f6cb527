/*
 * Pairs a commit's status with the commit id, profile epoch and generation it is answered for,
 * unchecked, so a reader can match it to the offer.
 */
namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>The checkpoint's answer to one offered commit.</summary>
public sealed class LiveOpsCommitResult(
    string commitId,
    string profileEpoch,
    long generation,
    LiveOpsCommitStatus status,
    string? reason)
{
    public string CommitId { get; } = commitId;
    public string ProfileEpoch { get; } = profileEpoch;
    public long Generation { get; } = generation;
    public LiveOpsCommitStatus Status { get; } = status;
    public string? Reason { get; } = reason;
}
