/*
 * Turns game steps into writes through ILiveOpsSourceWriter, whose State holds the one current
 * battle: its attempt id, level, origin and outcome. After Attach, level entries, battle begins,
 * progress commits and tutorial steps go through Admit, which runs them at once or keeps one for
 * later; TryComplete goes straight to the writer. Abort only queues an attempt id. Drain, run by
 * Abort or by the writer's ready continuation, writes the queued abort first and then the kept
 * request. A false result can therefore mean that the request waits and its continuation runs
 * later.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Host;

/// <summary>
/// Lets the game states run a step inside a live-ops checkpoint: a level entry, a battle's begin and end, the
/// tutorial's reward and completion. The game's change and its engine point are saved together or not at all; the
/// continuation runs once they are. One battle runs at a time, and at most one request waits while the writer is busy.
/// </summary>
internal sealed class LiveOpsBattleFactsAdapter(IPersistentProgressService progress, bool includeTutorial, bool includeDebug)
{
    /// <summary>
    /// These origins, like the outcomes below, are stored in the source state; a word missing from
    /// the lists in LiveOpsSourceStateRules fails IsUsable when the state is loaded.
    /// </summary>
    public const string NormalOrigin = "Normal";
    public const string TutorialOrigin = "Tutorial";
    public const string DebugOrigin = "Debug";
    public const string WinOutcome = "win";
    public const string LoseOutcome = "lose";
    public const string AbortedOutcome = "aborted";

    private const string LevelEnterKind = "level_enter";
    private const string BattleEndKind = "battle_end";
    private const string CustomKind = "custom";

    private ILiveOpsSourceWriter? _writer;
    private Func<bool>? _isCaptureEnabled;
    private string? _nextOrigin;
    /// <summary>
    /// While set, TryComplete refuses this attempt and Admit makes new requests wait.
    /// </summary>
    private string? _abortAttemptId;
    private Func<bool>? _pendingAdmission;
    private Func<bool>? _pendingOwner;
    private bool _isDraining;
    /// <summary>
    /// Kept in memory only: the stored flag prevents a second grant, this id a second call of the
    /// next phase.
    /// </summary>
    private string? _deliveredRewardAttemptId;
    private bool _hasDeliveredTutorialCompletion;

    /// <summary>Callers take the game's own path while this is false.</summary>
    public bool IsEnabled => _writer is not null && _isCaptureEnabled?.Invoke() != false;

    /// <summary>
    /// Stays set after the battle has ended, until the next begin replaces it.
    /// </summary>
    public string? AttemptId => State is { BattleAttemptId: not "" } state ? state.BattleAttemptId : null;

    /// <summary>The origin of the last level entry that was confirmed.</summary>
    public string? LevelOrigin { get; private set; }

    private LiveOpsSourceStatePD? State => _writer?.State;

    public void Attach(ILiveOpsSourceWriter? writer, Func<bool>? isCaptureEnabled)
    {
        if (writer is null || isCaptureEnabled is null || _writer is not null)
            throw new InvalidOperationException("Source owner is already attached or unavailable.");

        (_writer, _isCaptureEnabled) = (writer, isCaptureEnabled);
    }

    /// <summary>The next level entry or battle begin is reported with the origin "Debug".</summary>
    public void MarkNextDebugEntry() => _nextOrigin = DebugOrigin;

    public bool TryEnterLevel(string origin, long level, Action? mutation, Action? continuation, Func<bool>? isCurrent)
    {
        if (isCurrent?.Invoke() == false)
            return false;

        // Taken after the caller check, so a stale caller does not use up the debug mark, and
        // outside the admission, so a deferred entry keeps its origin. An origin that is not
        // included passes a null kind, while the game's change still goes to the writer.
        var effective = TakeOrigin(origin);
        return Admit(isCurrent, () => _writer!.TryExecute(
            IsIncluded(effective) ? LevelEnterKind : null,
            level,
            null,
            effective,
            null,
            mutation,
            () =>
            {
                // The entry is confirmed even if its caller has gone, so the origin is kept and
                // only the continuation is skipped.
                LevelOrigin = effective;
                if (isCurrent?.Invoke() != false)
                    continuation?.Invoke();
            },
            [LevelFact(level)],
            null));
    }

    public bool TryBegin(string origin, Action? startMutation, Action? startFight, Func<bool>? isCurrent)
    {
        if (isCurrent?.Invoke() == false)
            return false;

        var effective = TakeOrigin(origin);
        return Admit(isCurrent, () => Begin(effective, startMutation, startFight, isCurrent));
    }

    public bool TryComplete(string outcome, Action? mutation, Action? continuation)
    {
        if (State is not { BattleAttemptId: not "" } state || outcome is not (WinOutcome or LoseOutcome)
            || _abortAttemptId == state.BattleAttemptId)
        {
            return false;
        }

        // An outcome is written once: after "win" a second "win" retries the checkpoint without
        // running the mutation again, and "lose" returns false.
        if (state.BattleOutcome != "")
            return state.BattleOutcome == outcome && _writer!.TryRetryCheckpoint();

        // Level and origin come from the stored battle, so a level number that changed since the
        // begin does not alter the report.
        return _writer!.TryExecuteOutcome(
            IsIncluded(state.BattleOrigin) ? BattleEndKind : null,
            state.BattleLevel,
            outcome,
            state.BattleOrigin,
            state.BattleAttemptId,
            () =>
            {
                state.BattleOutcome = outcome;
                mutation?.Invoke();
            },
            continuation);
    }

    /// <summary>
    /// Leaving a fight without its result. A win or loss that the writer has observed but not yet written is never
    /// turned into an abort.
    /// </summary>
    public void Abort(string? attemptId = null)
    {
        if (State is not { BattleAttemptId: not "", BattleOutcome: "" } state
            || (attemptId is not null && attemptId != state.BattleAttemptId)
            || _writer!.HasObservedOutcome(state.BattleAttemptId))
        {
            return;
        }

        // Recorded first, so the abort outlasts a pending checkpoint; Drain writes it now if it
        // can.
        _abortAttemptId = state.BattleAttemptId;
        Drain();
    }

    /// <summary>
    /// Passes no kind, level or facts. If the caller goes away meanwhile, the change stands and
    /// only the continuation is dropped.
    /// </summary>
    public bool TryCommitProgress(Action? mutation, Action? continuation, Func<bool>? isCurrent) =>
        Admit(isCurrent, () => _writer!.TryExecute(null, null, null, NormalOrigin, null, mutation, () =>
        {
            if (isCurrent?.Invoke() != false)
                continuation?.Invoke();
        }, null, null));

    public bool TryFinishTutorialBattle(Action grant, Action nextPhase, Func<bool> isCurrent)
    {
        if (State is not { BattleOrigin: TutorialOrigin, BattleOutcome: WinOutcome or LoseOutcome } state)
            return false;

        var attemptId = state.BattleAttemptId;
        // Read before Admit, because the admission can set the flag. A reward recorded earlier
        // whose request was not admitted gets a checkpoint retry instead.
        var wasRecorded = state.IsTutorialRewardRecorded;
        void Reward()
        {
            if (_deliveredRewardAttemptId == attemptId || !isCurrent())
                return;

            // Marked before the call, so a nested delivery stops at the check above. A caller that
            // is no longer current leaves it unmarked, and a later one can still get it.
            _deliveredRewardAttemptId = attemptId;
            nextPhase();
        }

        var isAdmitted = Admit(isCurrent, () => RecordTutorialReward(attemptId, grant, Reward));
        return isAdmitted || (wasRecorded && isCurrent() && _writer!.TryRetryCheckpoint());
    }

    public bool TryCompleteTutorial(Action mutation, Action finish, Func<bool> isCurrent)
    {
        var wasComplete = progress.Progress?.GameSettings.IsTutorialComplete == true;
        void Finish()
        {
            if (_hasDeliveredTutorialCompletion || !isCurrent())
                return;

            _hasDeliveredTutorialCompletion = true;
            finish();
        }

        var isAdmitted = Admit(isCurrent, () => RecordTutorialCompletion(mutation, Finish));
        return isAdmitted || (wasComplete && isCurrent() && _writer!.TryRetryCheckpoint());
    }

    public bool TryGetCompletedPoint(
        string? attemptId,
        [NotNullWhen(true)] out string? profileEpoch,
        [NotNullWhen(true)] out LiveOpsPointBoundary? boundary)
    {
        (profileEpoch, boundary) = (null, null);
        return _writer?.TryGetCompletedBattlePoint(attemptId, out profileEpoch, out boundary) == true;
    }

    /// <summary>The point of the current battle, provided it ended in a win or a loss.</summary>
    public bool TryGetCurrentCompletedPoint(
        out string? outcome,
        [NotNullWhen(true)] out string? profileEpoch,
        [NotNullWhen(true)] out LiveOpsPointBoundary? boundary)
    {
        // Set even when the method returns false, for example to "aborted".
        outcome = State?.BattleOutcome;
        (profileEpoch, boundary) = (null, null);
        return outcome is WinOutcome or LoseOutcome
            && TryGetCompletedPoint(State!.BattleAttemptId, out profileEpoch, out boundary);
    }

    private bool Begin(string origin, Action? startMutation, Action? startFight, Func<bool>? isCurrent)
    {
        // A battle without an outcome blocks the next one; the refusal reaches Admit, which may
        // keep the begin until the abort or result is written.
        if (State is not { } state || state is { BattleAttemptId: not "", BattleOutcome: "" })
            return false;

        // Made outside the mutation, so that the writer, the state and StartFight all use the same
        // id.
        var attemptId = Guid.NewGuid().ToString("N");
        return _writer!.TryExecute(null, null, null, origin, attemptId, () =>
        {
            state.BattleAttemptId = attemptId;
            state.BattleLevel = progress.Progress.CurrentLevelData?.LevelNumber ?? 0;
            state.BattleOrigin = origin;
            state.BattleOutcome = "";
            // Left set from the last battle, the flag would fail IsBattleValid, as the new one has
            // no outcome yet.
            state.IsTutorialRewardRecorded = false;
            startMutation?.Invoke();
        }, () => StartFight(state, attemptId, startFight, isCurrent), null, null);
    }

    /// <summary>A caller that went away while the begin was saved leaves no battle running behind it.</summary>
    private void StartFight(LiveOpsSourceStatePD state, string attemptId, Action? startFight, Func<bool>? isCurrent)
    {
        // The fight starts only if the state still describes this attempt without an outcome;
        // otherwise a late callback does nothing.
        if (_abortAttemptId == attemptId || isCurrent?.Invoke() == false)
            Abort(attemptId);
        else if (ReferenceEquals(State, state) && state is { BattleOutcome: "" } && state.BattleAttemptId == attemptId)
            startFight?.Invoke();
    }

    private bool RecordTutorialReward(string attemptId, Action grant, Action reward)
    {
        // A deferred reward may run after another battle has begun, and must not be granted for
        // that one.
        if (State is not { } state || state.BattleAttemptId != attemptId)
            return false;
        if (state.IsTutorialRewardRecorded)
        {
            reward();
            return true;
        }

        return _writer!.TryExecute(null, null, null, TutorialOrigin, attemptId, () =>
        {
            // Grant and flag share one mutation; if the grant throws, the flag is not set.
            grant();
            state.IsTutorialRewardRecorded = true;
        }, reward, null, null);
    }

    private bool RecordTutorialCompletion(Action mutation, Action finish)
    {
        // This class reads the flag but does not set it, so the caller's mutation has to.
        if (progress.Progress.GameSettings.IsTutorialComplete)
        {
            finish();
            return true;
        }

        var level = (long)(progress.Progress.CurrentLevelData?.LevelNumber ?? 0);
        return _writer!.TryExecute(
            includeTutorial ? CustomKind : null,
            level,
            null,
            TutorialOrigin,
            null,
            mutation,
            finish,
            [TutorialFact(LiveOpsFactKeys.Custom("tutorial_completed")), TutorialFact(LiveOpsFactKeys.Flag(null, "tutorial_completed"))],
            null);
    }

    private bool Admit(Func<bool>? isCurrent, Func<bool> admission)
    {
        if (_writer is not { IsReady: true } writer || isCurrent?.Invoke() == false)
            return false;
        // A waiting abort counts as busy too, so a new begin cannot overtake the abort of the old
        // battle. Without isCurrent there is no way to tell later whether the request is still
        // wanted, so it is refused, not kept.
        if (writer.HasPendingCheckpoint || _abortAttemptId is not null)
            return isCurrent is not null && Defer(admission, isCurrent);

        var isWritten = admission();
        if (isWritten || isCurrent is null)
            return isWritten;

        // A refusal that left nothing waiting for a checkpoint is tried again once the writer is ready, like a request
        // that met it busy; and, as there, the newer request takes the place of one that waits, whose caller has most
        // likely gone. Turned away, it would never run, and a won fight would never show its reward.
        var canDefer = writer.IsReady && !writer.HasPendingCheckpoint && isCurrent();
        return canDefer && Defer(admission, isCurrent);
    }

    private bool Defer(Func<bool> admission, Func<bool> isCurrent)
    {
        (_pendingAdmission, _pendingOwner) = (admission, isCurrent);
        _writer!.SetGameplayReadyContinuation(Drain);
        return false;
    }

    /// <summary>Runs what waited for the writer: first a queued abort, then the one deferred request.</summary>
    private void Drain()
    {
        // A step run by the drain can call Abort, for example from StartFight; the nested call
        // leaves its id queued and the finally block registers again.
        if (_isDraining)
            return;

        _isDraining = true;
        try
        {
            DrainQueue();
        }
        finally
        {
            _isDraining = false;
            if (_abortAttemptId is not null || _pendingAdmission is not null)
                _writer?.SetGameplayReadyContinuation(Drain);
        }
    }

    private void DrainQueue()
    {
        // A writer that is not ready drops the queued abort and the kept request together.
        if (_writer is not { IsReady: true } writer)
        {
            (_abortAttemptId, _pendingAdmission, _pendingOwner) = (null, null, null);
            return;
        }

        if (writer.HasPendingCheckpoint)
            return;

        WriteQueuedAbort(writer);
        // Writing the abort may itself leave a checkpoint pending; the request then waits for the
        // next drain.
        if (writer.HasPendingCheckpoint)
            return;

        // Emptied before the call, so a request made from inside it can take the slot; the refused
        // one returns below only if the slot is still free.
        var (admission, owner) = (_pendingAdmission, _pendingOwner);
        (_pendingAdmission, _pendingOwner) = (null, null);
        if (admission is null || owner?.Invoke() == false || admission())
            return;

        if (!writer.HasPendingCheckpoint && _pendingAdmission is null && owner?.Invoke() != false)
            (_pendingAdmission, _pendingOwner) = (admission, owner);
    }

    private void WriteQueuedAbort(ILiveOpsSourceWriter writer)
    {
        var attemptId = _abortAttemptId;
        _abortAttemptId = null;
        // The battle may have got its result, or been replaced, since the abort was queued.
        if (attemptId is null || State is not { BattleOutcome: "" } state || state.BattleAttemptId != attemptId)
            return;

        writer.TryExecute(null, null, null, state.BattleOrigin, attemptId, () => state.BattleOutcome = AbortedOutcome,
            null, null, null);
    }

    private string TakeOrigin(string origin)
    {
        // The mark wins over the argument once: after MarkNextDebugEntry, "Normal" yields "Debug",
        // and the next "Normal" yields "Normal".
        var effective = _nextOrigin ?? origin;
        _nextOrigin = null;
        return effective is NormalOrigin or TutorialOrigin or DebugOrigin
            ? effective
            : throw new ArgumentException("Неизвестный source origin.", nameof(origin));
    }

    private bool IsIncluded(string origin) =>
        origin == NormalOrigin || (origin == TutorialOrigin && includeTutorial) || (origin == DebugOrigin && includeDebug);

    /// <summary>
    /// The two nulls leave out the capture time and the maximum age.
    /// </summary>
    private static LiveOpsFactValue LevelFact(long level) => new(
        LiveOpsFactKeys.Counter(null, "level"),
        LiveOpsKnowledge.Known,
        LiveOpsScalar.Of(level),
        "game:level-boundary",
        "profile",
        "1",
        null,
        null);

    private static LiveOpsFactValue TutorialFact(string key) =>
        new(key, LiveOpsKnowledge.Known, LiveOpsScalar.Of(true), "game:tutorial-completion", "profile", "1", null, null);
}
