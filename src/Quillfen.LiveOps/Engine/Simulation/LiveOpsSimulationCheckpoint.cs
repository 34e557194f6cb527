/*
 * Keeps one state and the last commit written to it in memory, so a simulated director can commit,
 * lose certainty and restart without storage. TryCommit takes the armed fault, lets Write decide
 * the status, and reports it in the result. Load hands out the state together with that commit,
 * and Restore puts such an image back, which can rewind the checkpoint to an earlier point.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Simulation;

/// <summary>A checkpoint that lives in memory, and can be told to fail its next commit.</summary>
internal sealed class LiveOpsSimulationCheckpoint(LiveOpsStateSnapshot seed) : ILiveOpsCheckpoint
{
    private readonly string _profile = seed.ProfileEpoch;
    private LiveOpsStateSnapshot _state = seed;
    private LiveOpsCommit? _commit;
    private LiveOpsSimulationCheckpointFault _fault;

    /// <summary>
    /// The last commit comes back as pending, so a director started from here begins by verifying it.
    /// </summary>
    public LiveOpsRestoreResult Load() =>
        new(LiveOpsRestoreStatus.Restored, _state, _commit, null, "simulation-memory-only");

    public bool TryCommit(LiveOpsCommit commit, out LiveOpsCommitResult result)
    {
        if (commit?.ProfileEpoch != _profile)
            throw new InvalidOperationException("Simulation checkpoint запрещает чужой profile.");

        // The fault is disarmed before the write, so it is spent on one commit, even one that
        // turns out to be a repeat or stale.
        var fault = _fault;
        _fault = LiveOpsSimulationCheckpointFault.None;
        var status = Write(commit, fault);
        result = new LiveOpsCommitResult(
            commit.CommitId,
            _profile,
            commit.StagedState.Generation,
            status,
            "simulation-only");
        return status is LiveOpsCommitStatus.Persisted or LiveOpsCommitStatus.AlreadyCurrent;
    }

    public void SetFault(LiveOpsSimulationCheckpointFault fault) =>
        _fault = Enum.IsDefined(fault) ? fault : throw new ArgumentOutOfRangeException(nameof(fault));

    public void Restore(LiveOpsRestoreResult? image)
    {
        Contract.Require(
            image is { Status: LiveOpsRestoreStatus.Restored, State: not null }
            && image.State.ProfileEpoch == _profile
            && (image.PendingCommit is not { } commit
                || (commit.ProfileEpoch == _profile && commit.StagedState?.ProfileEpoch == _profile)),
            "Можно восстановить только image этой simulation scope.");
        _state = image.State;
        _commit = image.PendingCommit;
        _fault = LiveOpsSimulationCheckpointFault.None;
    }

    private LiveOpsCommitStatus Write(LiveOpsCommit commit, LiveOpsSimulationCheckpointFault fault)
    {
        if (fault == LiveOpsSimulationCheckpointFault.RejectBeforeWrite)
            return LiveOpsCommitStatus.Rejected;
        // A repeat is looked for before the generations are compared: after a commit from 4 to 5
        // is written, sending it again still expects 4 and would otherwise be rejected.
        if (_commit is not null && commit.CommitId == _commit.CommitId)
            return LiveOpsCommitStatus.AlreadyCurrent;
        if (commit.ExpectedGeneration != _state.Generation || commit.StagedState.Generation - 1 != _state.Generation)
            return LiveOpsCommitStatus.Rejected;

        _state = commit.StagedState;
        _commit = commit;
        // The state has already been replaced here, so TryCommit returns false for an uncertain
        // commit although Load will show it.
        return fault == LiveOpsSimulationCheckpointFault.UncertainAfterWrite
            ? LiveOpsCommitStatus.Uncertain
            : LiveOpsCommitStatus.Persisted;
    }
}
