using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Activation;

/// <summary>The host's request to switch revisions at one boundary.</summary>
public sealed class LiveOpsActivationRequest(
    LiveOpsRevisionIdentity? from,
    LiveOpsRevisionIdentity to,
    string profileEpoch,
    string boundaryId,
    string boundarySource,
    long boundarySequence,
    string boundaryKind,
    string? nextSessionId,
    bool recoveryCompleted,
    bool oldInboxDrained,
    bool checkpointPending,
    bool artifactsDurable,
    LiveOpsTruth profileAllowed,
    IEnumerable<LiveOpsStageMapping>? stageMappings)
{
    /// <summary>The revision believed active; absent for the first activation.</summary>
    public LiveOpsRevisionIdentity? From { get; } = from;

    public LiveOpsRevisionIdentity To { get; } = to;
    public string ProfileEpoch { get; } = profileEpoch;
    public string BoundaryId { get; } = boundaryId;
    public string BoundarySource { get; } = boundarySource;
    public long BoundarySequence { get; } = boundarySequence;

    /// <summary>"safe-step", "session-start" or "level-enter".</summary>
    public string BoundaryKind { get; } = boundaryKind;

    public string? NextSessionId { get; } = nextSessionId;
    public bool RecoveryCompleted { get; } = recoveryCompleted;
    public bool OldInboxDrained { get; } = oldInboxDrained;
    public bool CheckpointPending { get; } = checkpointPending;
    public bool ArtifactsDurable { get; } = artifactsDurable;

    /// <summary>Whether this profile is on the candidate's allowlist.</summary>
    public LiveOpsTruth ProfileAllowed { get; } = profileAllowed;

    public IReadOnlyList<LiveOpsStageMapping> StageMappings { get; } = LiveOpsCollectionHelper.Copy(stageMappings);

    /// <summary>Nothing of the old revision is still in flight, and the new one would survive a crash.</summary>
    internal bool IsBarrierClear => RecoveryCompleted && OldInboxDrained && !CheckpointPending && ArtifactsDurable;
}
