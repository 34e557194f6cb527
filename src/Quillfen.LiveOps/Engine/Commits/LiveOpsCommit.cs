using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>One transaction offered to the checkpoint.</summary>
public sealed class LiveOpsCommit(
    string commitId,
    long expectedGeneration,
    string profileEpoch,
    LiveOpsEvaluationFrame? frame,
    LiveOpsStateSnapshot stagedState,
    IEnumerable<LiveOpsEffect>? outbox,
    IEnumerable<LiveOpsPointCompletion>? pointCompletions,
    IEnumerable<string>? acknowledgements)
{
    public string CommitId { get; } = commitId;

    /// <summary>Generation of the committed state that the transaction starts from.</summary>
    public long ExpectedGeneration { get; } = expectedGeneration;

    public string ProfileEpoch { get; } = profileEpoch;
    public LiveOpsEvaluationFrame? Frame { get; } = frame;
    public LiveOpsStateSnapshot StagedState { get; } = stagedState;

    /// <summary>The effects that become deliverable once the commit is durable.</summary>
    public IReadOnlyList<LiveOpsEffect> Outbox { get; } = LiveOpsCollectionHelper.Copy(outbox);

    public IReadOnlyList<LiveOpsPointCompletion> PointCompletions { get; } =
        LiveOpsCollectionHelper.Copy(pointCompletions);

    /// <summary>The source acknowledgements and input keys that the step consumed.</summary>
    public IReadOnlyList<string> Acknowledgements { get; } = LiveOpsCollectionHelper.Copy(acknowledgements);

    /// <summary>The commit of a step that consumes no input.</summary>
    internal static LiveOpsCommit Of(
        string commitId,
        LiveOpsStateSnapshot committed,
        LiveOpsStateSnapshot staged,
        IEnumerable<LiveOpsEffect>? outbox = null) =>
        new(commitId, committed.Generation, committed.ProfileEpoch, frame: null, staged, outbox, null, null);

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsCommit With(
        string? commitId = null,
        LiveOpsStateSnapshot? stagedState = null,
        IEnumerable<LiveOpsEffect>? outbox = null) =>
        new(
            commitId ?? CommitId,
            ExpectedGeneration,
            ProfileEpoch,
            Frame,
            stagedState ?? StagedState,
            outbox ?? Outbox,
            PointCompletions,
            Acknowledgements);
}
