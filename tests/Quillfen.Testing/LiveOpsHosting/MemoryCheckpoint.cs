using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Testing.LiveOpsHosting;

/// <summary>How far an offered commit gets before the checkpoint stops answering for it.</summary>
public enum CommitFate
{
    Confirmed,

    /// <summary>Refused, and no trace of it is left.</summary>
    Lost,

    /// <summary>Noted down but not applied: the next start finds it pending.</summary>
    Staged,

    /// <summary>Applied, though the answer does not say so.</summary>
    Written,

    /// <summary>Applied, and then the call throws.</summary>
    WrittenThenThrows,
}

/// <summary>A checkpoint in memory that outlives its directors, and fails wherever it is told to.</summary>
public sealed class MemoryCheckpoint(LiveOpsStateSnapshot state) : ILiveOpsCheckpoint
{
    private LiveOpsCommit? _applied;
    private LiveOpsCommit? _staged;

    /// <summary>Raised with the state before it, as a commit becomes durable.</summary>
    public event Action<LiveOpsStateSnapshot, LiveOpsCommit>? Applied;

    public LiveOpsStateSnapshot State { get; private set; } = state;
    public Func<LiveOpsCommit, CommitFate> FateOf { get; set; } = _ => CommitFate.Confirmed;

    public LiveOpsRestoreResult Load() => new(LiveOpsRestoreStatus.Restored, State, _staged ?? _applied, null, null);

    /// <summary>Replaces what is stored, as going through a file or back to a copy would.</summary>
    public void Replace(LiveOpsStateSnapshot stored, Func<LiveOpsCommit, LiveOpsCommit?> restoreCommit)
    {
        State = stored;
        _applied = _applied is null ? null : restoreCommit(_applied);
        _staged = _staged is null ? null : restoreCommit(_staged);
    }

    public bool TryCommit(LiveOpsCommit commit, out LiveOpsCommitResult result)
    {
        var fate = FateOf(commit);
        var isCurrent = commit.CommitId == _applied?.CommitId;
        if (!isCurrent && fate != CommitFate.Lost)
            _staged = commit;
        if (!isCurrent && fate is not (CommitFate.Lost or CommitFate.Staged))
            Apply(commit);
        if (fate == CommitFate.WrittenThenThrows)
            throw new IOException("The disk went away.");

        var status = fate switch
        {
            CommitFate.Confirmed => isCurrent ? LiveOpsCommitStatus.AlreadyCurrent : LiveOpsCommitStatus.Persisted,
            CommitFate.Lost => LiveOpsCommitStatus.Rejected,
            _ => LiveOpsCommitStatus.Uncertain,
        };
        result = new LiveOpsCommitResult(
            commit.CommitId,
            commit.ProfileEpoch,
            commit.StagedState.Generation,
            status,
            null);
        return fate == CommitFate.Confirmed;
    }

    private void Apply(LiveOpsCommit commit)
    {
        var before = State;
        State = commit.StagedState;
        _applied = commit;
        _staged = null;
        Applied?.Invoke(before, commit);
    }
}
