using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>
/// The committed state and the one commit that may be on its way to replace it. Effects leave only from here, and
/// only once the checkpoint has confirmed the state that produced them.
/// </summary>
internal sealed class DirectorStore(
    ILiveOpsCheckpoint checkpoint,
    DirectorOutbox outbox,
    LiveOpsDirectorOptionsSD options)
{
    private readonly LiveOpsRetentionPolicy _retention = new(options.MaxJournalEntries);
    private IReadOnlyList<LiveOpsReplayHorizon> _durableSourceHorizons = [];
    private IReadOnlyList<LiveOpsReplayHorizon>? _observedSourceHorizons;
    private PendingCommit? _pending;

    /// <summary>Null until the director has recovered.</summary>
    public LiveOpsStateSnapshot? State { get; set; }

    public LiveOpsCommit? LastConfirmedCommit { get; private set; }
    public LiveOpsCommitResult? LastCommitResult { get; private set; }

    public bool HasPending => _pending is not null;

    public void ObserveDurableSourceHorizons(IReadOnlyList<LiveOpsReplayHorizon> horizons)
    {
        if (horizons.Count == 0 || ReferenceEquals(horizons, _observedSourceHorizons))
            return;

        _observedSourceHorizons = horizons;
        _durableSourceHorizons = LiveOpsCollectionHelper.Copy(horizons);
    }

    /// <summary>
    /// The state without the stamps that the sources' watermarks have made needless, and without the scenarios'
    /// memory of the events that those stamps stood for.
    /// </summary>
    public LiveOpsStateSnapshot Retire(LiveOpsStateSnapshot state)
    {
        var retained = _retention.CompactDurableSources(
            state,
            _durableSourceHorizons,
            SettledHistoryIndex.For(state, predecessor: State));
        return WatermarkedStageInputs.Forget(state, retained);
    }

    /// <summary>
    /// A state about to be committed, without what nothing will look at again. Each state on the way takes the index
    /// of the one before it, starting from the committed state's, so that the next commit finds it too.
    /// </summary>
    public LiveOpsStateSnapshot Compact(LiveOpsStateSnapshot staged)
    {
        var retired = Retire(staged);
        var compacted = LiveOpsTerminalHistoryCompactor.Compact(
            retired,
            recentPointCount: 0,
            SettledHistoryIndex.For(retired, predecessor: staged));
        var kept = LiveOpsSettledHistoryRetirement.Retire(
            compacted,
            LiveOpsSettledHistoryRetirement.RecentPointCount,
            SettledHistoryIndex.For(compacted, predecessor: retired));
        SettledHistoryIndex.For(kept, predecessor: compacted);
        return kept;
    }

    public string CommitId(string kind, LiveOpsStateSnapshot from, params ReadOnlySpan<string> subject) =>
        new IdentityKeyBuilder()
            .Add(options.ScopeId, kind, from.ProfileEpoch)
            .Add(from.Generation)
            .Add(subject)
            .Finish();

    /// <summary>Holds a start-up commit, which is offered exactly as it stands and releases no effects.</summary>
    public void HoldVerbatim(LiveOpsCommit commit, Func<LiveOpsCommit, LiveOpsStepResult> onConfirmed) =>
        _pending = new PendingCommit(commit, IsSealed: true, [], (confirmed, _) => onConfirmed(confirmed));

    /// <summary>Starts the commit of an input or a barrier, and offers it at once.</summary>
    public LiveOpsStepResult Commit(
        LiveOpsCommit commit,
        Action onCommitted,
        IReadOnlyList<LiveOpsDiagnostic>? diagnostics = null)
    {
        _pending = new PendingCommit(
            commit,
            IsSealed: false,
            diagnostics ?? [],
            (confirmed, found) => Adopt(confirmed, onCommitted, found));
        return CommitPrepared();
    }

    /// <summary>Offers the pending commit, for the first time or again.</summary>
    public LiveOpsStepResult CommitPrepared()
    {
        if (_pending is not { Commit.StagedState: not null } pending)
            return Result(LiveOpsStepStatus.Quarantined, "director.invalid-pending");

        List<LiveOpsDiagnostic> diagnostics = [.. pending.Diagnostics];
        if ((pending.IsSealed ? pending.Commit : Seal(pending.Commit, diagnostics)) is not { } commit)
            return Result(LiveOpsStepStatus.RetryRequired, "director.effect-backpressure");

        // An offer that was not confirmed may still have been written, so from here on the commit must not change.
        _pending = pending with { Commit = commit, IsSealed = true };
        if (!checkpoint.TryCommit(commit, out var result) || !Confirms(result, commit))
            return Result(LiveOpsStepStatus.RetryRequired, "director.checkpoint-unconfirmed");

        LastConfirmedCommit = commit;
        LastCommitResult = result;
        _pending = null;
        return pending.OnConfirmed(commit, diagnostics);
    }

    public LiveOpsStepResult Result(LiveOpsStepStatus status, string reason) =>
        Result(status, [DirectorDiagnostics.Warning(reason)]);

    public LiveOpsStepResult Result(LiveOpsStepStatus status, IEnumerable<LiveOpsDiagnostic>? diagnostics) =>
        new(status, State, null, diagnostics);

    /// <summary>
    /// The commit with the undelivered backlog and a compacted state; null while the backlog is too long.
    /// </summary>
    private LiveOpsCommit? Seal(LiveOpsCommit commit, List<LiveOpsDiagnostic> diagnostics)
    {
        var effects = outbox.BuildDurableOutbox(commit);
        if (effects.Count > options.MaxEffects)
        {
            outbox.DispatchEffects(diagnostics, commit.StagedState);
            effects = outbox.BuildDurableOutbox(commit);
        }

        if (effects.Count > options.MaxEffects)
            return null;

        return commit.With(stagedState: Compact(commit.StagedState), outbox: effects);
    }

    private LiveOpsStepResult Adopt(LiveOpsCommit commit, Action onCommitted, List<LiveOpsDiagnostic> diagnostics)
    {
        State = commit.StagedState;
        onCommitted();
        outbox.DropSuperseded(State);
        outbox.EnqueueEffects(commit.Outbox);
        outbox.DispatchEffects(diagnostics);
        return new LiveOpsStepResult(LiveOpsStepStatus.Committed, State, commit.PointCompletions, diagnostics);
    }

    private static bool Confirms(LiveOpsCommitResult? result, LiveOpsCommit commit) =>
        result is { Status: LiveOpsCommitStatus.Persisted or LiveOpsCommitStatus.AlreadyCurrent }
        && result.CommitId == commit.CommitId
        && result.ProfileEpoch == commit.ProfileEpoch
        && result.Generation == commit.StagedState.Generation;

    private sealed record PendingCommit(
        LiveOpsCommit Commit,
        bool IsSealed,
        IReadOnlyList<LiveOpsDiagnostic> Diagnostics,
        Func<LiveOpsCommit, List<LiveOpsDiagnostic>, LiveOpsStepResult> OnConfirmed);
}
