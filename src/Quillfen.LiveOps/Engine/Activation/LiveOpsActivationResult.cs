using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.LiveOps.Engine.Activation;

/// <summary>The commit that activates a bundle, or why there is none.</summary>
public sealed class LiveOpsActivationResult(string status, string? reason, LiveOpsCommit? commit)
{
    /// <summary>"prepared", "unchanged", "deferred" or "quarantined".</summary>
    public string Status { get; } = status;

    public string? Reason { get; } = reason;
    public LiveOpsCommit? Commit { get; } = commit;
}
