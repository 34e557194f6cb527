using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints.Preparation;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.Game.LiveOps.Checkpoints.CommitOutcome;

namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>
/// The engine's checkpoint port over the player progress. A commit is written twice, staged and then promoted, and
/// counts only once the second write is on disk; each call takes it as far as it can go. Nothing throws out of the
/// port, and an envelope that is corrupt, newer than this build or no longer ours is never written over.
/// </summary>
internal sealed class LiveOpsProgressCheckpointAdapter(
    IPersistentProgressService? progress,
    IProgressCheckpointService? checkpoint,
    LiveOpsProgressMapper mapper,
    int maxEnvelopeBytes,
    bool prepareInBackground = false,
    LiveOpsCheckpointPreparationWorker? preparationWorker = null) : ILiveOpsCheckpoint
{
    private readonly ImagePreparation _preparation =
        new(mapper, maxEnvelopeBytes, prepareInBackground, preparationWorker);
    private readonly CheckpointPhase _stagePhase = new("liveops.stage");
    private readonly CheckpointPhase _promotePhase = new("liveops.promote");
    private CommitHistory _history = new(mapper);
    private OwnedBranch? _branch;
    private CheckpointImage? _preparedPromotion;
    private string? _failure;
    private LiveOpsRestoreResult? _lastLoad;
    private bool _isLoaded;
    private bool _isCommitting;

    public bool IsPreparationReady => _preparation.IsReady;

    public double LastPreparationMilliseconds => _preparation.LastMilliseconds;

    /// <summary>
    /// Why the commit on offer can never be written, when its images do not fit the budgets: such a commit is
    /// refused however often it comes, and nothing after it can be committed.
    /// </summary>
    public string? BudgetFailure => _preparation.BudgetFailure;

    private bool IsWritable => _failure is null && !_history.IsFuture && _branch is { HasOwnership: true };

    public LiveOpsRestoreResult Load()
    {
        RestoreOnce();
        CheckOwnership();
        var status = _history switch
        {
            { IsFuture: true } => LiveOpsRestoreStatus.FutureSchema,
            _ when _failure is not null => LiveOpsRestoreStatus.Quarantined,
            { Confirmed: null, Pending: null } => LiveOpsRestoreStatus.Empty,
            _ => LiveOpsRestoreStatus.Restored,
        };
        var reason = _failure
            ?? (_history.Pending is null ? CheckpointCodes.LocalOnly : CheckpointCodes.PendingVerification);
        var opaqueEnvelope = IsWritable ? null : _branch?.Json;

        // Asked many times a frame; the same answer is the same object until something changes.
        if (_lastLoad is not { } last || last.Status != status || last.State != _history.Confirmed
            || last.PendingCommit != _history.Pending || !ReferenceEquals(last.OpaqueFutureEnvelope, opaqueEnvelope)
            || last.Reason != reason)
            _lastLoad = new LiveOpsRestoreResult(status, _history.Confirmed, _history.Pending, opaqueEnvelope, reason);

        return _lastLoad;
    }

    public bool TryCommit(LiveOpsCommit? commit, out LiveOpsCommitResult result)
    {
        RestoreOnce();
        var outcome = _isCommitting ? Rejected(CheckpointCodes.Busy) : Refuse() ?? CommitGuarded(commit);
        result = outcome.For(commit);
        return outcome.IsDurable;
    }

    /// <summary>The source acknowledgements that are known to be on disk.</summary>
    public IReadOnlyList<string> ReadAcknowledgements() =>
        IsWritable && _history is { Pending: null, Envelope: { } envelope } ? envelope.Acknowledgements : [];

    /// <summary>Spares a journal from parsing the envelope again when it is the very text this adapter wrote.</summary>
    public bool TryReadEngineProfileValidation(
        PlayerProgress? root,
        LiveOpsPD? branch,
        string? exactJson,
        string? profileEpoch,
        out bool isValid)
    {
        var verdict = IsWritable ? _branch!.ReadValidation(root, branch, exactJson, profileEpoch) : null;
        isValid = verdict ?? false;
        return verdict is not null;
    }

    private void RestoreOnce()
    {
        if (_isLoaded)
            return;

        _isLoaded = true;
        if (progress?.Progress is null || checkpoint is null || mapper is null || maxEnvelopeBytes < 1)
            _failure = CheckpointCodes.DependenciesNotReady;
        else
            Restore(_branch = new OwnedBranch(progress));
    }

    private void Restore(OwnedBranch branch)
    {
        try
        {
            if (branch.IsInitialized || !string.IsNullOrEmpty(branch.Json))
                _history.Restore(branch.Json, maxEnvelopeBytes);
        }
        catch (Exception)
        {
            _failure = CheckpointCodes.CorruptEnvelope;
            _history = new CommitHistory(mapper);
        }
    }

    private bool CheckOwnership()
    {
        var isLost = _branch is { HasOwnership: false };
        if (isLost)
            _failure = CheckpointCodes.RootReplaced;
        return !isLost;
    }

    private CommitOutcome? Refuse()
    {
        if (CheckOwnership() && IsWritable)
            return null;

        _preparation.Forget();
        return Rejected(_failure ?? CheckpointCodes.FutureSchema);
    }

    private CommitOutcome CommitGuarded(LiveOpsCommit? commit)
    {
        _isCommitting = true;
        try
        {
            return commit is null ? Rejected(CheckpointCodes.InvalidCommit) : Commit(commit);
        }
        catch (Exception)
        {
            var status = _history.Pending is null ? LiveOpsCommitStatus.Rejected : LiveOpsCommitStatus.Uncertain;
            return new CommitOutcome(status, CheckpointCodes.InvalidOrUnexpectedFailure);
        }
        finally
        {
            _isCommitting = false;
        }
    }

    // Each step answers null once it is done, and otherwise says why this call stops there.
    private CommitOutcome Commit(LiveOpsCommit commit) =>
        Stage(commit) ?? Promote(commit) ?? Flush(_promotePhase) ?? Confirm(commit);

    private CommitOutcome? Stage(LiveOpsCommit commit)
    {
        if (_history.Pending is not null)
            return _history.IsPending(commit) ? null : Rejected(CheckpointCodes.PendingConflict);
        if (_history.JudgeNew(commit) is { } verdict)
            return verdict;
        if (!TryPrepareImages(commit, alreadyStaged: false, out var images, out var stop))
            return stop;

        _stagePhase.Reset();
        _promotePhase.Reset();
        _history.Stage(commit, images.StagedImage.Envelope);
        _branch!.CreateMissingBranches();
        _branch.SetOwnedImage(images.StagedImage);
        return null;
    }

    private CommitOutcome? Promote(LiveOpsCommit commit)
    {
        if (_history.IsPromoted)
            return null;
        if (_preparedPromotion is null && !TryPrepareImages(commit, alreadyStaged: true, out _, out var stop))
            return stop;
        if (Flush(_stagePhase) is { } unflushed)
            return unflushed;

        _history.Promote(_preparedPromotion!.Envelope);
        _branch!.SetOwnedImage(_preparedPromotion);

        // Where frames are too short for preparing, they are too short for capturing the progress twice.
        return prepareInBackground ? Uncertain(CheckpointCodes.PromotionPending) : null;
    }

    private CommitOutcome Confirm(LiveOpsCommit commit)
    {
        _history.Confirm(commit);
        _preparedPromotion = null;
        return new CommitOutcome(LiveOpsCommitStatus.Persisted, CheckpointCodes.Confirmed);
    }

    private bool TryPrepareImages(
        LiveOpsCommit commit,
        bool alreadyStaged,
        [NotNullWhen(true)] out LiveOpsCheckpointImages? images,
        out CommitOutcome? stop)
    {
        (images, stop) = _preparation.Advance(_history.Envelope, commit, alreadyStaged);
        _preparedPromotion = images?.PromotedImage;
        return images is not null;
    }

    private CommitOutcome? Flush(CheckpointPhase phase)
    {
        if (!CheckOwnership())
            return Rejected(CheckpointCodes.RootReplaced);

        var status = phase.Advance(checkpoint, out var reason);
        if (status == ProgressCheckpointStatus.Failed && reason == CheckpointReasons.OwnerChanged)
            _failure = reason;
        if (!CheckOwnership())
            return Uncertain(CheckpointCodes.RootReplaced);
        return status == ProgressCheckpointStatus.Persisted ? null : Uncertain(reason);
    }
}
