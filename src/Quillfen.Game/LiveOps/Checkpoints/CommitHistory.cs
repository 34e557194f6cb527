using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Engine.State.LiveOpsStateSnapshot;

namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>What has been confirmed so far and what is on its way, and hence which commit may come next.</summary>
internal sealed class CommitHistory(LiveOpsProgressMapper mapper)
{
    private LiveOpsCommit? _lastCommit;
    private string? _pendingJson;

    /// <summary>The envelope that the branch holds now.</summary>
    public LiveOpsCheckpointEnvelopePD? Envelope { get; private set; }

    public LiveOpsStateSnapshot? Confirmed { get; private set; }

    /// <summary>The commit between staging and confirmation.</summary>
    public LiveOpsCommit? Pending { get; private set; }

    /// <summary>Whether the envelope is already the promoted image of the pending commit.</summary>
    public bool IsPromoted { get; private set; }

    /// <summary>Whether a later build wrote the envelope, which must then be left alone.</summary>
    public bool IsFuture { get; private set; }

    /// <summary>Takes over a stored envelope, or throws if it is corrupt in any way.</summary>
    public void Restore(string? json, int maxBytes)
    {
        if (string.IsNullOrEmpty(json))
            throw new FormatException("Empty initialized envelope.");

        var envelope = Envelope = new LiveOpsCheckpointEnvelopePD(mapper);
        IsFuture = !envelope.Read(json, maxBytes) || !TryReadRecords(envelope);
        if (IsFuture)
            return;
        if (!IsConfirmedConsistent(envelope) || (Pending is not null && !IsValidCommit(Pending)))
            throw new FormatException("Inconsistent checkpoint identity.");

        // The process may have ended before the engine released this commit's effects, so it verifies it again.
        if (Pending is null)
            (Pending, _pendingJson, IsPromoted) = (_lastCommit, envelope.ConfirmedCommit, true);
    }

    /// <summary>The answer for a commit that must not be staged; null for the next step.</summary>
    public CommitOutcome? JudgeNew(LiveOpsCommit commit)
    {
        if (_lastCommit is not null && commit.CommitId == _lastCommit.CommitId)
        {
            return commit == _lastCommit || mapper.MatchesCommit(commit, Envelope!.ConfirmedCommit)
                ? new CommitOutcome(LiveOpsCommitStatus.AlreadyCurrent, CheckpointCodes.SameConfirmedCommit)
                : CommitOutcome.Rejected(CheckpointCodes.CommitIdConflict);
        }

        if (commit.CommitId is not null && Envelope?.CommitIdentities.ContainsKey(commit.CommitId) == true)
            return CommitOutcome.Rejected(CheckpointCodes.RetainedCommitId);
        return IsValidCommit(commit) ? null : CommitOutcome.Rejected(CheckpointCodes.GenerationOrProfileConflict);
    }

    public bool IsPending(LiveOpsCommit commit) => commit == Pending || mapper.MatchesCommit(commit, _pendingJson);

    public void Stage(LiveOpsCommit commit, LiveOpsCheckpointEnvelopePD staged) =>
        (Envelope, Pending, _pendingJson) = (staged, commit, staged.StagedCommit);

    public void Promote(LiveOpsCheckpointEnvelopePD promoted) => (Envelope, IsPromoted) = (promoted, true);

    public void Confirm(LiveOpsCommit commit)
    {
        (Confirmed, _lastCommit) = (commit.StagedState, commit);
        (Pending, _pendingJson, IsPromoted) = (null, null, false);
    }

    /// <summary>Reads the wire texts of an envelope; false when they are of a later state schema.</summary>
    private bool TryReadRecords(LiveOpsCheckpointEnvelopePD envelope)
    {
        Confirmed = envelope.ConfirmedState is { } state ? mapper.ReadState(state) : null;
        _lastCommit = envelope.ConfirmedCommit is { } confirmed ? mapper.ReadCommit(confirmed) : null;
        _pendingJson = envelope.StagedCommit;
        Pending = _pendingJson is null ? null : mapper.ReadCommit(_pendingJson);
        return Confirmed is not { StateSchemaVersion: > SupportedSchemaVersion }
            && Pending is not { StagedState.StateSchemaVersion: > SupportedSchemaVersion };
    }

    private bool IsConfirmedConsistent(LiveOpsCheckpointEnvelopePD envelope)
    {
        if (Confirmed is null)
            return Pending is not null && _lastCommit is null;

        return Confirmed is { StateSchemaVersion: SupportedSchemaVersion, Generation: >= 0 }
            && Confirmed.ProfileEpoch == envelope.ProfileEpoch
            && _lastCommit is { CommitId.Length: > 0 }
            && _lastCommit.ProfileEpoch == Confirmed.ProfileEpoch
            && _lastCommit.ExpectedGeneration == Confirmed.Generation - 1
            && mapper.MatchesState(_lastCommit.StagedState, envelope.ConfirmedState)
            && envelope.CommitIdentities.TryGetValue(_lastCommit.CommitId, out var identity)
            && identity == mapper.Fingerprint(envelope.ConfirmedCommit!);
    }

    private bool IsValidCommit(LiveOpsCommit commit) =>
        commit is
        {
            CommitId.Length: > 0, ProfileEpoch.Length: > 0, StagedState.StateSchemaVersion: SupportedSchemaVersion,
        }
        && IsNextGeneration(commit)
        && IsOfThisProfile(commit)
        && commit.Outbox.All(effect => effect is { EffectId.Length: > 0 })
        && !commit.Acknowledgements.Any(string.IsNullOrEmpty)
        && commit.Acknowledgements.Distinct().Count() == commit.Acknowledgements.Count;

    private bool IsNextGeneration(LiveOpsCommit commit)
    {
        var generation = Confirmed?.Generation ?? -1;
        return generation != long.MaxValue
            && commit.ExpectedGeneration == generation
            && commit.StagedState.Generation == generation + 1;
    }

    private bool IsOfThisProfile(LiveOpsCommit commit)
    {
        var epoch = commit.ProfileEpoch;
        return commit.StagedState.ProfileEpoch == epoch
            && (Confirmed is null || Confirmed.ProfileEpoch == epoch)
            && (Envelope is null || Envelope.ProfileEpoch == epoch)
            && (commit.Frame is null || commit.Frame.SourceEvidence?.ProfileEpoch == epoch)
            && commit.Outbox.All(effect => effect?.Intent is null || effect.Intent.ProfileEpoch == epoch);
    }
}
