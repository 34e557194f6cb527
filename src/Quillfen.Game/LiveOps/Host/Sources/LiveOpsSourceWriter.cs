/*
 * Turns game events into saved frames, one write at a time. A write is captured and staged in the
 * inbox, ExecuteCaptured applies the game's change with saves held back, and TryRetryCheckpoint
 * confirms it and then runs the continuation. If confirmation fails the write stays pending, new
 * ones are refused, and a later TryRetryCheckpoint call finishes it. A battle's end is the
 * exception: one may be held in _observedOutcome during that wait and is written right after.
 * Merge points are captured and staged in two separate calls. A failed mutation or an outcome that
 * no longer fits poisons the writer, which then stays unusable.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using PointSpec = Quillfen.Game.LiveOps.Host.Sources.SourceFrameCapture.PointSpec;


namespace Quillfen.Game.LiveOps.Host.Sources;

/// <summary>
/// The game's one event source. Each point becomes a frame that is saved together with the game's own change, in
/// one checkpoint, before the engine ever sees it; the caller's continuation runs only once that checkpoint holds.
/// </summary>
/// <remarks>
/// A mutation that throws leaves the frame staged and the boundary marked uncertain, and poisons the writer: the
/// change may be half applied, so nothing more is written until a later start has reconciled it.
/// </remarks>
internal sealed class LiveOpsSourceWriter : ILiveOpsSourceWriter, ILiveOpsOwnedSourceWriter
{
    private const string MergeEntryKey = "merge_offer_entry";
    private const string OfflineReadyKey = "offline_reward_ready";

    private readonly LiveOpsProfileFactsAdapter _profile;
    private readonly LiveOpsSourceInbox _inbox;
    private readonly ILiveOpsClock? _clock;
    private readonly LiveOpsGameplaySaveBarrier _barrier;
    private readonly IFighterPersistenceSaveGate? _fighterSaveGate;
    private readonly SourceFrameCapture _frames;
    /// <summary>
    /// Belongs to the write that _isPending marks; it is taken out before it runs, so a confirmed
    /// write cannot run it twice.
    /// </summary>
    private Action? _continuation;
    private bool _isPending;
    /// <summary>
    /// Nothing resets this, so IsReady stays false for the rest of this writer's life.
    /// </summary>
    private bool _isPoisoned;
    /// <summary>
    /// Refuses calls that come back in from inside a mutation, before the change is complete enough
    /// to confirm.
    /// </summary>
    private bool _isMutating;
    private string? _capturedProcessId;
    private Action? _gameplayReadyContinuation;
    private bool _isNotifyingGameplay;
    private PendingOutcome? _observedOutcome;
    private LiveOpsEventEnvelope? _completedBattle;

    public LiveOpsSourceWriter(
        LiveOpsProfileFactsAdapter profile,
        LiveOpsSourceInbox inbox,
        ILiveOpsFactProvider facts,
        ILiveOpsClock? clock,
        LiveOpsGameplaySaveBarrier barrier,
        IFighterPersistenceSaveGate? fighterSaveGate,
        string packageId,
        string revision,
        string epoch,
        IEnumerable<string>? keys)
    {
        (_profile, _inbox, _clock, _barrier, _fighterSaveGate) = (profile, inbox, clock, barrier, fighterSaveGate);
        _frames = new SourceFrameCapture(facts, packageId, revision, epoch, [.. keys ?? []]);
    }

    /// <summary>
    /// Stays true while a checkpoint is pending, so a caller that wants to write must look at
    /// HasPendingCheckpoint as well.
    /// </summary>
    public bool IsReady => _profile.IsCurrent && !_isPoisoned;

    public bool HasPendingCheckpoint => _isPending || _observedOutcome is not null;

    public LiveOpsSourceStatePD? State => _profile.State;

    public bool HasPendingGameplayAdmission => _gameplayReadyContinuation is not null;

    public string? LastFailure { get; private set; }

    public string? LastClockFailure { get; private set; }

    /// <summary>
    /// Returns true once the change is confirmed. False can mean it was refused before the mutation
    /// ran, or that the mutation ran and its checkpoint is still unconfirmed; HasPendingCheckpoint
    /// is true in the second case, and the continuation then runs from a later retry. A null kind
    /// writes the change without a frame.
    /// </summary>
    public bool TryExecute(
        string? kind,
        long? level,
        string? outcome,
        string origin,
        string? attemptId,
        Action? mutation,
        Action? continuation,
        IEnumerable<LiveOpsFactValue>? payload,
        LiveOpsClockSnapshot? capturedClock)
    {
        if (WhyBusy() is { } busy)
        {
            LastFailure = busy;
            return false;
        }

        LiveOpsEvaluationFrame? frame = null;
        try
        {
            if (kind is not null)
                frame = Capture(new PointSpec(kind, level, outcome, origin, attemptId), payload, capturedClock);
            if (!TryStage(frame))
                return false;
        }
        catch (Exception)
        {
            LastFailure = "source.capture-failed";
            return false;
        }

        // Kept outside the try, so an exception from the mutation reaches the caller instead of
        // being reported as a failed capture.
        return ExecuteCaptured(frame, mutation, continuation);
    }

    /// <summary>
    /// Skips WhyBusy on purpose of its contract: a battle's end is accepted while another write is
    /// pending. False is therefore also the answer when the outcome has been taken and waits, which
    /// HasObservedOutcome reveals.
    /// </summary>
    public bool TryExecuteOutcome(
        string? kind,
        long? level,
        string? outcome,
        string origin,
        string? attemptId,
        Action? mutation,
        Action? continuation)
    {
        if (!IsReady || _isMutating || State is not { } state)
            return false;
        // There is room for one waiting outcome. Repeating the same attempt and outcome reports it
        // as pending; a different one is a conflict, and the first is kept.
        if (_observedOutcome is { } waiting)
        {
            LastFailure = waiting.AttemptId == attemptId && waiting.Outcome == outcome
                ? "source.observed-outcome-pending"
                : "source.observed-outcome-conflict";
            return false;
        }

        LiveOpsEvaluationFrame? frame;
        try
        {
            frame = kind is null ? null : Capture(new PointSpec(kind, level, outcome, origin, attemptId), null, null);
        }
        catch (Exception)
        {
            LastFailure = "source.capture-failed";
            return false;
        }

        // The facts are captured now, as they were at the battle's end, while the state and its
        // sequence are remembered so DrainOutcome can tell whether anything was written in
        // between.
        _observedOutcome = new PendingOutcome(state, state.Sequence, attemptId, outcome, frame, mutation, continuation);
        // With no write pending, the retry goes straight to DrainOutcome; otherwise the outcome
        // waits until the pending write is confirmed.
        return !_isPending && TryRetryCheckpoint();
    }

    /// <summary>
    /// Without the null check, a null attempt would equal the missing id of an absent outcome and
    /// give true.
    /// </summary>
    public bool HasObservedOutcome(string? attemptId) =>
        attemptId is not null && _observedOutcome?.AttemptId == attemptId;

    public bool TryGetCompletedBattlePoint(
        string? attemptId,
        [NotNullWhen(true)] out string? profileEpoch,
        [NotNullWhen(true)] out LiveOpsPointBoundary? boundary)
    {
        (profileEpoch, boundary) = (null, null);
        // The kept battle counts only while the current state still names the same attempt and
        // profile epoch, so a point from an earlier battle is not handed out for a new one.
        if (!IsReady || State is not { } state || _completedBattle is not { Boundary: { } completed } battle
            || string.IsNullOrEmpty(attemptId) || battle.BattleAttemptId != attemptId
            || state.BattleAttemptId != attemptId || battle.ProfileEpoch != state.ProfileEpoch)
            return false;

        (profileEpoch, boundary) = (battle.ProfileEpoch, completed);
        return true;
    }

    public bool TryCaptureOwnedSource(
        string key,
        long level,
        string origin,
        LiveOpsRequestOwner owner,
        [NotNullWhen(true)] out LiveOpsOwnedSourceSnapshot? snapshot)
    {
        snapshot = null;
        if (!IsReady || State is not { SessionId.Length: > 0 } state || !_frames.HasKeys)
            return false;

        try
        {
            var session = state.SessionId;
            var pointId = SourceFrameCapture.OwnedPointId(state.ProfileEpoch);
            var clock = CaptureClock();
            var facts = WithOwnedFact(_frames.CaptureFacts(state, pointId, clock, payload: null), key);
            // The clock and fact providers run other code, so the state and session are compared
            // again; a snapshot mixing two of them would be useless.
            if (State != state || state.SessionId != session)
                return false;

            snapshot = new LiveOpsOwnedSourceSnapshot(state, session, pointId, key, level, origin, owner, facts, clock);
            return true;
        }
        catch (Exception)
        {
            LastFailure = "source.owned-capture-failed";
            return false;
        }
    }

    /// <summary>
    /// True means the point was staged and applied, not that its checkpoint is confirmed; an
    /// unconfirmed one is left to later retries.
    /// </summary>
    public bool TryStageOwnedSource(LiveOpsOwnedSourceSnapshot? snapshot)
    {
        if (snapshot is not { IsStaged: false } || !IsReady || HasPendingCheckpoint || State is not { } state
            || snapshot.State != state || snapshot.SessionId != state.SessionId
            || snapshot.Owner.CancellationToken.IsCancellationRequested)
            return false;

        // Taken at staging rather than capture, because other frames may have advanced the
        // sequence since the screen was entered.
        var sequence = SourceFrameCapture.NextSequence(state);
        var boundary = new LiveOpsPointBoundary(
            snapshot.PointId, snapshot.Owner.OwnerId, snapshot.Owner.Generation, SourceFrameCapture.OwnedKind);
        var point = new PointSpec(SourceFrameCapture.OwnedKind, snapshot.Level, null, snapshot.Origin, null);
        var frame = _frames.Build(state, snapshot.PointId, sequence, boundary, point, snapshot.Facts, snapshot.Clock);
        if (!TryStage(frame))
            return false;

        // Marked before the write runs, so a slow confirmation cannot lead to the same snapshot
        // being staged twice.
        snapshot.IsStaged = true;
        ExecuteCaptured(frame, mutation: null, continuation: null);
        return true;
    }

    /// <summary>
    /// Moves the writer on by confirming the pending write, draining a waiting outcome, or running
    /// the gameplay continuation when neither is left. True means nothing blocked that step.
    /// </summary>
    public bool TryRetryCheckpoint()
    {
        if (!IsReady || _isMutating)
        {
            // Both were registered against a root that is gone or a writer that is poisoned, so
            // they are dropped and not run.
            if (!IsReady)
                (_gameplayReadyContinuation, _observedOutcome) = (null, null);

            LastFailure = "source.root-replaced-or-busy";
            return false;
        }

        if (!_isPending)
        {
            if (_observedOutcome is not null)
                return DrainOutcome();

            RunGameplayReady();
            return true;
        }

        // The profile is checked again after confirming, since a root replaced meanwhile must not
        // receive this write's continuation.
        if (!_inbox.TryConfirm(out var reason) || !_profile.IsCurrent)
        {
            LastFailure = reason ?? "source.root-replaced";
            return false;
        }

        // Cleared before the continuation runs, so that it can start a write of its own.
        var continuation = _continuation;
        (_continuation, LastFailure, _isPending) = (null, null, false);
        if (_observedOutcome is { } outcome)
        {
            // The outcome is written before any continuation runs, so game code cannot slip
            // another write in between; FinishOutcome calls the earlier continuation first.
            outcome.PredecessorContinuation = continuation;
            return DrainOutcome();
        }

        try
        {
            continuation?.Invoke();
        }
        finally
        {
            RunGameplayReady();
        }

        return true;
    }

    /// <summary>
    /// A clock that throws or is missing does not stop a capture: the frame gets a clock of Unknown
    /// quality, and the cause goes to LastClockFailure.
    /// </summary>
    public LiveOpsClockSnapshot CaptureClock()
    {
        LiveOpsClockSnapshot? snapshot;
        try
        {
            snapshot = _clock?.Capture();
        }
        catch (Exception)
        {
            LastClockFailure = "source.clock-failed";
            return Unknown();
        }

        if (snapshot is null)
        {
            LastClockFailure = "source.clock-missing";
            return Unknown();
        }

        if (!string.IsNullOrEmpty(snapshot.ProcessId))
            _capturedProcessId = snapshot.ProcessId;

        LastClockFailure = null;
        return snapshot;
    }

    /// <summary>
    /// Only stores the callback, replacing any earlier one; it runs once, from a later
    /// TryRetryCheckpoint that finds no write or outcome waiting.
    /// </summary>
    public void SetGameplayReadyContinuation(Action? continuation) => _gameplayReadyContinuation = continuation;

    /// <summary>
    /// Needs no test of _isMutating, because ExecuteCaptured sets _isPending together with it.
    /// </summary>
    private string? WhyBusy() => this switch
    {
        { _isPending: true } => "source.checkpoint-pending",
        { IsReady: false } => _observedOutcome is null ? "source.root-unavailable" : "source.checkpoint-pending",
        { _observedOutcome: not null } => "source.checkpoint-pending",
        _ => null,
    };

    private LiveOpsEvaluationFrame Capture(
        PointSpec point, IEnumerable<LiveOpsFactValue>? payload, LiveOpsClockSnapshot? capturedClock)
    {
        if (State is not { } state || !_frames.IsReadyFor(state))
            throw new InvalidOperationException("Capture context не готов.");

        var sequence = SourceFrameCapture.NextSequence(state);
        var pointId = SourceFrameCapture.SourcePointId(state.ProfileEpoch, sequence);
        var clock = capturedClock ?? CaptureClock();
        var facts = _frames.CaptureFacts(state, pointId, clock, payload);
        var boundary = new LiveOpsPointBoundary(pointId, "game:" + state.ProfileEpoch, sequence, point.Kind);
        return _frames.Build(state, pointId, sequence, boundary, point, facts, clock);
    }

    /// <summary>Stages a frame, or without one a change of the source state alone; false with the inbox's.</summary>
    private bool TryStage(LiveOpsEvaluationFrame? frame)
    {
        string? reason;
        var isStaged = frame is null ? _inbox.TryStageMetadata(out reason) : _inbox.TryStage(frame, out reason);
        if (!isStaged)
            LastFailure = reason;

        return isStaged;
    }

    /// <summary>Applies the game's change and the frame's sequence as one, with ordinary saves held back.</summary>
    private bool ExecuteCaptured(LiveOpsEvaluationFrame? frame, Action? mutation, Action? continuation)
    {
        var state = State!;
        (_continuation, _isPending, _isMutating) = (continuation, true, true);
        // Raised before the change and lowered after it, so an interrupted mutation leaves its
        // mark in the state.
        state.IsBoundaryUncertain = true;
        try
        {
            ApplyWithSavesHeld(state, frame, mutation);
        }
        catch (Exception)
        {
            _continuation = null;
            // _isPending is left set here, so the half-applied write still shows as a pending
            // checkpoint and is never confirmed by this writer.
            state.HasEvidenceGap = true;
            (_isPoisoned, _isMutating) = (true, false);
            LastFailure = "source.mutation-failed-reconciliation-required";
            throw;
        }

        _isMutating = false;
        return TryRetryCheckpoint();
    }

    private void ApplyWithSavesHeld(LiveOpsSourceStatePD state, LiveOpsEvaluationFrame? frame, Action? mutation)
    {
        // Both holds last until the method exits, by which time the sequence, the change and the
        // cleared flag are all in place; a save in the middle could store one without the others.
        using var barrier = _barrier.Enter();
        using var fighters = _fighterSaveGate?.SuppressSave();
        if (frame is not null)
            state.Sequence = frame.SourceEvidence.SourceSequence;

        mutation?.Invoke();
        state.IsBoundaryUncertain = false;
    }

    private bool DrainOutcome()
    {
        var outcome = _observedOutcome!;
        var state = State;
        // The outcome fits only if nothing moved since it was observed. Seen at sequence 7, it is
        // applied while the state is still at 7, on the same attempt, with no battle outcome
        // recorded yet.
        var isStillApplicable = state is not null && state == outcome.State && state.Sequence == outcome.Sequence
            && state.BattleAttemptId == outcome.AttemptId && string.IsNullOrEmpty(state.BattleOutcome);
        if (!isStillApplicable)
        {
            if (state is not null)
                state.HasEvidenceGap = true;

            _isPoisoned = true;
            LastFailure = "source.observed-outcome-reconciliation-required";
            return false;
        }

        // A refused staging leaves the outcome waiting, so the next retry tries it again.
        if (!TryStage(outcome.Frame))
            return false;

        // Removed before executing, because the retry inside ExecuteCaptured would otherwise find
        // it and drain it a second time.
        _observedOutcome = null;
        return ExecuteCaptured(outcome.Frame, outcome.Mutation, () => FinishOutcome(outcome));
    }

    private void FinishOutcome(PendingOutcome outcome)
    {
        // Set before the continuations, so they can already ask TryGetCompletedBattlePoint for
        // this battle.
        if (outcome.Frame is not null)
            _completedBattle = outcome.Frame.SourceEvidence;

        try
        {
            outcome.PredecessorContinuation?.Invoke();
        }
        finally
        {
            // Runs even if the earlier continuation threw, but not if that one replaced the root
            // or poisoned the writer.
            if (IsReady)
                outcome.Continuation?.Invoke();
        }
    }

    private void RunGameplayReady()
    {
        if (_isNotifyingGameplay || _isPending || _observedOutcome is not null || !IsReady
            || _gameplayReadyContinuation is not { } continuation)
            return;

        // Cleared before the call, so the callback may register a successor; the flag below keeps
        // a write made inside it from starting that successor while it is still running.
        _gameplayReadyContinuation = null;
        _isNotifyingGameplay = true;
        try
        {
            continuation();
        }
        finally
        {
            _isNotifyingGameplay = false;
        }
    }

    private static LiveOpsFactSnapshot WithOwnedFact(LiveOpsFactSnapshot captured, string key)
    {
        // Both merge keys are taken out, whichever one is added: for "merge_offer_entry" the
        // snapshot says that entry is true and carries no "offline_reward_ready", so one point
        // cannot claim both.
        string[] replaced = [LiveOpsFactKeys.Custom(MergeEntryKey), LiveOpsFactKeys.Custom(OfflineReadyKey)];
        var values = captured.Values.Where(value => !replaced.Contains(value?.Key)).ToList();
        values.Add(new LiveOpsFactValue(
            LiveOpsFactKeys.Custom(key), LiveOpsKnowledge.Known, LiveOpsScalar.Of(true), "game:merge-source", "point",
            "1", null, null));
        return new LiveOpsFactSnapshot(values);
    }

    /// <summary>
    /// Keeps the last process id seen, so a failed reading can still be tied to its process.
    /// </summary>
    private LiveOpsClockSnapshot Unknown() =>
        new(_capturedProcessId, null, null, LiveOpsClockQuality.Unknown, null, null);

    /// <summary>A battle's end recorded while an earlier write waited for its checkpoint.</summary>
    private sealed class PendingOutcome(
        LiveOpsSourceStatePD state,
        long sequence,
        string? attemptId,
        string? outcome,
        LiveOpsEvaluationFrame? frame,
        Action? mutation,
        Action? continuation)
    {
        public LiveOpsSourceStatePD State { get; } = state;
        /// <summary>
        /// The state's sequence when the outcome was observed, not the one given to its frame.
        /// </summary>
        public long Sequence { get; } = sequence;
        public string? AttemptId { get; } = attemptId;
        public string? Outcome { get; } = outcome;
        public LiveOpsEvaluationFrame? Frame { get; } = frame;
        public Action? Mutation { get; } = mutation;
        public Action? Continuation { get; } = continuation;
        public Action? PredecessorContinuation { get; set; }
    }
}
